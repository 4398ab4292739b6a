using System.IO;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>Saves what has been drawn into the window this frame as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is shown; false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return image.Width > 0 && Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
