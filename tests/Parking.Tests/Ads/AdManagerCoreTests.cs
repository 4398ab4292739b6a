/*
 * Boots a game host on a temporary directory in each test, moves it on frame by frame and reads
 * the result from the ad manager, the simulated ad network and the log. AdHosts supplies the host,
 * either just started or already initialised, and gives access to the current manager and network.
 * Much of the state checked is static, such as MediationHandler, AdmobAdsManager and
 * AdManagerBuilder.SettingsPath, so settings have to be in place before a host is created and put
 * back afterwards. The usual path is to start, run until IsInitialized, then compare load counts,
 * log lines or times.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>Creation, initialisation and the adapter map of the ad manager.</summary>
public class AdManagerCoreTests
{
    /// <summary>
    /// The rows sit on both sides of two limits. Ads turn on between 1024 and 1025 MB, and the
    /// quality level goes from 1 to 2 between 4096 and 4097 MB, so a comparison that is off by one
    /// fails a row.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NOAds, 0, AdmobAdsManager.MemoryAtMost)]
    [InlineData(1025, AdType.Ads, 1, AdmobAdsManager.MemoryAbove)]
    [InlineData(4096, AdType.Ads, 1, AdmobAdsManager.MemoryAbove)]
    [InlineData(4097, AdType.Ads, 2, AdmobAdsManager.MemoryAbove)]
    public void The_memory_gate_decides_ads_and_the_quality_level(int memoryMb, AdType ads, int quality, string line)
    {
        // Using declarations are disposed in reverse order, so the host shuts down before its
        // directory is removed. Keep the directory first.
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, memoryMb: memoryMb);
        // No frame is stepped before these checks, so the gate must have done its work by the time
        // AdHosts.Game returns.
        Assert.Equal(ads, MediationHandler.adsStatus);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.Equal(1, AdHosts.Count(host, line));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void With_1024_MB_the_banner_interstitial_and_rewarded_loads_refuse_but_the_rewarded_interstitial_loads()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, memoryMb: 1024);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        // Three seconds outlast the latest first load, due 1.9 s after initialisation, so a count
        // of 0 means the load was refused and not merely still waiting.
        host.RunFor(3);
        var network = AdHosts.Network;
        Assert.Equal(0, network.LoadRequests(AdFormat.Banner));
        Assert.Equal(0, network.LoadRequests(AdFormat.Interstitial));
        Assert.Equal(0, network.LoadRequests(AdFormat.Rewarded));
        Assert.Equal(1, network.LoadRequests(AdFormat.RewardedInterstitial));
    }

    [Theory]
    [InlineData(false, "live/")]
    [InlineData(true, "test/")]
    public void The_test_switch_picks_the_record_every_load_uses(bool testAds, string prefix)
    {
        using var dir = new TempDir();
        var file = System.IO.Path.Combine(dir.Path, "ads.json");
        // The replacement matches the exact text, spacing included. If the settings file were
        // formatted differently nothing would be replaced, and the row with true would fail on its
        // prefix.
        var text = System.IO.File.ReadAllText(AdUnitSettings.DefaultPath).Replace("\"enableTestAds\": false", "\"enableTestAds\": " + (testAds ? "true" : "false"));
        System.IO.File.WriteAllText(file, text);
        Parking.Game.Scenes.AdManagerBuilder.SettingsPath = file;
        try
        {
            // The host lives inside the try block, so it is disposed before the finally clause
            // clears the static path. Clearing it matters because a later test would otherwise
            // read this test's temporary file.
            using var host = AdHosts.Initialised(dir.Path);
            var m = AdHosts.Manager;
            Assert.StartsWith(prefix, m.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM);
            // Compares object identity: the active record must be one of the manager's two records
            // itself, so a copy with equal ids would fail.
            Assert.Same(testAds ? m.TestAdmob_ID : m.AndroidAdmob_ID, m.ADMOB_ID);
            Assert.StartsWith(prefix, m.SmallBanner_High_ECPM!.AdUnitId);
            Assert.StartsWith(prefix, m.MediumBannerHighEcpm!.AdUnitId);
            Assert.StartsWith(prefix, m.interstitial!.AdUnitId);
            Assert.StartsWith(prefix, m.rewardBasedVideoHighEcpm!.AdUnitId);
            Assert.StartsWith(prefix, m.rewardedInterstitialAdHighECPM!.AdUnitId);
            // Test units carry the label real test ads carry.
            m.ShowInterstitial();
            // The show is given one frame to take effect before Showing is read.
            host.Step();
            Assert.Equal(testAds, AdHosts.Network.Showing!.IsTest);
        }
        finally
        {
            Parking.Game.Scenes.AdManagerBuilder.SettingsPath = null;
        }
    }

    [Fact]
    public void A_damaged_ad_unit_file_is_reported_and_the_game_runs_without_ids()
    {
        using var dir = new TempDir();
        var file = System.IO.Path.Combine(dir.Path, "ads.json");
        // The text breaks off before the value of "live", so it is not valid JSON and reading it
        // has to fail.
        System.IO.File.WriteAllText(file, "{ \"live\": ");
        Parking.Game.Scenes.AdManagerBuilder.SettingsPath = file;
        try
        {
            using var host = AdHosts.Initialised(dir.Path);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read"));
            Assert.Equal("", AdHosts.Manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM);
            // A warning alone is not enough: the run must still get past the first scene to the
            // menu within ten seconds.
            Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        }
        finally
        {
            Parking.Game.Scenes.AdManagerBuilder.SettingsPath = null;
        }
    }

    [Fact]
    public void Initialisation_schedules_each_first_load_at_its_staggered_delay()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        // The delays are measured from the frame in which IsInitialized was first seen, not from
        // the start of the run.
        var at = host.Time.time;
        var network = AdHosts.Network;
        // Banner 0.5 s, rewarded interstitial 1.3 s, rewarded 1.4 s, medium banner 1.5 s, interstitial 1.9 s.
        (string Line, float Delay)[] loads =
        {
            ("GT >> Admob:smallBanner:LoadRequest_H_Ecpm", 0.5f), ("GT >> Admob:riad:LoadRequest_H_Ecpm", 1.3f),
            ("GT >> Admob:rad:LoadRequest_H_Ecpm", 1.4f), ("GT >> Admob:mediumBanner:LoadRequest_H_Ecpm", 1.5f),
            ("GT >> Admob:iad:LoadRequest_H_Ecpm", 1.9f),
        };
        // The rows must stay in rising order of delay. RunUntil only moves time forward, so
        // waiting for the 1.9 s line first would make the 0.5 s line appear far too late.
        foreach (var (line, delay) in loads)
        {
            Assert.True(host.RunUntil(() => AdHosts.Count(host, line) > 0, 3), line);
            // A load may come up to one frame of 1/60 s late, with a millisecond either side for
            // float rounding. For the 0.5 s banner that allows about 0.499 to 0.518 s.
            Assert.InRange(host.Time.time - at, delay - 0.001f, delay + 1f / 60 + 0.001f);
        }
        // The consent step initialises the network once, then InitAdmob's Init once more.
        Assert.Equal(2, network.InitializeCalls);
        // The adapter appears once although the network was initialised twice, so the second call
        // must not start it again.
        Assert.Equal(new[] { "AppLovin" }, network.AdapterInitializations);
    }

    [Fact]
    public void Offline_at_InitAdmob_and_online_later_the_first_interstitial_request_starts_Init_and_shows_nothing()
    {
        using var dir = new TempDir();
        // An answer from an earlier run allows ads; this run's consent requests fail, so only the
        // lazy path can initialise.
        AdHosts.ConsentedBefore(dir.Path);
        using var host = AdHosts.Game(dir.Path, network: NetworkReachability.NotReachable, consent: "error");
        host.RunFor(1); // offline, the consent request fails, so nothing calls InitAdmob
        var m = AdHosts.Manager;
        // Called directly while offline, InitAdmob must give up without leaving a pending call
        // behind. It only records the design event checked below.
        m.InitAdmob();
        Assert.False(m.IsInitialized);
        Assert.False(m.IsInitCallPending);
        Assert.Equal(0, AdHosts.Network.InitializeCalls);
        Assert.Equal("User_Without_Internet", Constant.LastDesignEvent);
        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        m.ShowInterstitial();
        // Read without stepping a frame, so ShowInterstitial itself must have started the
        // initialisation.
        Assert.True(m.IsInitCallPending);
        Assert.Equal(1, AdHosts.Network.InitializeCalls);
        host.RunFor(0.1);
        // The request that woke the manager is not turned into a show; it only starts the
        // initialisation.
        Assert.Null(AdHosts.Network.Showing);
        Assert.True(host.RunUntil(() => m.IsInitialized, 2));
        // A second request while one is pending starts no second initialisation.
        m.ShowRewardedVideo(() => { });
        // The manager is initialised by now, so the count staying at 1 also shows that a request
        // made after initialisation does not repeat it.
        Assert.Equal(1, AdHosts.Network.InitializeCalls);
    }

    [Fact]
    public void The_adaptive_banner_starts_no_initialisation_from_the_first_scene_but_does_from_another()
    {
        using var dir = new TempDir();
        AdHosts.ConsentedBefore(dir.Path);
        using var host = AdHosts.Game(dir.Path, network: NetworkReachability.NotReachable, consent: "error");
        host.RunFor(0.5);
        // The network is back before the first banner call, so being offline cannot explain the
        // refusal. The active scene is what differs between the two halves of the test.
        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        var m = AdHosts.Manager;
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        m.LoadSmallAdaptiveBanner();
        m.ShowSmallAdaptiveBanner(AdPosition.Top);
        Assert.Equal(0, AdHosts.Network.InitializeCalls);
        SceneManager.LoadScene(SceneNames.MainMenu);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 2));
        m.LoadSmallAdaptiveBanner();
        // The same call that did nothing in scene 0 now reaches the network, and the count goes
        // from 0 to 1.
        Assert.Equal(1, AdHosts.Network.InitializeCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_adapter_not_ready_leaves_the_manager_initialised_in_either_order(bool notReadyFirst)
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, ads: "notready=AppLovin");
        var adapters = AdHosts.Network.Adapters;
        const string appLovin = "Parking.Ads.Mediation.AppLovinAdapter";
        // Takes the adapter out and puts it back at one end of the list, so that it is reported
        // either before or after the ready ones.
        adapters.Remove(appLovin);
        if (notReadyFirst) adapters.Insert(0, appLovin);
        else adapters.Add(appLovin);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        // The extra time lets entries handled after the ready one have their effect. A later
        // adapter that is not ready must not take IsInitialized back.
        host.RunFor(0.1);
        Assert.True(AdHosts.Manager.IsInitialized);
        Assert.Contains("GT >> Adapter: Timeout not ready.Name=" + appLovin, host.Log.Entries.Select(e => e.Message));
        Assert.Contains("Adapter is :: AdaptersNotInitialized" + appLovin, host.Log.Entries.Select(e => e.Message));
        Assert.Contains("GT >> Adapter: " + AdNetwork.OwnAdapter + " is initialized.", host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Adapters_ready_while_offline_leave_the_manager_uninitialised()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        // Online when Init starts, offline when the network answers.
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitCallPending, 2));
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFor(1);
        Assert.False(AdHosts.Manager.IsInitialized);
        // The pending flag is down again even though the call did not lead to an initialised
        // manager.
        Assert.False(AdHosts.Manager.IsInitCallPending);
        Assert.Equal(0, AdHosts.Count(host, "GT >> Admob:Initialized"));
    }

    [Fact]
    public void Network_callbacks_arrive_off_the_main_thread_and_their_work_runs_on_it_in_the_next_frame()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        // The test's own thread steps the host, so it counts as the main thread here.
        var mainThread = System.Environment.CurrentManagedThreadId;
        var network = AdHosts.Network;
        // Frame numbers start at -1 because 0 could be a real frame; a workFrame of 0 or more
        // therefore means the work has run.
        int callbackThread = 0, callbackFrame = -1, workThread = 0, workFrame = -1;
        // The callback looks at neither the ad nor the error, because only the thread and frame of
        // its arrival matter.
        InterstitialAd.Load("live/probe", new AdRequest(), (ad, error) =>
        {
            callbackThread = System.Environment.CurrentManagedThreadId;
            callbackFrame = host.Time.frameCount;
            network.ExecuteInUpdate(() =>
            {
                workThread = System.Environment.CurrentManagedThreadId;
                workFrame = host.Time.frameCount;
            });
        });
        // workFrame is the last of the four values to be written, so once it is set the other
        // three can be read.
        Assert.True(host.RunUntil(() => workFrame >= 0, 2));
        Assert.NotEqual(mainThread, callbackThread);
        Assert.Equal(mainThread, workThread);
        // Work queued by a callback in frame 40, say, must run in frame 41, neither at once nor
        // later.
        Assert.Equal(callbackFrame + 1, workFrame);
    }

    [Fact]
    public void The_manager_is_made_once_and_survives_the_scenes_after_the_first()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        var first = AdHosts.Manager;
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        // Leaving the menu and coming back loads two more scenes, which would expose a manager
        // that is destroyed on a load or built again.
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 2));
        SceneManager.LoadScene(SceneNames.MainMenu);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 2));
        host.Step();
        Assert.Same(first, AdmobAdsManager.Instance);
        Assert.False(first.IsDestroyed);
        // Inactive objects are included so that a disabled duplicate is found as well.
        Assert.Single(EngineRuntime.Current.FindObjectsOfType<AdmobAdsManager>(includeInactive: true));
        Assert.True(first.IsInitialized);
        Assert.Equal(2, AdHosts.Network.InitializeCalls); // the consent step's and Init's, nothing more
    }

    [Fact]
    public void A_new_run_starts_every_format_switch_and_status_afresh()
    {
        // The first host is disposed at the end of this block, before the second is made, because
        // both runs use the same static fields.
        using (var dir = new TempDir())
        using (var host = AdHosts.Initialised(dir.Path, "fill=0"))
        {
            host.RunFor(2);
            // Shows that the first run really changed the static values. Without this, the checks
            // on the second run could pass with no reset at all.
            Assert.False(AdmobAdsManager.SmallBanner_High_Ecpm);
            Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        }
        using var dir2 = new TempDir();
        using var host2 = AdHosts.Game(dir2.Path);
        Assert.True(AdmobAdsManager.SmallBanner_High_Ecpm);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.False(AdmobAdsManager.ForeGroundedAD);
    }
}
