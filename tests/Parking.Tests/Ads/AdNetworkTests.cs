/*
 * Exercises the simulated ad network without the game's own ad manager. Each test starts a
 * GameHost on a temporary folder, steers the network with a short text, makes requests through the
 * public ad classes and then advances the host. Answers and events arrive only while the host
 * steps, so assertions made straight after a call check that nothing has happened yet.
 * AdNetwork.Current is static state tied to the running host, so the host has to be started before
 * an ad is loaded and disposed when its test ends.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The ad network stand-in on its own: steering, answers, events and what it shows.</summary>
public class AdNetworkTests
{
    /// <summary>
    /// Starts a host whose single scene is empty, so the test's own requests are the ones counted.
    /// The caller disposes the host; declaring it after the TempDir makes it go first, while its
    /// folder still exists.
    /// </summary>
    private static GameHost Bare(TempDir dir, string? ads)
    {
        var options = Hosts.Options(dir.Path, ads: ads);
        var host = new GameHost(options, new SceneRegistry().Add("Test", _ => { }));
        host.Start();
        return host;
    }

    [Fact]
    public void Steering_text_sets_every_kind_or_one_and_none_fills_nothing()
    {
        // A bare key sets each format and a prefixed key sets one: fill=0.5 reaches the banner,
        // while interstitial.fill=0 replaces it for the interstitial. The general key stands first
        // here, so the reverse order is not covered.
        var s = AdSteering.Parse("fill=0.5,latency=2,interstitial.fill=0,rewarded.showfail=0.25,notready=AppLovin|Vungle,rewardseconds=4,closeafter=1,initlatency=0");
        Assert.Equal(0.5, s[AdFormat.Banner].FillRate);
        Assert.Equal(0, s[AdFormat.Interstitial].FillRate);
        Assert.Equal(2, s[AdFormat.AppOpen].LatencySeconds);
        Assert.Equal(0.25, s[AdFormat.Rewarded].ShowFailRate);
        Assert.Equal(0, s[AdFormat.Banner].ShowFailRate);
        Assert.Equal(new List<string> { "AppLovin", "Vungle" }, s.NotReadyAdapters);
        Assert.Equal(4, s.RewardedSeconds);
        Assert.Equal(1, s.InterstitialCloseAfterSeconds);
        Assert.Equal(0, s.InitLatencySeconds);
        // Spaces and capitals around the word do not matter, and it brings the fill rate of each
        // format to 0. A null text, by contrast, leaves the rate at 1.
        var none = AdSteering.Parse(" NONE ");
        foreach (var kind in System.Enum.GetValues<AdFormat>()) Assert.Equal(0, none[kind].FillRate);
        Assert.Equal(1, AdSteering.Parse(null)[AdFormat.Rewarded].FillRate);
    }

    [Fact]
    public void Steering_the_host_cannot_read_is_reported_and_everything_fills()
    {
        using var dir = new TempDir();
        using var host = Bare(dir, "fill=lots");
        var network = AdNetwork.Current;
        Assert.Equal(1, network.Steering[AdFormat.Interstitial].FillRate);
        // The warning must quote the rejected text, so that whoever set it can find it in the log.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("fill=lots"));
    }

    [Fact]
    public void Loads_answer_after_their_latency_with_an_ad_or_the_errors_of_no_fill_and_of_no_network()
    {
        using var dir = new TempDir();
        using var host = Bare(dir, "latency=1,rewarded.fill=0");
        var answers = new List<(string What, float At)>();
        InterstitialAd.Load("live/a", new AdRequest(), (ad, e) => answers.Add((ad != null ? "ad" : e!.GetMessage(), Time.realtimeSinceStartup)));
        RewardedAd.Load("live/b", new AdRequest(), (ad, e) => answers.Add((ad != null ? "ad" : e!.GetMessage(), Time.realtimeSinceStartup)));
        // With a latency of 1 second, 0.9 is just short of the answer and the further 0.2 passes
        // it, at 1.1 seconds in total.
        host.RunFor(0.9);
        Assert.Empty(answers);
        host.RunFor(0.2);
        Assert.Equal(new[] { "ad", "No fill." }, answers.ConvertAll(a => a.What));
        host.SetNetwork(NetworkReachability.NotReachable);
        LoadAdError? offline = null;
        InterstitialAd.Load("live/a", new AdRequest(), (ad, e) => offline = e);
        host.RunFor(1.1);
        Assert.Equal(LoadAdError.NetworkError, offline!.Code);
        Assert.Contains("\"Code\": 2", offline.ToString());
        // Requests are counted when made, whatever their outcome: one filled, one without fill and
        // one offline give 3.
        Assert.Equal(3, AdNetwork.Current.TotalLoadRequests);
    }

    [Fact]
    public void The_same_seed_fills_the_same_requests()
    {
        // Each run gets a fresh folder and host, so nothing but the seed can carry over. The
        // result holds one character per answer, in the order of arrival.
        string Run()
        {
            using var dir = new TempDir();
            using var host = Bare(dir, "fill=0.5");
            var outcome = new System.Text.StringBuilder();
            for (var i = 0; i < 40; i++) InterstitialAd.Load("live/a", new AdRequest(), (ad, e) => outcome.Append(ad != null ? '1' : '0'));
            host.RunFor(1);
            return outcome.ToString();
        }
        var first = Run();
        Assert.Equal(40, first.Length);
        // Both outcomes have to occur, or a network that filled everything or nothing would also
        // match itself in the last assertion.
        Assert.Contains('0', first);
        Assert.Contains('1', first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_shown_ad_raises_opened_impression_and_paid_and_is_spent_after_its_close()
    {
        using var dir = new TempDir();
        using var host = Bare(dir, "latency=0");
        InterstitialAd? ad = null;
        InterstitialAd.Load("test/a", new AdRequest(), (a, _) => ad = a);
        // Even with zero latency the load callback waits for the next step; before it, ad is still
        // null.
        host.Step();
        var events = new List<string>();
        ad!.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid " + v.CurrencyCode);
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed " + e.GetMessage());
        Assert.True(ad.CanShowAd());
        ad.Show();
        // Show raises nothing by itself. The opened, impression and paid events come together, in
        // that order, during the following step.
        Assert.Empty(events);
        host.Step();
        Assert.Equal(new[] { "opened", "impression", "paid USD" }, events);
        Assert.False(ad.CanShowAd());
        Assert.True(AdNetwork.Current.Showing!.IsTest);
        Assert.True(AdNetwork.Current.Close());
        host.Step();
        // Showing a spent ad does not throw; it reports through the failed event one step later,
        // which is why that handler is attached from the start.
        ad.Show();
        host.Step();
        Assert.Equal(new[] { "opened", "impression", "paid USD", "closed", "failed The ad has already been shown." }, events);
    }

    [Fact]
    public void A_banner_records_one_impression_per_ad_once_it_is_on_screen()
    {
        using var dir = new TempDir();
        using var host = Bare(dir, "latency=0");
        var view = new BannerView("live/b", AdSize.Banner, AdPosition.Bottom);
        var impressions = 0;
        view.OnAdImpressionRecorded += () => impressions++;
        view.LoadAd(new AdRequest());
        host.RunFor(0.5);
        Assert.True(view.IsLoaded);
        // Loading alone earns no impression, as the banner is not on screen until Show.
        Assert.Equal(0, impressions);
        view.Show();
        host.RunFor(0.5);
        view.Hide();
        view.Show();
        host.RunFor(0.5);
        Assert.Equal(1, impressions);
        // A 320 by 50 banner drawn at 1.25 times its size is 400 by 62.5. Centred on a width of
        // 1280 its left edge is (1280 - 400) / 2 = 440, and its bottom rests on 720.
        Assert.Equal(new RectF(440, 720 - 62.5f, 400, 62.5f), view.Rect);
        view.Destroy();
        Assert.DoesNotContain(view, AdNetwork.Current.Banners);
    }

    [Fact]
    public void A_tap_on_the_advertiser_s_button_is_a_click_and_leaves_the_ad_up()
    {
        using var dir = new TempDir();
        using var host = Bare(dir, "latency=0");
        InterstitialAd? ad = null;
        InterstitialAd.Load("live/a", new AdRequest(), (a, _) => ad = a);
        host.Step();
        var clicks = 0;
        ad!.OnAdClicked += () => clicks++;
        ad.Show();
        host.Step();
        var c = AdLayout.ActionButton.center;
        // The press and the release are separated by a step, and the click is counted once both
        // have landed on the button.
        host.PointerDown(c.X, c.Y);
        host.Step();
        host.PointerUp();
        host.RunFor(0.1);
        Assert.Equal(1, clicks);
        Assert.Same(ad, AdNetwork.Current.Showing!.Ad);
        // A press that slides off the button before it lifts is no click.
        host.PointerDown(c.X, c.Y);
        host.Step();
        // Smaller y values lie higher on the screen, so this drags the pointer 200 units up before
        // the release.
        host.PointerMove(c.X, c.Y - 200);
        host.PointerUp();
        host.RunFor(0.1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_banner_goes_to_the_banner_and_not_to_the_button_under_it()
    {
        using var dir = new TempDir();
        var presses = 0;
        var options = Hosts.Options(dir.Path, ads: "latency=0");
        using var host = new GameHost(options, new SceneRegistry().Add("Test", _ =>
        {
            var canvas = Parking.Game.Scenes.Ui.Canvas("Canvas");
            Parking.Game.Scenes.Ui.Button(canvas.transform, "UnderBanner", "Press", Parking.Game.Scenes.Ui.Bottom,
                new System.Numerics.Vector2(0, -30), new System.Numerics.Vector2(300, 60), () => presses++);
        }));
        host.Start();
        var view = new BannerView("live/b", AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        host.Step();
        var at = view.Rect.center;
        // Not shown yet: the press reaches the button.
        AdHosts.Tap(host, at.X, at.Y);
        // The first tap proves that the button really lies under the banner's centre; without it,
        // the unchanged count after the second tap would mean nothing.
        Assert.Equal(1, presses);
        view.Show();
        host.Step();
        AdHosts.Tap(host, at.X, at.Y);
        host.Step();
        Assert.Equal(1, presses);
        // The tap was taken by the banner, which now has a showing of its own.
        Assert.Same(view, AdNetwork.Current.Showing!.Banner);
    }
}
