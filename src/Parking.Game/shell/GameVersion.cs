using System.Reflection;

namespace Parking.Game.Shell;

/// <summary>The game's version, set once for the whole build (the project's Version property).</summary>
public static class GameVersion
{
    /// <summary>The version as players see it, e.g. "1.0.0" (no build metadata).</summary>
    public static string Number { get; } = Read();

    /// <summary>The title and version on one line, as <c>--version</c> prints it.</summary>
    public static string Line => ParkingGame.Title + " " + Number;

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK appends "+<commit>"; players see the release number alone.
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
