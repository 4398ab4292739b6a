/*
 * Checks the event names and log lines that LogEvents composes from modes, levels and ad ids, and
 * what the analytics service does with those names. A theory runs one labelled call per row in a
 * fresh host and expects the event among either the kept or the dropped ones. The other tests
 * compare completion with failure and follow the lazily made instance across two runs.
 */
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class LogEventsTests
{
    /// <summary>
    /// Turns a row's label into a call, since the methods take different arguments. A label without
    /// a case calls nothing, and the row then fails because no event was recorded; a new row
    /// therefore needs its case here.
    /// </summary>
    private static void Call(string operation)
    {
        var log = LogEvents.Instance;
        switch (operation)
        {
            case "EventStarted 1": log.EventStarted("1"); break;
            case "EventStarted 2": log.EventStarted("2"); break;
            case "EventStarted ParkingMode": log.EventStarted("ParkingMode"); break;
            case "EventCompleted": log.EventCompleted("ParkingMode", "ParkingMode", 3); break;
            case "EventFailed": log.EventFailed("HardParkingMode", "HardParkingMode", 19); break;
            case "Event": log.Event("Tutorial_Done"); break;
            case "LevelsEvent": log.LevelsEvent("ParkingMode", "ParkingMode", 3); break;
            case "LevelsEvent hard": log.LevelsEvent("HardParkingMode", "HardParkingMode", 0); break;
            case "LevelsEvent no mode stored": log.LevelsEvent("", "ParkingMode", 3); break;
            case "TruckSelectionEvent": log.TruckSelectionEvent("", 4); break;
            case "LogAdsEvent": log.LogAdsEvent("ca-app-pub-3940256099942544/1033173712", "ShowInterstitial"); break;
            case "LogAdsEvent plain id": log.LogAdsEvent("unit7", "Banner_Show"); break;
        }
    }

    /// <summary>
    /// LevelsEvent("ParkingMode", "ParkingMode", 3) joins the first mode, "ModeName_", the second
    /// mode, "Mode_Status", the level and "_Selected", but logs only the first mode, "Level_", the
    /// level and "_Selected". With an empty first mode the name still has 41 characters and is
    /// dropped, while the 32 characters of the plain ad id are kept. The names "1" and "2" are
    /// dropped although they are short.
    /// </summary>
    [Theory]
    // operation, event name as composed, log line (null: none), kept by the service's name rules
    [InlineData("EventStarted 1", "1", "1_", false)]
    [InlineData("EventStarted 2", "2", "2_", false)]
    [InlineData("EventStarted ParkingMode", "ParkingMode", "ParkingMode_", true)]
    [InlineData("EventCompleted", "ParkingMode", "ParkingMode_ParkingMode_3_Complete", true)]
    [InlineData("EventFailed", "HardParkingMode", "HardParkingMode_HardParkingMode_19_Fail", true)]
    [InlineData("Event", "Tutorial_Done", "Tutorial_Done", true)]
    [InlineData("LevelsEvent", "ParkingModeModeName_ParkingModeMode_Status3_Selected", "ParkingModeLevel_3_Selected", false)]
    [InlineData("LevelsEvent hard", "HardParkingModeModeName_HardParkingModeMode_Status0_Selected", "HardParkingModeLevel_0_Selected", false)]
    [InlineData("LevelsEvent no mode stored", "ModeName_ParkingModeMode_Status3_Selected", "Level_3_Selected", false)]
    [InlineData("TruckSelectionEvent", "Truck_4_Selected", "Truck_4_Selected", true)]
    [InlineData("LogAdsEvent", "ca-app-pub-3940256099942544/1033173712AdUnit_IdShowInterstitialAd_Type", null, false)]
    [InlineData("LogAdsEvent plain id", "unit7AdUnit_IdBanner_ShowAd_Type", null, true)]
    public void Composed_events_are_sent_as_formed_and_logged(string operation, string eventName, string? logLine, bool kept)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;

        Call(operation);

        // An event lands in exactly one of the two lists. A dropped one keeps its composed name
        // and also leaves a log line that quotes it.
        if (kept)
        {
            Assert.Equal(eventName, Assert.Single(service.Events).Name);
            Assert.Empty(service.Dropped);
        }
        else
        {
            Assert.Empty(service.Events);
            Assert.Equal(eventName, Assert.Single(service.Dropped).Name);
            Assert.True(host.Log.ContainsFragment($"Analytics: event \"{eventName}\" dropped: "));
        }
        // Only Info entries are counted. The dropped ad event expects none, so the service's
        // message about a drop must be logged at another level.
        var infos = 0;
        foreach (var e in host.Log.Entries)
            if (e.Level == LogLevel.Info) infos++;
        if (logLine == null) Assert.Equal(0, infos);
        else
        {
            Assert.Equal(1, infos);
            Assert.True(host.Log.Contains(logLine));
        }
    }

    [Fact]
    public void Completed_and_failed_send_the_same_event_with_the_level_as_an_integer_named_by_the_mode()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });

        // Both calls send an event named after the mode, with equal parameters, so the outcome
        // shows only in the log line, which ends in Complete or Fail.
        LogEvents.Instance.EventCompleted("ParkingMode", "ParkingMode", 7);
        LogEvents.Instance.EventFailed("ParkingMode", "ParkingMode", 7);

        var events = AnalyticsService.Current.Events;
        Assert.Equal(2, events.Count);
        Assert.Equal(events[0].Name, events[1].Name);
        Assert.Equal(events[0].Parameters, events[1].Parameters);
        // The mode serves as the parameter's name as well as the event's, and the level is its
        // integer value.
        Assert.Equal(new AnalyticsParameter("ParkingMode", 7L), Assert.Single(events[0].Parameters));
    }

    [Fact]
    public void Instance_is_made_on_demand_and_belongs_to_one_run()
    {
        using var dir = new TempDir();
        LogEvents first;
        using (Hosts.Bare(dir.Path, _ => { }))
        {
            // The lower-case member only reads the stored object and may be null; the upper-case
            // one makes it on first use and stores it, so both return the same object afterwards.
            Assert.Null(LogEvents.instance);
            first = LogEvents.Instance;
            Assert.Same(first, LogEvents.Instance);
            Assert.Same(first, LogEvents.instance);
        }
        // A new host starts with no stored object, so nothing held from the earlier run is handed
        // out again.
        using var next = Hosts.Bare(dir.Path, _ => { });
        Assert.Null(LogEvents.instance);
        Assert.NotSame(first, LogEvents.Instance);
    }
}
