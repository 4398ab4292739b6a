/*
 * Checks which data directory DataPaths.Default picks from a platform, the environment variables
 * and a home directory. The variables come through a lookup backed by a dictionary, so the running
 * machine's own values do not enter the cases.
 */
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Shipping;

public class DataPathsTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is passed over for the default under home, and the Windows and
    /// macOS rows set it to show it has no effect there.
    /// </summary>
    public static IEnumerable<object?[]> Cases() => new[]
    {
        // platform, LOCALAPPDATA, XDG_DATA_HOME, expected (with '/' as separator)
        new object?[] { "linux", null, null, "/home/p/.local/share/parking-game" },
        new object?[] { "linux", null, "/data/xdg", "/data/xdg/parking-game" },
        new object?[] { "linux", null, "relative/xdg", "/home/p/.local/share/parking-game" },
        new object?[] { "windows", "/users/p/appdata/local", "/data/xdg", "/users/p/appdata/local/parking-game" },
        new object?[] { "windows", null, null, "/home/p/AppData/Local/parking-game" },
        new object?[] { "osx", null, "/data/xdg", "/home/p/Library/Application Support/parking-game" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_keeps_the_game_s_files_where_it_keeps_applications_data(string platform, string? localAppData, string? xdg, string expected)
    {
        var os = platform switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var vars = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["XDG_DATA_HOME"] = xdg };
        var path = DataPaths.Default(os, name => vars.GetValueOrDefault(name), "/home/p");
        // Backslashes are levelled so one expected string fits either separator.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
