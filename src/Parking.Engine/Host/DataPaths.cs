/*
 * Builds the per-user path that GameHost falls back on when its options name no directory;
 * GameHost then creates the folder.
 */
using System;
using System.IO;

namespace Parking.Engine;

/// <summary>Where a run keeps its files when no directory is given.</summary>
public static class DataPaths
{
    public const string AppFolder = "parking-game";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is skipped, as it would tie the files to the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath returns an empty string when the folder does not exist.
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, AppFolder);
    }
}
