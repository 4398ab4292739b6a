/*
 * Checks how an error report from GLFW is turned into the message given when the window cannot be
 * opened.
 */
using Parking.Desktop.Window;
using Xunit;

namespace Parking.Tests.Desktop;

public class WindowOpenerTests
{
    /// <summary>
    /// Where a report has a "Description:" part, only the words after it are quoted; the last
    /// report has none and is quoted whole. The two GLX failures also get the sentence on what
    /// display the game needs, while the X11 failure to open a display does not.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found",
        "The window could not be opened: GLX: GLX extension not found. The game needs a display with OpenGL 3.3 (GLX).")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig",
        "The window could not be opened: GLX: Failed to create context: GLXBadFBConfig. The game needs a display with OpenGL 3.3 (GLX).")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99",
        "The window could not be opened: X11: Failed to open display :99.")]
    [InlineData("GLFW: Error: 1 something unexpected", "The window could not be opened: GLFW: Error: 1 something unexpected.")]
    public void A_failed_window_is_explained_from_the_report_of_the_window_library(string report, string message)
    {
        Assert.Equal(message, WindowOpener.Failure(report));
    }
}
