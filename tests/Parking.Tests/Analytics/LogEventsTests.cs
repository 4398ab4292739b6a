/*
 * Checks the event names that LogEvents composes, what the analytics service makes of them, and
 * the log lines that go with them. The table test runs one named operation through Call and
 * compares the event sent or dropped, the parameter holding the whole name and the log. The other
 * tests cover uniqueness of shortened names over the sets built here, the parameters of completed
 * and failed levels, and the lifetime of the instance. LogEvents is made on first use, so tests
 * start a host before they touch it.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class LogEventsTests
{
    /// <summary>
    /// Turns the text of a table row into a call, as attributes can hold only constants. A text
    /// without a case does nothing, and the test then fails because no event was sent or dropped. A
    /// new row therefore needs a case here.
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
            case "Event 7up": log.Event("7up_AdUnit_IdShowRewardedInterstitialAdAd_Type"); break;
            case "Event 2x": log.Event("2x-y"); break;
            case "LevelsEvent": log.LevelsEvent("ParkingMode", "ParkingMode", 3); break;
            case "LevelsEvent hard": log.LevelsEvent("HardParkingMode", "HardParkingMode", 0); break;
            // An empty stored mode leaves the name starting with "ModeName_". At 41 characters it
            // is one over the limit, so it is still shortened.
            case "LevelsEvent no mode stored": log.LevelsEvent("", "ParkingMode", 3); break;
            case "TruckSelectionEvent": log.TruckSelectionEvent("", 4); break;
            case "LogAdsEvent": log.LogAdsEvent("ca-app-pub-3940256099942544/1033173712", "ShowInterstitial"); break;
            case "LogAdsEvent plain id": log.LogAdsEvent("unit7", "Banner_Show"); break;
            case "LogAdsEvent rewarded interstitial": log.LogAdsEvent("RI", "ShowRewardedInterstitialAd"); break;
        }
    }

    /// <summary>
    /// A shortened name is 40 characters: the first 19, eight hex digits and the last 11, joined by
    /// underscores. "ParkingModeModeName_ParkingModeMode_Status3_Selected" has 52 and keeps
    /// "ParkingModeModeName" and "s3_Selected". A leading digit gets "n_" in front, which counts
    /// towards the 19. Characters such as "-" are not repaired: "2x-y" is dropped, and so is the ad
    /// id with dashes and a slash, although it is too long as well.
    /// </summary>
    [Theory]
    // operation, event name as composed, log line (null: none), kept by the service's name rules, name sent (null: as composed)
    [InlineData("EventStarted 1", "1", "1_", true, "n_1")]
    [InlineData("EventStarted 2", "2", "2_", true, "n_2")]
    [InlineData("EventStarted ParkingMode", "ParkingMode", "ParkingMode_", true, null)]
    [InlineData("EventCompleted", "ParkingMode", "ParkingMode_ParkingMode_3_Complete", true, null)]
    [InlineData("EventFailed", "HardParkingMode", "HardParkingMode_HardParkingMode_19_Fail", true, null)]
    [InlineData("Event", "Tutorial_Done", "Tutorial_Done", true, null)]
    [InlineData("LevelsEvent", "ParkingModeModeName_ParkingModeMode_Status3_Selected", "ParkingModeLevel_3_Selected", true, "ParkingModeModeName_50AB12C1_s3_Selected")]
    [InlineData("LevelsEvent hard", "HardParkingModeModeName_HardParkingModeMode_Status0_Selected", "HardParkingModeLevel_0_Selected", true, "HardParkingModeMode_3BDDBE7A_s0_Selected")]
    [InlineData("LevelsEvent no mode stored", "ModeName_ParkingModeMode_Status3_Selected", "Level_3_Selected", true, "ModeName_ParkingMod_71D13192_s3_Selected")]
    [InlineData("TruckSelectionEvent", "Truck_4_Selected", "Truck_4_Selected", true, null)]
    [InlineData("Event 7up", "7up_AdUnit_IdShowRewardedInterstitialAdAd_Type", "7up_AdUnit_IdShowRewardedInterstitialAdAd_Type", true, "n_7up_AdUnit_IdShow_A592C9E5_alAdAd_Type")]
    [InlineData("Event 2x", "2x-y", "2x-y", false, null)]
    [InlineData("LogAdsEvent", "ca-app-pub-3940256099942544/1033173712AdUnit_IdShowInterstitialAd_Type", null, false, null)]
    [InlineData("LogAdsEvent plain id", "unit7AdUnit_IdBanner_ShowAd_Type", null, true, null)]
    [InlineData("LogAdsEvent rewarded interstitial", "RIAdUnit_IdShowRewardedInterstitialAdAd_Type", null, true, "RIAdUnit_IdShowRewa_3E2809AD_alAdAd_Type")]
    public void Composed_events_are_sent_as_formed_or_shortened_and_logged(string operation, string eventName, string? logLine, bool kept, string? sentAs)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;

        Call(operation);

        if (kept)
        {
            var sent = Assert.Single(service.Events);
            Assert.Equal(sentAs ?? eventName, sent.Name);
            Assert.Empty(service.Dropped);
            // A shortened name carries the whole one, so nothing of what was formed is lost.
            var full = sent.Find(LongEventNames.FullNameParameter);
            // A name sent as composed must not carry the extra parameter, so its absence is
            // checked too.
            if (sentAs == null) Assert.Null(full);
            else Assert.Equal(eventName, full!.Value.Text);
        }
        else
        {
            Assert.Empty(service.Events);
            Assert.Equal(eventName, Assert.Single(service.Dropped).Name);
            Assert.True(host.Log.ContainsFragment($"Analytics: event \"{eventName}\" dropped: "));
        }
        var infos = 0;
        foreach (var e in host.Log.Entries)
            if (e.Level == LogLevel.Info) infos++;
        // One line is expected for the game's own message and one for a changed name, so
        // "EventStarted 1" gives two and a plain ad event none. The notice of a dropped event is
        // not at Info level and does not count here.
        Assert.Equal((logLine == null ? 0 : 1) + (sentAs == null ? 0 : 1), infos);
        if (logLine != null) Assert.True(host.Log.Contains(logLine));
        if (sentAs != null)
        {
            // Either reason can stand alone; the "7up" row has both, joined by ", and " with the
            // digit first.
            var digit = char.IsAsciiDigit(eventName[0]) ? "starts with a digit, which the service refuses" : null;
            var length = eventName.Length > 40 ? $"has {eventName.Length} characters, more than the 40 the service takes" : null;
            Assert.True(host.Log.Contains($"Analytics: the event name \"{eventName}\" {(digit != null && length != null ? digit + ", and " + length : digit ?? length)}; " +
                                          $"it is sent as \"{sentAs}\", with the whole name in \"full_name\"."));
        }
    }

    [Fact]
    public void Every_long_name_the_game_forms_is_shortened_to_a_name_of_its_own_and_said_once_a_run()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var formed = new List<string>();
        // Four stored modes, two literals and each level, followed by 48 ad names. Some, such as
        // the 30 characters of "SB1AdUnit_IdBanner_ShowAd_Type", already fit, so short and
        // shortened names are tested against each other.
        foreach (var stored in new[] { "", SceneNames.ParkingMode, SceneNames.HardParkingMode, SceneNames.CustomMode })
            foreach (var literal in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
                for (var level = 0; level < StoredKeys.LevelsPerMode; level++)
                    formed.Add(stored + "ModeName_" + literal + "Mode_Status" + level + "_Selected");
        foreach (var id in new[] { "SB1", "SB2", "MB", "IA", "RV", "RI" })
            foreach (var kind in new[] { "Banner_Show", "Banner_Show2", "ShowSmallAdaptiveBanner", "ShowSmallSmartBanner", "ShowMediumBanner", "ShowInterstitial", "ShowRewardedVideo", "ShowRewardedInterstitialAd" })
                formed.Add(id + "AdUnit_Id" + kind + "Ad_Type");

        var sent = new HashSet<string>();
        foreach (var name in formed)
        {
            var fitted = LongEventNames.Fit(name);
            // The same name must give the same result each time, or one event would be spread over
            // several names in the reports.
            Assert.Equal(fitted, LongEventNames.Fit(name));
            Assert.True(fitted.Length <= 40, fitted);
            Assert.Null(AnalyticsRules.Check(fitted, System.Array.Empty<AnalyticsParameter>()));
            // Beginning and end alone would not keep names apart: with ParkingMode stored, level 3
            // starts with "ParkingModeModeName" and ends with "s3_Selected" for both literals. The
            // digits in the middle have to tell them apart.
            Assert.True(sent.Add(fitted), $"{name} is sent under a name already taken: {fitted}");
        }

        // Selecting the same level twice sends two events but says the shortening once.
        LogEvents.Instance.LevelsEvent(SceneNames.ParkingMode, SceneNames.ParkingMode, 3);
        LogEvents.Instance.LevelsEvent(SceneNames.ParkingMode, SceneNames.ParkingMode, 3);
        Assert.Equal(2, AnalyticsService.Current.EventsNamed("ParkingModeModeName_50AB12C1_s3_Selected").Count);
        // The calls to Fit above add no such line; the one match comes from the two LevelsEvent
        // calls together.
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Analytics: the event name ", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Completed_and_failed_send_the_same_event_with_the_level_as_an_integer_named_by_the_mode()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });

        // The outcome appears only in the log line, which ends in "_Complete" or "_Fail"; the
        // events themselves cannot be told apart.
        LogEvents.Instance.EventCompleted("ParkingMode", "ParkingMode", 7);
        LogEvents.Instance.EventFailed("ParkingMode", "ParkingMode", 7);

        var events = AnalyticsService.Current.Events;
        Assert.Equal(2, events.Count);
        Assert.Equal(events[0].Name, events[1].Name);
        Assert.Equal(events[0].Parameters, events[1].Parameters);
        Assert.Equal(new AnalyticsParameter("ParkingMode", 7L), Assert.Single(events[0].Parameters));
    }

    [Fact]
    public void Instance_is_made_on_demand_and_belongs_to_one_run()
    {
        using var dir = new TempDir();
        LogEvents first;
        using (Hosts.Bare(dir.Path, _ => { }))
        {
            // The lower-case member only reads, while the property creates. It has to be checked
            // first, because one use of the property would fill it.
            Assert.Null(LogEvents.instance);
            first = LogEvents.Instance;
            Assert.Same(first, LogEvents.Instance);
            Assert.Same(first, LogEvents.instance);
        }
        using var next = Hosts.Bare(dir.Path, _ => { });
        // Ending the first host cleared the instance, so the new run starts without one and then
        // makes its own.
        Assert.Null(LogEvents.instance);
        Assert.NotSame(first, LogEvents.Instance);
    }
}
