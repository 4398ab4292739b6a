/*
 * Checks the events that the GameEvents component sends for sessions, pauses, levels, panels,
 * unlocks and ad impressions, with their parameters and log lines. WithLogger starts an engine
 * whose scene holds that component and runs one frame; a test then calls it through
 * GameEvents.instance and reads the result from the analytics service and the host's log. Both the
 * instance and the service belong to one run, so tests that span a quit dispose the first host
 * before starting the next in the same folder.
 */
using System;
using System.Globalization;
using System.Text.RegularExpressions;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Services;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class GameEventsTests
{
    /// <summary>
    /// The consent record has to be in the folder before the host starts there, or the ad
    /// impression would not be allowed. The single step runs the first frame, so callers begin with
    /// the session start already recorded.
    /// </summary>
    private static GameHost WithLogger(string dir)
    {
        // A player who consented, ad measurement included: the impression event is theirs to allow.
        new ConsentStore(dir, null).Save(ConsentRecord.Consented);
        var host = Hosts.Bare(dir, _ => new GameObject("GameEvents").AddComponent<GameEvents>());
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the newest event of that name; when there is none the index throws, so a missing event
    /// fails the test.
    /// </summary>
    private static AnalyticsEvent Last(string name) => AnalyticsService.Current.EventsNamed(name)[^1];

    /// <summary>
    /// Returns the first capture group of the earliest matching log line. Parsing is
    /// culture-invariant, so a decimal point reads the same on every machine; no match throws
    /// rather than returning a number that could pass.
    /// </summary>
    private static float SecondsIn(GameHost host, string pattern)
    {
        foreach (var e in host.Log.Entries)
        {
            var m = Regex.Match(e.Message, pattern);
            if (m.Success) return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("no log line matches " + pattern);
    }

    [Fact]
    public void The_session_starts_before_the_first_frame_and_ends_at_quit_with_its_duration()
    {
        using var dir = new TempDir();
        // The inner block disposes the host, which is the quit that writes the closing event; the
        // file must not be read before that.
        using (var host = WithLogger(dir.Path))
        {
            var logger = GameEvents.instance!;
            Assert.Empty(Last("game_session_start").Parameters);
            Assert.True(host.Log.Contains("Game session started at " + logger.sessionStartTime.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal(DateTimeKind.Utc, logger.sessionStartTime.Kind);
            host.RunFor(10);
        }
        // The quit wrote the end of the session; a new run reads it from the events file.
        using var next = Hosts.Bare(dir.Path, _ => { });
        var events = AnalyticsService.Current.ReadEventsFile(out _);
        Assert.Equal(new[] { "game_session_start", "game_session_end" }, EventNames.Of(events));
        var duration = Assert.Single(events[1].Parameters);
        Assert.Equal("session_duration_seconds", duration.Name);
        Assert.Equal(AnalyticsParameterKind.Floating, duration.Kind);
        // The window leaves room for whole frames and for the step that WithLogger runs on top of
        // the 10 seconds.
        Assert.InRange(duration.Floating, 9.99, 10.05);
    }

    [Fact]
    public void Pausing_and_resuming_send_their_events_in_order()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);
        host.SetPaused(true);
        host.SetPaused(false);

        var names = EventNames.Of(AnalyticsService.Current.Events);
        Assert.Equal(new[] { "game_session_start", "game_paused", "game_resumed" }, names);
        Assert.True(host.Log.Contains("Game paused"));
        Assert.True(host.Log.Contains("Game resumed"));
    }

    [Fact]
    public void A_level_completed_42_7_seconds_after_its_start_reports_its_duration()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);
        var logger = GameEvents.instance!;

        logger.LogLevelStart(3);
        var start = Last("level_start");
        Assert.Equal("level_number", start.Parameters[0].Name);
        Assert.Equal(3, start.Parameters[0].Integer);
        Assert.True(host.Log.Contains("Level 3 started at " + logger.levelStartTime.ToString(CultureInfo.InvariantCulture)));

        host.RunFor(42.7);
        logger.LogLevelEnd(3, "ParkingMode", true);

        var end = Last("level_end");
        Assert.Equal(4, end.Parameters.Count);
        Assert.Equal(new AnalyticsParameter("level_number", 3L), end.Parameters[0]);
        Assert.Equal(new AnalyticsParameter("Current_Mode", "ParkingMode"), end.Parameters[1]);
        Assert.Equal(new AnalyticsParameter("Complete", "true"), end.Parameters[2]);
        Assert.Equal("duration_seconds", end.Parameters[3].Name);
        Assert.Equal(AnalyticsParameterKind.Floating, end.Parameters[3].Kind);
        // The run can only end on a frame, so the duration may lie slightly off 42.7 seconds.
        Assert.InRange(end.Parameters[3].Floating, 42.69, 42.72);
        // Sent in single precision: the double is exactly a float.
        Assert.Equal(end.Parameters[3].Floating, (double)(float)end.Parameters[3].Floating);
        Assert.InRange(SecondsIn(host, @"^Level 3 ended\. Success: True, Duration: ([0-9.E+-]+) seconds$"), 42.69f, 42.72f);
    }

    [Fact]
    public void A_level_end_without_a_start_measures_from_the_first_representable_time()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);

        // No level was started, so the start time is still the default DateTime, the beginning of
        // year 1. Some 2,000 years of about 31.6 million seconds each make roughly 6.3e10, just
        // above the limit checked below.
        GameEvents.instance!.LogLevelEnd(5, "HardParkingMode", false);

        var end = Last("level_end");
        Assert.Equal(new AnalyticsParameter("Complete", "false"), end.Parameters[2]);
        Assert.True(end.Parameters[3].Floating > 6.0e10, "about two thousand years in seconds");
        Assert.True(host.Log.ContainsFragment("Level 5 ended. Success: False, Duration: "));
    }

    [Fact]
    public void Panel_unlock_level_and_impression_events_carry_their_parameters_in_order()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);
        var logger = GameEvents.instance!;

        logger.LogPanelOpenEvent("Vehicle_Selection_Panel");
        // An empty name is not skipped: the event goes out with an empty parameter, and the log
        // line ends after the colon and space.
        logger.LogPanelOpenEvent("");
        logger.LogUnlockEvent("Vehicle", "Sedan", 4, 1500);
        logger.LogLevel(12);
        logger.LogAdImpression("Interstitial", "AdMob", "placement-7", 0.0125);

        var panels = AnalyticsService.Current.EventsNamed("panel_open");
        Assert.Equal(2, panels.Count);
        Assert.Equal(new AnalyticsParameter("panel_name", "Vehicle_Selection_Panel"), Assert.Single(panels[0].Parameters));
        Assert.Equal(new AnalyticsParameter("panel_name", ""), Assert.Single(panels[1].Parameters));
        Assert.True(host.Log.Contains("Logged Panel Open event: Vehicle_Selection_Panel"));
        Assert.True(host.Log.Contains("Logged Panel Open event: "));

        // The comparison covers order as well as content, and whole numbers are expected as long
        // values because that is how the events store them.
        Assert.Equal(new[]
        {
            new AnalyticsParameter("unlock_type", "Vehicle"), new AnalyticsParameter("unlock_name", "Sedan"),
            new AnalyticsParameter("player_level", 4L), new AnalyticsParameter("coins_spent", 1500L),
        }, Last("player_unlock").Parameters);
        Assert.True(host.Log.Contains("Logged Player Unlock event: Vehicle - Sedan"));

        Assert.Equal(new AnalyticsParameter("current_Selected_Level", 12L), Assert.Single(Last("Current_Level").Parameters));

        Assert.Equal(new[]
        {
            new AnalyticsParameter("ad_type", "Interstitial"), new AnalyticsParameter("ad_network", "AdMob"),
            new AnalyticsParameter("placement_id", "placement-7"), new AnalyticsParameter("revenue", 0.0125),
        }, Last("ad_impression").Parameters);
        Assert.True(host.Log.Contains("Ad impression logged: Interstitial on AdMob"));
        // None of the calls above, the empty panel name included, may have caused a warning.
        Assert.Equal(0, host.Log.WarningCount);
    }

    [Fact]
    public void Crash_lines_go_to_the_crash_reporter_not_to_the_events()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);
        var before = AnalyticsService.Current.Events.Count;

        // The line is kept as context for a later crash report. The event count is compared with
        // the one taken before, because the session start is already in the list.
        GameEvents.instance!.LodCrashes("entered level 4");

        Assert.Equal(new[] { "entered level 4" }, AnalyticsService.Current.Crashes.LogLines);
        Assert.Equal(before, AnalyticsService.Current.Events.Count);
    }

    [Fact]
    public void Without_a_logger_the_instance_is_none_and_composed_events_still_go_out()
    {
        using var dir = new TempDir();
        // This first run has a logger, so the null checked in the second run shows that the
        // instance does not outlive its host.
        using (WithLogger(dir.Path))
            Assert.NotNull(GameEvents.instance);

        using var host = Hosts.Bare(dir.Path, _ => { });
        host.RunFor(1);
        Assert.Null(GameEvents.instance);
        // With no instance the call is skipped, which is why the list below holds the truck event
        // alone.
        GameEvents.instance?.LogPanelOpenEvent("Main_Menu_Panel");
        LogEvents.Instance.TruckSelectionEvent("", 4);

        Assert.Equal(new[] { "Truck_4_Selected" }, EventNames.Of(AnalyticsService.Current.Events));
    }

    [Fact]
    public void A_destroyed_logger_clears_the_instance()
    {
        using var dir = new TempDir();
        using var host = WithLogger(dir.Path);
        var logger = GameEvents.instance!;

        EngineObject.Destroy(logger.gameObject);
        // The object is gone only once a frame has run after Destroy, so the instance is checked
        // after this step.
        host.Step();

        Assert.Null(GameEvents.instance);
    }
}
