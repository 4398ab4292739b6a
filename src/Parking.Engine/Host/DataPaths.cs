using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Parking.Engine;

/// <summary>
/// Where a run keeps its files when no directory is given: the place each desktop keeps an
/// application's own data (XDG on Linux, %LOCALAPPDATA% on Windows, Application Support on macOS).
/// The folder carries no version, so an upgraded game finds the progress of the one before.
/// </summary>
public static class DataPaths
{
    public const string AppFolder = "parking-game";

    public static string Default() => Default(CurrentPlatform(), Environment.GetEnvironmentVariable, Home());

    /// <summary>The folder for a platform, reading variables through <paramref name="variable"/>.</summary>
    public static string Default(OSPlatform platform, Func<string, string?> variable, string home)
    {
        if (platform == OSPlatform.Windows)
        {
            var local = Rooted(variable("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
            return Path.Combine(local, AppFolder);
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        var xdg = Rooted(variable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, AppFolder);
    }

    private static string? Rooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
