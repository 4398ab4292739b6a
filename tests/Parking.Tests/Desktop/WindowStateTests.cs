/*
 * Checks how the window's place is remembered and put to use again. WindowStateFile writes and
 * reads the state in a given directory, and WindowPlacement.Fit then adjusts it to the monitors at
 * hand. Read has three outcomes: a state and no problem, null and no problem when there is no
 * file, or null and a problem that names the file when its content is unusable.
 */
using System.IO;
using Parking.Desktop.Window;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

public class WindowStateTests
{
    [Fact]
    public void A_written_state_reads_back_and_lives_apart_from_the_game_settings()
    {
        using var dir = new TempDir();
        // The negative x is a place on a monitor left of the main one, so the sign has to survive
        // the file.
        var state = new WindowState(-1910, 35, 1600, 900, true);
        // The problem text doubles as the assertion message, so a failed write says why.
        Assert.True(WindowStateFile.Write(dir.Path, state, out var problem), problem);
        Assert.Equal(state, WindowStateFile.Read(dir.Path, out problem));
        Assert.Null(problem);
        Assert.False(File.Exists(Path.Combine(dir.Path, "settings.json")));
        // No temporary file may be left beside the state once Write has returned.
        Assert.False(File.Exists(WindowStateFile.PathIn(dir.Path) + ".tmp"));
    }

    [Fact]
    public void No_file_is_no_state_and_no_complaint()
    {
        using var dir = new TempDir();
        Assert.Null(WindowStateFile.Read(dir.Path, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Each text breaks a different rule: empty, cut off, not an object, height missing, height as
    /// a string, zero width, negative height, a fractional width, an x too large for a 32-bit
    /// integer, and a fullscreen that is not a boolean. One bad value makes the whole state null;
    /// the good ones are not kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800,\"fullscreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800,\"height\":\"600\",\"fullscreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":0,\"height\":600,\"fullscreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800,\"height\":-600,\"fullscreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800.5,\"height\":600,\"fullscreen\":false}")]
    [InlineData("{\"x\":1e12,\"y\":10,\"width\":800,\"height\":600,\"fullscreen\":false}")]
    [InlineData("{\"x\":10,\"y\":10,\"width\":800,\"height\":600,\"fullscreen\":\"yes\"}")]
    public void A_damaged_file_is_named_and_the_window_opens_at_its_default(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(WindowStateFile.PathIn(dir.Path), text);
        Assert.Null(WindowStateFile.Read(dir.Path, out var problem));
        Assert.NotNull(problem);
        Assert.Contains("window.json", problem);
    }

    private static readonly MonitorArea Main = new(0, 0, 1920, 1080);
    /// <summary>
    /// Its x runs from -1280 to 0, so it touches the left edge of Main and windows on it have
    /// negative positions.
    /// </summary>
    private static readonly MonitorArea LeftOfMain = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// Each row is the saved state, the monitors and the expected state. Centring uses the first
    /// monitor: (1920 - 1000) / 2 = 460 and (1080 - 600) / 2 = 240. A window over the edge moves
    /// only as far as it must: 1920 - 1280 = 640 and 1080 - 720 = 360. The fullscreen flag passes
    /// through unchanged.
    /// </summary>
    public static TheoryData<WindowState, MonitorArea[], WindowState> Placements => new()
    {
        // on a monitor: kept as it was
        { new(100, 80, 1280, 720, false), new[] { Main }, new(100, 80, 1280, 720, false) },
        // on the second monitor: kept there
        { new(-1200, 100, 1000, 600, false), new[] { Main, LeftOfMain }, new(-1200, 100, 1000, 600, false) },
        // that monitor is gone: centred on the one there is
        { new(-1200, 100, 1000, 600, true), new[] { Main }, new(460, 240, 1000, 600, true) },
        // far off every monitor
        { new(9000, 9000, 1280, 720, false), new[] { Main, LeftOfMain }, new(320, 180, 1280, 720, false) },
        // hanging off the right and bottom edges: pulled in
        { new(1500, 900, 1280, 720, false), new[] { Main }, new(640, 360, 1280, 720, false) },
        // larger than the monitor it is on: shrunk to it
        { new(0, 0, 2560, 1440, false), new[] { Main }, new(0, 0, 1920, 1080, false) },
        // smaller than the game allows: grown to the minimum
        { new(10, 10, 200, 100, false), new[] { Main }, new(10, 10, 640, 360, false) },
        // no monitor reported: left as it is
        { new(50, 50, 800, 600, false), new MonitorArea[0], new(50, 50, 800, 600, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_is_fitted_to_the_monitors_there_are_now(WindowState saved, MonitorArea[] monitors, WindowState expected)
    {
        Assert.Equal(expected, WindowPlacement.Fit(saved, monitors));
    }
}
