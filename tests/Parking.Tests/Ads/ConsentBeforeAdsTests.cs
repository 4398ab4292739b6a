/*
 * Runs the whole game against simulated consent, ad and partner services to check that ad traffic
 * follows the player's recorded answer. Game starts a host with a scripted consent reply; a test
 * then clicks through the form and menus, lets the host run, and reads request counters on the ad
 * network, flags on the ads manager and the settings passed to partners. Those services are
 * reached through static properties, so they are read only while a host is running. A check that
 * something did not happen first gives the host time in which it could have happened.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Services.Ads;
using Parking.Services.Ads.Mediation;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>No ad request without an answer that allows it; a changed answer at once; the ad measurement switch.</summary>
public class ConsentBeforeAdsTests
{
    /// <summary>
    /// Read anew on every use, so it follows the instance of the running host; before a manager
    /// exists the result is null and the first member access throws.
    /// </summary>
    private static AdmobAdsManager Manager => AdmobAdsManager.Instance!;

    private static GameHost Game(string dir, string consent, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork,
        string? formError = null, string ads = "")
    {
        var options = Hosts.Options(dir, network, ads);
        options.Consent = consent;
        var host = ParkingGame.CreateHost(options);
        // The error is set between CreateHost and Start, so the consent service must exist once
        // the host is created, and the first consent step already meets the failure.
        if (formError != null) ConsentService.Current.Simulation.FormErrorMessage = formError;
        host.Start();
        return host;
    }

    /// <summary>Every way a player asks for an ad before the manager is initialised, as the screens call them.</summary>
    private static void AskForEveryAd(GameHost host)
    {
        var m = Manager;
        m.ShowInterstitial();
        m.ShowRewardedVideo(() => { });
        m.RequestRewardedAds();
        m.ShowSmallAdaptiveBanner(AdPosition.Top);
        m.LoadSmallAdaptiveBanner();
        m.AttemptAdMobInitialization();
        // Gives an initialisation or load that is started late half a second to show up, so the
        // caller's check for no requests is not made too early.
        host.RunFor(0.5);
    }

    /// <summary>
    /// Checks both sides: the network's own counters and the manager's state. A pending initialise
    /// call fails too, because it would reach the network without a further tap. The text in when
    /// names the stage in the failure message.
    /// </summary>
    private static void AssertNoAdRequest(GameHost host, string when)
    {
        var network = AdNetwork.Current;
        Assert.True(network.InitializeCalls == 0, $"{when}: the ad network was initialised");
        Assert.True(network.TotalLoadRequests == 0, $"{when}: {network.TotalLoadRequests} ads were requested");
        Assert.False(host.Log.Contains("GT >> Admob:Initialized"), when);
        Assert.False(Manager.IsInitialized || Manager.IsInitCallPending, when);
    }

    /// <summary>
    /// The first two cases reach the main menu with no answer and need taps to ask again; the
    /// offline case has its step run again by the returning network. Both paths meet at the checks
    /// after the branch, where the answer alone must start the ads.
    /// </summary>
    [Theory]
    [InlineData("update error")]
    [InlineData("form error")]
    [InlineData("offline start")]
    public void Without_an_answer_that_allows_ads_no_tap_initialises_or_loads_and_the_answer_starts_them(string failure)
    {
        using var dir = new TempDir();
        var offline = failure == "offline start";
        using var host = Game(dir.Path, failure == "update error" ? "error" : "ask",
            offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork,
            failure == "form error" ? "The form could not be shown." : null);
        var simulation = ConsentService.Current.Simulation;

        if (offline)
        {
            host.RunFor(2);
            host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
            // The step runs again as the network comes back, and its form waits for the player.
            Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2), "the consent step did not run again");
            // Game time is held while the form is up, yet the host still runs frames, so the half
            // second in AskForEveryAd is a real chance for a request to slip out.
            Assert.Equal(0f, Time.timeScale);
            AskForEveryAd(host);
            AssertNoAdRequest(host, "with the form up");
            host.Click("ConsentForm/Main/Consent");
        }
        else
        {
            Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
            host.RunFor(0.5);
            // Counted before the taps, so the later comparison proves that they caused new consent
            // requests and not merely that the start-up step had made one.
            var asked = host.Log.Count("GT >> UMP:Requesting");
            host.Click("Exit");
            host.Click("ExitNo");
            host.Click("LetsGo");
            host.Step();
            host.Click("Gift");
            AskForEveryAd(host);
            AssertNoAdRequest(host, "after the taps");
            // Each tap asked the consent service again; it still had no answer.
            Assert.True(host.Log.Count("GT >> UMP:Requesting") > asked, "the consent step was not asked again");
            // The repeated consent step holds time as well. It has to give it back even when it
            // ends without an answer, or the game would stay frozen.
            Assert.True(host.RunUntil(() => Time.timeScale == 1f, 1), "time stayed held");
            AssertNoAdRequest(host, "after the step ended again");

            // The service answers now; the next tap gets the answer first and then the ads.
            simulation.Answer = ConsentAnswer.Accept;
            // Answer undoes the update error and this line the form error, so one path serves both
            // cases.
            simulation.FormErrorMessage = null;
            host.Click("Gift");
        }

        Assert.True(host.RunUntil(() => Manager.IsInitialized, 3), "the answer did not start the ads");
        Assert.Equal(ConsentChoice.Consent, ConsentService.Current.Record.Choice);
        Assert.True(host.RunUntil(() => AdNetwork.Current.TotalLoadRequests > 0, 3));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void After_a_failed_step_an_answer_given_under_Privacy_Choices_starts_the_ads_at_once()
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "error");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(0.5);
        AssertNoAdRequest(host, "after the failed step");

        // The simulation has been failing until now; with Ask the next request brings up a form
        // that the test can click.
        ConsentService.Current.Simulation.Answer = ConsentAnswer.Ask;
        host.Click("PrivacyChoices");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        AssertNoAdRequest(host, "with the form up");
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => Manager.IsInitialized, 3), "the answer did not start the ads");
        Assert.True(host.RunUntil(() => AdNetwork.Current.TotalLoadRequests > 0, 3));
    }

    [Fact]
    public void A_withdrawn_answer_holds_every_load_until_the_new_answer_and_the_loads_then_go_out()
    {
        using var dir = new TempDir();
        // With a fill rate of 0 the loads sent under the first consent bring no interstitial, so
        // none is in stock when the answer is withdrawn.
        using var host = Game(dir.Path, "ask", ads: "interstitial.fill=0");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(3);
        var network = AdNetwork.Current;
        // From here a load would be filled. An interstitial that becomes ready later must
        // therefore come from a load sent after this point, which is what the held request is
        // expected to be.
        network.Steering[AdFormat.Interstitial].FillRate = 1;
        Assert.False(Manager.IsInterstitialAdReady());

        host.Click("PrivacyChoices");
        // Taken after the click that withdraws the answer, so any load sent between here and the
        // new answer breaks the equality below.
        var loads = network.TotalLoadRequests;
        // With the form up the player's answer is gone: an ad break's request is held, not sent.
        Manager.ShowInterstitial();
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.RunFor(1);
        Assert.Equal(loads, network.TotalLoadRequests);
        // RefusedLoads is a set of flags. Masking out the interstitial bit keeps the check
        // independent of other formats that may be held at the same time.
        Assert.True((Manager.RefusedLoads & AdLoads.Interstitial) != 0);

        // Refusing consent is still an answer that lets ads be requested, so the held load goes
        // out and its flag is cleared.
        host.Click("ConsentForm/Main/DoNotConsent");
        Assert.True(host.RunUntil(() => Manager.IsInterstitialAdReady(), 2), "the held interstitial load did not go out after the answer");
        Assert.Equal(AdLoads.None, Manager.RefusedLoads & AdLoads.Interstitial);
    }

    /// <summary>
    /// The log keeps earlier calls, so the last one for a setting is the value the partner now
    /// holds. If no such call was made, Last throws and the test fails.
    /// </summary>
    private static string Partner(string network, string setting) =>
        PartnerConsentLog.Calls.Last(c => c.Network == network && c.Setting == setting).Value;

    /// <summary>
    /// The order is fixed and the expected arrays rely on it. The third partner takes "1" and "0"
    /// where the others take "true" and "false", so full consent reads true, true, 1, true.
    /// </summary>
    private static string[] PartnerAnswers() => new[]
    {
        Partner("UnityAds", "gdpr.consent"), Partner(AppLovinConsent.Network, "HasUserConsent"),
        Partner(MintegralConsent.Network, "ConsentStatus"), Partner(VungleConsent.Network, "GDPRStatus"),
    };

    [Fact]
    public void A_changed_answer_reaches_every_partner_at_once_and_the_next_requests_follow_it()
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "ask");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(3);
        Assert.Equal(new[] { "true", "true", "1", "true" }, PartnerAnswers());
        var network = AdNetwork.Current;
        Assert.Equal(0, network.UnpersonalisedLoadRequests);

        host.Click("PrivacyChoices");
        // Withdrawn: until the new answer the partners hold no consent.
        Assert.Equal(new[] { "false", "false", "0", "false" }, PartnerAnswers());
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/DoNotConsent");
        host.RunFor(0.2);
        Assert.Equal(new[] { "false", "false", "0", "false" }, PartnerAnswers());
        // This setting runs opposite to the consent status: after a refusal the status is "0" and
        // this one is "1".
        Assert.Equal("1", Partner(MintegralConsent.Network, "DoNotTrackStatus"));

        // The next request is served unpersonalised: the interstitial's reload after its close.
        Assert.True(Manager.IsInterstitialAdReady());
        Manager.ShowInterstitial();
        AdHosts.RunUntilShowing(host, AdFormat.Interstitial);
        host.RunFor(6);
        // The interstitial on screen was ready before it was shown, so its own load is already
        // counted. Taking the number just before the close leaves the rise to what is requested
        // afterwards.
        var before = network.UnpersonalisedLoadRequests;
        AdHosts.TapClose(host);
        Assert.True(host.RunUntil(() => network.UnpersonalisedLoadRequests > before, 1), "the next request was not unpersonalised");

        // And back: consent again reaches them at once too.
        host.Click("PrivacyChoices");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        host.RunFor(0.2);
        Assert.Equal(new[] { "true", "true", "1", "true" }, PartnerAnswers());
    }

    /// <summary>
    /// Dropped events are counted too, because an ad unit id with characters the name rules refuse
    /// yields an event that is formed but not sent. Such an attempt still shows that reporting was
    /// not switched off.
    /// </summary>
    private static int AdReports() =>
        AnalyticsService.Current.Events.Count(e => e.Name.Contains("AdUnit_Id")) +
        AnalyticsService.Current.Dropped.Count(e => e.Name.Contains("AdUnit_Id")) +
        AnalyticsService.Current.Events.Count(e => e.Name == "ad_impression");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_measurement_switch_decides_whether_ad_shows_are_reported(bool measurement)
    {
        using var dir = new TempDir();
        using var host = Game(dir.Path, "ask");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/ManageOptions");
        // Personalised ads are switched in both cases, so the two runs differ in the measurement
        // choice alone.
        host.Click("ConsentForm/Manage/PersonalisedAdsToggle");
        if (measurement) host.Click("ConsentForm/Manage/AdMeasurementToggle");
        host.Click("ConsentForm/Manage/ConfirmChoices");
        Assert.Equal(measurement, ConsentService.Current.Record.AdMeasurement);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(3);

        var m = Manager;
        Assert.True(m.IsInterstitialAdReady());
        m.ShowSmallBanner(AdPosition.Top);
        // Shows that a banner really is on screen; otherwise zero reports could just mean that no
        // ad was shown.
        Assert.True(m.SmallBanner_High_ECPM!.IsDrawn);
        m.ShowMediumBanner(AdPosition.BottomLeft);
        m.ShowInterstitial();
        AdHosts.RunUntilShowing(host, AdFormat.Interstitial);
        Parking.Game.Analytics.GameEvents.instance?.LogAdImpression("Interstitial", "Parking", "placement", 0.01);
        host.Step();

        // Two banners, an interstitial and one direct impression were made above. At least three
        // reports are required with measurement on, and exactly none with it off.
        if (measurement) Assert.True(AdReports() >= 3, $"only {AdReports()} ad reports with measurement on");
        else Assert.Equal(0, AdReports());
    }
}
