/*
 * Checks how the answer to the consent request decides whether time runs, whether ads are
 * initialised and what the partner networks are told. The private Game helper starts a host with a
 * chosen consent behaviour: "ask" brings up the form on a fresh install, and "error" makes the
 * update request fail. Tests then step frames and read Time.timeScale, the stored agreement flag,
 * the network's counters and PartnerConsentLog. Two hosts in turn on the same directory stand for
 * two runs by one player. The last three tests call MediationAdapterConsent directly, after making
 * sure that the manager has not initialised by itself.
 */
using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Services.Ads.Mediation;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The ad manager's consent step at the start of a run, and the partner consent that follows initialisation.</summary>
public class AdsConsentFlowTests
{
    /// <summary>
    /// Sets Consent even when it is null, replacing whatever Hosts.Options put there. With null, a
    /// run stores the agreement without any click on a form. The host comes back already started,
    /// and the caller has to dispose it.
    /// </summary>
    private static GameHost Game(string dir, string? consent, string? ads = null)
    {
        var options = Hosts.Options(dir, ads: ads);
        options.Consent = consent;
        var host = ParkingGame.CreateHost(options);
        host.Start();
        return host;
    }

    /// <summary>
    /// Looks the instance up on each use, since a test may start more than one host. It is only
    /// valid once a host has been started.
    /// </summary>
    private static AdmobAdsManager Manager => AdmobAdsManager.Instance!;

    [Fact]
    public void A_fresh_install_holds_time_and_asks_nothing_of_the_ad_network_until_the_form_is_answered()
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "ask");
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        var network = AdNetwork.Current;

        // However long the player takes, the splash waits and no ad is requested.
        for (var i = 0; i < 5 * 60; i++)
        {
            // Checks all 300 frames one by one, so a single frame of running time or one early
            // request fails the test.
            host.Step();
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(0, network.TotalLoadRequests);
            Assert.Equal(0, network.InitializeCalls);
        }
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        Assert.NotNull(ConsentService.Current.VisibleForm);
        Assert.True(host.Log.Contains("GT >> UMP:Requesting"));
        Assert.True(host.Log.Contains("GT >> UMP:LoadingAndShowingForm"));
        Assert.Equal(0, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        // Before the answer neither the flag nor the manager may have moved; the click below is
        // what sets both going.
        Assert.False(Manager.IsInitialized);

        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 0.2));
        Assert.True(host.Log.Contains("GT >> UMP:ConsetGathered"));
        // The flag is stored once consent has been gathered, and it is what lets the next run
        // start without holding time.
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        Assert.True(host.RunUntil(() => Manager.IsInitialized, 2), "ads were not initialised after the answer");
        // Once for the consent step, once more by the manager's own initialisation.
        Assert.Equal(2, network.InitializeCalls);
        Assert.True(host.RunUntil(() => network.TotalLoadRequests > 0, 3));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 4));
    }

    [Fact]
    public void A_second_run_never_holds_time_but_asks_again()
    {
        using var dir = new TempDir();
        // The first run is disposed before the next one opens the same directory. It leaves the
        // flag at 1 for the second run to find.
        using (var first = Game(dir.Path, null))
            Assert.True(first.RunUntil(() => PreferenceManager.Get_PrivacyPolicyAgreeStatus() == 1, 1));

        using var host = Game(dir.Path, "ask");
        // Time is checked in each of the 120 frames, because a hold of only a frame or two would
        // be missed by a check at the end.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.Equal(1f, Time.timeScale);
        }
        // The request still goes out once in this run, even though the stored answer means that no
        // form is shown.
        Assert.Equal(1, host.Log.Count("GT >> UMP:Requesting"));
        Assert.Null(ConsentService.Current.VisibleForm); // the stored answer holds
        Assert.True(Manager.IsInitialized);
    }

    [Fact]
    public void An_update_error_lets_time_run_keeps_the_flag_at_0_and_the_next_run_holds_time_again()
    {
        using var dir = new TempDir();
        using (var host = Game(dir.Path, "error"))
        {
            host.Step();
            Assert.Equal(0f, Time.timeScale);
            Assert.True(host.RunUntil(() => Time.timeScale == 1f, 0.5));
            Assert.True(host.Log.ContainsFragment("Consent info update failed"));
            host.RunFor(2.5); // the rest of the splash
            Assert.False(host.Log.Contains("GT >> UMP:LoadingAndShowingForm"));
            // With no consent gathered, the consent step must not initialise the network, even
            // after time is running again.
            Assert.Equal(0, AdNetwork.Current.InitializeCalls);
            Assert.Equal(0, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        }
        // Uses the same directory as the failed run. The flag stayed at 0 there, so this run has
        // to hold time like a fresh install.
        using var again = Game(dir.Path, "error");
        again.Step();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_form_error_lets_time_run_without_ads_or_flag()
    {
        using var dir = new TempDir();
        // Builds the host by hand instead of through Game, because the form error must be set
        // after CreateHost has made the consent service and before Start runs the consent step.
        var options = Hosts.Options(dir.Path, ads: null);
        options.Consent = "ask";
        using var host = ParkingGame.CreateHost(options);
        ConsentService.Current.Simulation.FormErrorMessage = "The form could not be shown.";
        host.Start();
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 1));
        Assert.True(host.Log.Contains("The form could not be shown."));
        Assert.False(host.Log.Contains("GT >> UMP:ConsetGathered"));
        // Gives a late initialisation time to show itself before the counter is read.
        host.RunFor(2.5);
        Assert.Equal(0, AdNetwork.Current.InitializeCalls);
        Assert.Equal(0, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
    }

    /// <summary>
    /// The two Mintegral values are opposites: consenting gives status 1 and do-not-track 0,
    /// declining gives 0 and 1. The other partners receive the answer as true or false.
    /// </summary>
    [Theory]
    [InlineData("ConsentForm/Main/Consent", "true", "1", "0")]
    [InlineData("ConsentForm/Main/DoNotConsent", "false", "0", "1")]
    public void Partners_are_told_what_the_player_chose_and_declining_still_plays(string answer, string consent, string mintegralConsent, string doNotTrack)
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "ask");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 1));
        host.Click(answer);
        Assert.True(host.RunUntil(() => Manager.IsInitialized, 2));
        host.Step();

        // Takes the latest call, as a partner may be told the same setting more than once. Last
        // throws if the setting was never sent, so a missing call fails the test too.
        string Value(string network, string setting) => PartnerConsentLog.Calls.Last(c => c.Network == network && c.Setting == setting).Value;
        Assert.Equal(consent, Value("UnityAds", "gdpr.consent"));
        Assert.Equal(consent, Value("UnityAds", "privacy.consent"));
        Assert.Equal(consent, Value(AppLovinConsent.Network, "HasUserConsent"));
        // These two values are the same in both rows, so they must not follow the player's answer.
        Assert.Equal("false", Value(AppLovinConsent.Network, "IsAgeRestrictedUser"));
        Assert.Equal("true", Value(AppLovinConsent.Network, "DoNotSell"));
        Assert.Equal(mintegralConsent, Value(MintegralConsent.Network, "ConsentStatus"));
        Assert.Equal(doNotTrack, Value(MintegralConsent.Network, "DoNotTrackStatus"));
        Assert.Equal(consent, Value(VungleConsent.Network, "GDPRStatus"));
        Assert.Equal("V1.0.0", Value(VungleConsent.Network, "ConsentMessageVersion"));
        Assert.Equal("1.0.0", Value(VungleConsent.Network, "GDPRMessageVersion"));
        foreach (var line in new[] { "GT >> UnityAds Consent is sent", "GT >> AppLovin Consent is sent", "GT >> Mintegral Consent is sent", "GT >> Vungle Consent is sent" })
            Assert.True(host.Log.Contains(line), line);
        // Ads go on either way; without consent every one is asked for unpersonalised.
        var network = AdNetwork.Current;
        Assert.True(host.RunUntil(() => network.TotalLoadRequests >= 5, 3));
        // After a refusal the two counters must be equal, for example 5 of 5 loads; after consent
        // the unpersonalised count must be 0.
        Assert.Equal(consent == "true" ? 0 : network.TotalLoadRequests, network.UnpersonalisedLoadRequests);

        // The game goes on either way: the menu comes and a level can be chosen.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
        host.Step();
        host.Click("LetsGo");
        host.Step();
        host.Click("Play");
    }

    [Fact]
    public void A_class_name_holding_two_substrings_gets_both_actions_in_order()
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "error"); // nothing initialises on its own
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 1));
        // Remembers how many partner calls and log entries exist already, so that the checks below
        // see only what the direct call adds.
        var calls = PartnerConsentLog.Calls.Count;
        var lines = host.Log.Entries.Count;

        // The name contains both "UnityAds" and "MobileAds", so it matches two branches.
        Manager.MediationAdapterConsent("Parking.Ads.Mediation.UnityAdsMobileAdsBridge");

        var written = host.Log.Entries.Skip(lines).Select(e => e.Message).Where(m => m.StartsWith("GT >> ")).ToList();
        // The initialisation line comes first although "UnityAds" stands earlier in the name, so
        // the order is set by the method and not by the position of the match.
        Assert.Equal(new[] { "GT >> Admob:Initialized", "GT >> UnityAds Consent is sent" }, written);
        Assert.Equal(new[] { "gdpr.consent", "privacy.consent" }, PartnerConsentLog.Calls.Skip(calls).Select(c => c.Setting));
        // The direct call alone must bring the manager to its initialised state, since the failed
        // consent request keeps it from getting there by itself.
        Assert.True(Manager.IsInitialized);
        Assert.True(Manager.IsBannerInitialized);
        Assert.False(Manager.IsInitCallPending);
    }

    [Fact]
    public void A_name_matching_nothing_does_nothing()
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "error");
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 1));
        var lines = host.Log.Entries.Count;
        // The name shares the namespace of the real adapters but holds none of the substrings that
        // lead to an action.
        Manager.MediationAdapterConsent("Parking.Ads.Mediation.SomeOtherAdapter");
        // Runs past 1.9 s, the longest first-load delay, so that a load scheduled by mistake would
        // be counted.
        host.RunFor(2.5);
        Assert.Empty(PartnerConsentLog.Calls);
        Assert.False(Manager.IsInitialized);
        Assert.Equal(0, AdNetwork.Current.TotalLoadRequests);
        Assert.DoesNotContain(host.Log.Entries.Skip(lines), e => e.Message.StartsWith("GT >> Admob:"));
    }

    [Fact]
    public void The_ad_networks_own_entry_schedules_the_five_first_loads_at_their_delays_and_the_first_app_open_load()
    {
        using var dir = new TempDir();
        // The network's own entry reports not ready, so nothing initialises on its own.
        using var host = Game(dir.Path, null, ads: "notready=MobileAds");
        var network = AdNetwork.Current;
        // Waits for both conditions, because the pending flag is also down before Init has begun.
        // Two initialise calls with nothing pending mean that the network has answered.
        Assert.True(host.RunUntil(() => network.InitializeCalls == 2 && !Manager.IsInitCallPending, 2));
        Assert.False(Manager.IsInitialized);
        Assert.Equal(0, network.TotalLoadRequests);

        // The delays count from the direct call below, so the time is taken just before it.
        var start = Time.time;
        Manager.MediationAdapterConsent(AdNetwork.OwnAdapter);
        var first = new Dictionary<string, float>();
        void Seen(string what, bool now)
        {
            // Keeps only the first sighting. The conditions stay true in later frames and would
            // otherwise overwrite the time.
            if (now && !first.ContainsKey(what)) first[what] = Time.time - start;
        }
        // The window reaches past the last load at 1.9 s, leaving room for an unwanted second load
        // to show up in the counts at the end.
        while (Time.time - start < 2.5f)
        {
            host.Step();
            // Banners are told apart by their ad unit id, because both sizes count under
            // AdFormat.Banner and a load count could not say which one came.
            Seen("small banner", network.Banners.Any(b => b.AdUnitId == Manager.ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM));
            Seen("medium banner", network.Banners.Any(b => b.AdUnitId == Manager.ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM));
            Seen("rewarded interstitial", network.LoadRequests(AdFormat.RewardedInterstitial) > 0);
            Seen("rewarded", network.LoadRequests(AdFormat.Rewarded) > 0);
            Seen("app open", network.LoadRequests(AdFormat.AppOpen) > 0);
            Seen("interstitial", network.LoadRequests(AdFormat.Interstitial) > 0);
        }
        var expected = new (string What, float At)[]
        {
            ("small banner", 0.5f), ("medium banner", 1.5f), ("interstitial", 1.9f),
            ("rewarded interstitial", 1.3f), ("rewarded", 1.4f), ("app open", 1.7f),
        };
        foreach (var (what, at) in expected)
        {
            // Checked before the lookup, so that a load that never came is reported by name
            // instead of as a missing key.
            Assert.True(first.ContainsKey(what), what + " was never loaded");
            // Allows one and a half frames of lateness: the small banner, due at 0.5 s, may be
            // seen from 0.499 to 0.525 s.
            Assert.InRange(first[what], at - 0.001f, at + 1.5f / 60); // float time: a hair either side
        }
        // Exactly one load of each: two banners and one of each full-screen format.
        Assert.Equal(2, network.LoadRequests(AdFormat.Banner));
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen })
            Assert.Equal(1, network.LoadRequests(format));
    }
}
