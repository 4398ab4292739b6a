using System.Linq;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>Ads come back when the network fills again or comes back online; a show is reported only when an ad was drawn.</summary>
public class AdRecoveryTests
{
    /// <summary>The name as the game formed it: a long one is sent shortened, with the whole name in a parameter.</summary>
    private static string Formed(AnalyticsEvent e) => e.Find("full_name")?.Text ?? e.Name;

    private static int Reports(string label) =>
        AnalyticsService.Current.Events.Count(e => Formed(e).EndsWith("AdUnit_Id" + label + "Ad_Type")) +
        AnalyticsService.Current.Dropped.Count(e => e.Name.EndsWith("AdUnit_Id" + label + "Ad_Type"));

    [Fact]
    public void After_a_minute_without_fill_the_gift_asked_for_once_the_network_fills_is_served_within_a_minute()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path, "rewarded.fill=0,rewardedinterstitial.fill=0");
        host.Click("LetsGo");
        host.RunFor(60); // every rewarded load and retry of the spell has failed by now
        var network = AdHosts.Network;
        Assert.True(host.Log.Contains("GT >> Admob:rad:MaxRetryAttemptsReached"));
        network.Steering[AdFormat.Rewarded].FillRate = 1;
        network.Steering[AdFormat.RewardedInterstitial].FillRate = 1;
        var rewardedLoads = network.LoadRequests(AdFormat.Rewarded);
        var coins = host.Settings.GetInt(StoredKeys.Coin);

        host.Click("Gift");
        Assert.Null(network.Showing);
        Assert.Equal(Parking.Game.Menus.MainMenuScript.AdNotAvailable, host.Find("InternetPanel/Message")!.GetComponent<Text>()!.text);
        // A second tap while the load is on its way asks for nothing more: one request per format.
        host.Step();
        host.Click("Gift");
        Assert.Equal(rewardedLoads + 1, network.LoadRequests(AdFormat.Rewarded));

        var served = false;
        for (var second = 0; second < 60 && !served; second++)
        {
            host.RunFor(1);
            if (host.Find("GiftRewardSuccess")!.activeSelf || network.Showing != null) break;
            if (!AdHosts.Manager.RewardedAdCanShowNow() && !AdHosts.Manager.RewardedInterstitialAdCanShowNow()) continue;
            host.Click("Gift");
            served = network.Showing != null;
        }
        Assert.True(served, "no gift was served within a minute of the network filling again");
        Assert.Equal(AdFormat.Rewarded, network.Showing!.Format);
        host.RunFor(11); // the reward is earned after ten seconds
        Assert.Equal(coins + 500, host.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void Banners_come_back_after_five_minutes_without_fill_and_are_reported_once_drawn()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "banner.fill=0,interstitial.fill=0", frameSeconds: 0.05);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(300);
        var m = AdHosts.Manager;
        // The scheduled retries (30, 60 and 120 s) are spent.
        Assert.Equal(3, m.RetryCounters.Banner1);
        Assert.Equal(3, m.RetryCounters.Medium);
        var network = AdHosts.Network;
        network.Steering[AdFormat.Banner].FillRate = 1;

        host.Click("Exit"); // shows the small banner at the top, as the exit dialog does
        Assert.Equal(0, Reports("Banner_Show")); // nothing is drawn yet
        Assert.True(host.RunUntil(() => m.SmallBanner_High_ECPM is { IsDrawn: true }, 5), "the small banner did not come back");
        Assert.Equal(AdPosition.Top, m.SmallBanner_High_ECPM!.Position);
        host.Click("ExitNo");
        host.Click("Exit");
        Assert.Equal(1, Reports("Banner_Show"));

        m.ShowMediumBanner(AdPosition.BottomLeft);
        Assert.True(host.RunUntil(() => m.MediumBannerHighEcpm is { IsDrawn: true }, 5), "the medium banner did not come back");
        Assert.Equal(0, Reports("ShowMediumBanner"));
    }

    [Fact]
    public void A_banner_retry_due_offline_reports_no_show_and_loads_when_the_network_is_back()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "banner.fill=0");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(10);
        var m = AdHosts.Manager;
        var network = AdHosts.Network;
        Assert.Equal(1, m.RetryCounters.Banner1); // the first retry comes 30 s after the first failure
        network.Steering[AdFormat.Banner].FillRate = 1;
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFor(25); // the retry comes due offline and is refused
        var loads = network.LoadRequests(AdFormat.Banner);

        for (var i = 0; i < 3; i++)
        {
            m.ShowSmallBanner(AdPosition.Top);
            host.Step();
        }
        Assert.Equal(0, Reports("Banner_Show"));
        Assert.False(m.SmallBanner_High_ECPM!.IsDrawn);
        Assert.Equal(loads, network.LoadRequests(AdFormat.Banner));

        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.True(host.RunUntil(() => m.IsSmallBannerReady(), 2), "the refused banner load did not go out when the network came back");
        m.ShowSmallBanner(AdPosition.Top);
        Assert.True(m.SmallBanner_High_ECPM!.IsDrawn);
        Assert.Equal(1, Reports("Banner_Show"));
    }

    [Theory]
    [InlineData("interstitial", "ShowInterstitial", 0)]
    [InlineData("interstitial", "ShowInterstitial", 1)]
    [InlineData("rewarded", "ShowRewardedVideo", 0)]
    [InlineData("rewarded", "ShowRewardedVideo", 1)]
    [InlineData("rewardedinterstitial", "ShowRewardedInterstitialAd", 0)]
    [InlineData("rewardedinterstitial", "ShowRewardedInterstitialAd", 1)]
    public void A_full_screen_show_is_reported_only_when_the_ad_came_on_screen(string kind, string label, double showFail)
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path, kind + ".showfail=" + showFail.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var m = AdHosts.Manager;
        switch (kind)
        {
            case "interstitial": m.ShowInterstitial(); break;
            case "rewarded": m.ShowRewardedVideo(() => { }); break;
            default: m.ShowRewardedInterstitialAd(() => { }); break;
        }
        host.RunFor(0.5);
        var drawn = showFail == 0;
        Assert.Equal(drawn, AdHosts.Network.Showing != null);
        Assert.Equal(drawn ? 1 : 0, Reports(label));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_loads_refused_offline_go_out_when_the_network_comes_back(bool consentFromAnEarlierRun)
    {
        using var dir = new TempDir();
        // With an earlier answer and this run's consent requests failing, a tap initialises the ads
        // and the step keeps failing when the network comes back; the loads must not wait for it.
        if (consentFromAnEarlierRun) AdHosts.ConsentedBefore(dir.Path);
        using var host = AdHosts.Game(dir.Path, consent: consentFromAnEarlierRun ? "error" : null);
        var m = AdHosts.Manager;
        if (consentFromAnEarlierRun)
        {
            Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
            m.ShowInterstitial();
        }
        Assert.True(host.RunUntil(() => m.IsInitialized, 5));
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFor(5); // every first load comes due offline
        var network = AdHosts.Network;
        Assert.Equal(0, network.TotalLoadRequests - network.LoadRequests(AdFormat.AppOpen));
        Assert.True(host.Log.Contains("GT >> Admob:rad:NoInternet"));

        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        host.RunFor(2);
        Assert.True(m.IsSmallBannerReady(), "small banner");
        Assert.True(m.IsMediumBannerReady(), "medium banner");
        Assert.True(m.IsInterstitialAdReady(), "interstitial");
        Assert.True(m.IsRewardedAdReady(), "rewarded");
        Assert.True(m.IsRewardedInterstitialAdReady(), "rewarded interstitial");
        Assert.Equal(Parking.Game.Ads.AdLoads.None, m.RefusedLoads);
    }
}
