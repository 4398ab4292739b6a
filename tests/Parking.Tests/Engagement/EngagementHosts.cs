using System;
using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;

namespace Parking.Tests.Engagement;

/// <summary>Game hosts on a wall clock the test steers, in a zone two hours east of UTC.</summary>
internal static class EngagementHosts
{
    public static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    public static DeviceClock Clock() => DeviceClock.StartingAt(Start, Zone);

    /// <summary>A start of the app: the splash and its first frame.</summary>
    public static GameHost Game(string dir, DeviceClock clock)
    {
        var options = Hosts.Options(dir);
        options.DeviceClock = clock;
        var host = ParkingGame.CreateHost(options);
        host.Start();
        host.Step();
        return host;
    }

    /// <summary>
    /// The run's errors, leaving out the ad network's load failures: test hosts ask it for no fill, so
    /// every ad load fails and says so.
    /// </summary>
    public static List<string> Errors(GameHost host) => host.Log.Entries
        .Where(e => e.Level == LogLevel.Error && !e.Message.Contains(" failed to load", StringComparison.Ordinal))
        .Select(e => e.Message).ToList();

    /// <summary>A start that goes on to the main menu's first frame.</summary>
    public static GameHost AtMainMenu(string dir, DeviceClock clock)
    {
        var host = Game(dir, clock);
        if (!host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10))
            throw new InvalidOperationException("The main menu did not load.");
        host.Step();
        return host;
    }
}
