/*
 * Checks when the app-open ad manager shows, loads, replaces and retries its ad. Most tests reach
 * the main menu with an ad loaded, then switch the host's focus off and on and count log lines and
 * load requests. Counts are compared with a snapshot taken just before the action, because
 * start-up already makes loads of its own. Two tests put their own clock in the manager's UtcNow
 * to reach an exact age, while the back-off tests let the host run and steer the network's fill
 * rate.
 */
using System;
using System.Linq;
using System.Text.RegularExpressions;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>App-open ads: the focus trigger, freshness, the loading guard, the back-off and one ad at a time.</summary>
public class AppOpenAdTests
{
    /// <summary>
    /// Logged when the manager sets out to show an ad, so its count tells a decision to show from a
    /// focus change that was ignored or led to a load.
    /// </summary>
    private const string Attempt = "GT >> AppOpen:Attempting to show ad";

    /// <summary>At the main menu with the manager initialised and its first app-open ad loaded.</summary>
    private static GameHost AtMenuWithAd(string dir, string ads = "")
    {
        var host = AdHosts.AtMainMenu(dir, ads);
        Assert.True(host.RunUntil(() => AppOpenAdManager.Instance.IsAdAvailable, 5), "no app-open ad loaded after initialisation");
        return host;
    }

    /// <summary>
    /// The step gives the game a frame to react, so the caller can check the outcome right away.
    /// Without it a quick off and on could pass unnoticed.
    /// </summary>
    private static void LoseFocus(GameHost host)
    {
        host.SetFocus(false);
        host.Step();
    }

    private static void Regain(GameHost host)
    {
        host.SetFocus(true);
        host.Step();
    }

    [Fact]
    public void Losing_focus_in_the_first_scene_does_nothing_and_regaining_it_never_shows()
    {
        using var dir = new TempDir();
        // Uses the plain game host and not the menu helper, because the first scene must still be
        // active when focus is lost.
        using var host = AdHosts.Game(dir.Path);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 2));
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        var loads = AdHosts.Network.LoadRequests(AdFormat.AppOpen);
        LoseFocus(host);
        Regain(host);
        Assert.Equal(0, AdHosts.Count(host, Attempt));
        Assert.Equal(loads, AdHosts.Network.LoadRequests(AdFormat.AppOpen)); // not even a load
        Assert.Null(AdHosts.Network.Showing);

        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
        Regain(host); // focus coming back is not the trigger
        Assert.Null(AdHosts.Network.Showing);
    }

    [Fact]
    public void A_focus_loss_at_the_menu_shows_the_loaded_ad_and_closing_it_loads_the_next()
    {
        using var dir = new TempDir();
        using var host = AtMenuWithAd(dir.Path);
        host.RunFor(5.5); // past the loading guard: opening the ad starts the next load at once
        // Taken after the guard has run out and before the focus loss, so the one extra load
        // expected below is the one started by opening the ad.
        var loads = AdHosts.Network.LoadRequests(AdFormat.AppOpen);
        LoseFocus(host);
        Assert.Equal(1, AdHosts.Count(host, Attempt));
        AdHosts.RunUntilShowing(host, AdFormat.AppOpen, 1);
        Assert.True(AdmobAdsManager.ForeGroundedAD);
        host.RunFor(0.2);
        Assert.True(AppOpenAdManager.Instance.isShowingAd);
        Assert.Equal(1, AdHosts.Count(host, "GT >> AppOpen:Ad shown successfully"));
        Assert.Equal(1, AdHosts.Count(host, "GT >> AppOpen:Ad impression recorded"));
        Assert.Single(AdHosts.Lines(host, "GT >> AppOpen:Paid event: "));
        // The next load has started, and the ad on screen stays there until the player closes it.
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.AppOpen));
        Assert.Equal(AdFormat.AppOpen, AdHosts.Network.Showing?.Format);

        // Focus returns while the ad is still open, as it would for a player coming back; the ad
        // is then closed by hand, and that must clear isShowingAd.
        Regain(host);
        Assert.True(AdHosts.Network.Close());
        Assert.True(host.RunUntil(() => !AppOpenAdManager.Instance.isShowingAd, 1));
        Assert.Equal(1, AdHosts.Count(host, "GT >> AppOpen:Ad dismissed"));
        Assert.True(host.RunUntil(() => AppOpenAdManager.Instance.IsAdAvailable, 2));
        Assert.True(AdHosts.Network.LoadRequests(AdFormat.AppOpen) > loads);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void The_first_focus_loss_without_a_loaded_ad_only_loads_and_a_later_one_shows()
    {
        using var dir = new TempDir();
        // A fill rate of 0 makes the first loads fail, so the menu is reached with no ad in hand.
        using var host = AdHosts.AtMainMenu(dir.Path, "appopen.fill=0");
        var manager = AppOpenAdManager.Instance;
        Assert.Null(manager.ad);
        AdHosts.Network.Steering[AdFormat.AppOpen].FillRate = 1;
        // The failed loads have raised this counter. Clearing it together with the restored fill
        // rate puts the manager back to a state without failures.
        manager.retryAttempt = 0;
        LoseFocus(host);
        Assert.Equal(0, AdHosts.Count(host, Attempt));
        Assert.True(host.RunUntil(() => manager.IsAdAvailable, 2));
        Regain(host);
        // The first loss found no ad and used itself up on loading. It takes a second loss, after
        // the load has finished, to show anything.
        LoseFocus(host);
        Assert.Equal(1, AdHosts.Count(host, Attempt));
    }

    [Fact]
    public void Right_after_the_games_own_full_screen_ad_no_app_open_ad_shows_and_the_next_loss_shows_one()
    {
        using var dir = new TempDir();
        using var host = AtMenuWithAd(dir.Path);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInterstitialAdReady(), 5));
        AdHosts.Manager.ShowInterstitial();
        AdHosts.RunUntilShowing(host, AdFormat.Interstitial, 1);
        Assert.True(AdmobAdsManager.ForeGroundedAD);
        AdHosts.Network.Close();
        host.RunFor(0.5);

        LoseFocus(host);
        // The game's own ad had set this flag. The next focus loss spends it: the flag goes back
        // to false and no attempt is made, so the loss after that is treated normally.
        Assert.False(AdmobAdsManager.ForeGroundedAD);
        Assert.Equal(0, AdHosts.Count(host, Attempt));
        Regain(host);
        LoseFocus(host);
        Assert.Equal(1, AdHosts.Count(host, Attempt));
        AdHosts.RunUntilShowing(host, AdFormat.AppOpen, 1);
    }

    /// <summary>
    /// The limit itself is excluded: 59 minutes shows the ad, exactly 60 already counts as stale.
    /// </summary>
    [Theory]
    [InlineData(59, true)]
    [InlineData(60, false)]
    [InlineData(61, false)]
    public void An_ad_is_shown_only_while_younger_than_60_minutes(int minutes, bool shown)
    {
        using var dir = new TempDir();
        using var host = AtMenuWithAd(dir.Path);
        var manager = AppOpenAdManager.Instance;
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // A frozen clock with a load time set back from it gives an exact age, so the boundary
        // case cannot drift by a few milliseconds while frames run. An age of an hour is also far
        // beyond the 5-second loading guard, so the stale cases are free to load again.
        manager.UtcNow = () => now;
        manager.loadTime = now - TimeSpan.FromMinutes(minutes);
        var loads = AdHosts.Network.LoadRequests(AdFormat.AppOpen);

        LoseFocus(host);
        Assert.Equal(shown ? 1 : 0, AdHosts.Count(host, Attempt));
        // A stale ad is not shown: a new load starts instead.
        Assert.Equal(shown ? 0 : 1, AdHosts.Network.LoadRequests(AdFormat.AppOpen) - loads);
        host.RunFor(0.3);
        Assert.Equal(shown, AdHosts.Network.Showing?.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void A_load_within_5_seconds_of_the_last_does_nothing_and_later_replaces_the_ad()
    {
        using var dir = new TempDir();
        using var host = AtMenuWithAd(dir.Path);
        var manager = AppOpenAdManager.Instance;
        var loaded = manager.loadTime;
        var now = loaded;
        // The lambda captures the variable and not its value, so assigning now further down moves
        // the manager's clock.
        manager.UtcNow = () => now;
        var first = manager.ad!;
        var loads = AdHosts.Network.LoadRequests(AdFormat.AppOpen);

        now = loaded + TimeSpan.FromSeconds(4.9);
        manager.LoadAd();
        Assert.Same(first, manager.ad);
        Assert.Equal(loads, AdHosts.Network.LoadRequests(AdFormat.AppOpen));

        // Exactly 5 seconds is already outside the guard. The old ad is destroyed and the field
        // emptied at once, so there is no ad to show until the new load finishes.
        now = loaded + TimeSpan.FromSeconds(5);
        manager.LoadAd();
        Assert.True(first.IsDestroyed);
        Assert.Null(manager.ad);
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.AppOpen));
        Assert.True(host.RunUntil(() => manager.ad != null, 2));
        Assert.NotSame(first, manager.ad);
    }

    [Fact]
    public void Five_failed_loads_back_off_about_5_10_20_40_80_seconds_and_the_sixth_failure_stops()
    {
        using var dir = new TempDir();
        // Longer frames cut the number of steps. The five waits add up to 155 seconds, or 186 with
        // the largest spread, well within the 400 allowed.
        using var host = AdHosts.Game(dir.Path, "appopen.fill=0", frameSeconds: 0.05);
        var pattern = new Regex(@"^GT >> AppOpen:Scheduling retry in (\d+\.\d)s \(attempt (\d)\)$");
        Assert.True(host.RunUntil(() => AdHosts.Count(host, "GT >> AppOpen:Max retry attempts reached") == 1, 400));
        var retries = AdHosts.Lines(host, "GT >> AppOpen:Scheduling retry in ").Select(l => pattern.Match(l)).ToList();
        Assert.Equal(5, retries.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(retries[i].Success, retries[i].Value);
            Assert.Equal((i + 1).ToString(), retries[i].Groups[2].Value);
            var delay = double.Parse(retries[i].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // Each wait doubles and may vary by 20 percent, with 0.05 more for the one decimal in
            // the log. For the third retry, i is 2, the base is 20 seconds and the range runs from
            // 15.95 to 24.05.
            Assert.InRange(delay, 5 * Math.Pow(2, i) * 0.8 - 0.05, 5 * Math.Pow(2, i) * 1.2 + 0.05);
        }
        Assert.Equal(6, AdHosts.Lines(host, "GT >> AppOpen:Load failed: ").Count);
        // The first load plus five retries.
        Assert.Equal(6, AdHosts.Network.LoadRequests(AdFormat.AppOpen));
        // Longer than the longest possible wait of 96 seconds, so a sixth retry would have fired
        // by now.
        host.RunFor(300);
        Assert.Equal(6, AdHosts.Network.LoadRequests(AdFormat.AppOpen)); // no further automatic retry
        Assert.True(BehaviourHelper.instance); // the retries ran on the helper, kept across scenes
    }

    [Fact]
    public void A_success_after_failures_resets_the_back_off()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "appopen.fill=0", frameSeconds: 0.05);
        var manager = AppOpenAdManager.Instance;
        // Waits for the second failure, so that the reset to 0 has something to undo.
        Assert.True(host.RunUntil(() => manager.retryAttempt == 2, 60));
        AdHosts.Network.Steering[AdFormat.AppOpen].FillRate = 1;
        Assert.True(host.RunUntil(() => manager.ad != null, 60));
        Assert.Equal(0, manager.retryAttempt);
        // Called directly to see where the next back-off begins: attempt 1 at 5 seconds, give or
        // take 20 percent, so 4.0 to 6.0. Had the counter kept its 2, this would be attempt 3 at
        // about 20 seconds.
        manager.ScheduleRetry();
        Assert.Equal(1, manager.retryAttempt);
        Assert.Matches(@"^GT >> AppOpen:Scheduling retry in [4-6]\.\ds \(attempt 1\)$", AdHosts.Lines(host, "GT >> AppOpen:Scheduling retry in ").Last());
    }

    [Fact]
    public void While_an_app_open_ad_shows_a_further_focus_change_shows_no_second_one()
    {
        using var dir = new TempDir();
        using var host = AtMenuWithAd(dir.Path);
        LoseFocus(host);
        AdHosts.RunUntilShowing(host, AdFormat.AppOpen, 1);
        host.RunFor(0.2);
        // Three more focus losses while the ad is open must neither log a new attempt nor end in a
        // failed show.
        for (var i = 0; i < 3; i++)
        {
            Regain(host);
            LoseFocus(host);
        }
        Assert.Equal(1, AdHosts.Count(host, Attempt));
        Assert.Empty(AdHosts.Lines(host, "GT >> AppOpen:Failed to show ad: "));
    }

    [Fact]
    public void A_failed_show_releases_the_ad_and_schedules_a_retry()
    {
        using var dir = new TempDir();
        // Loading works and showing fails, so the counter is still 0 at the focus loss and the 1
        // below comes from the failed show.
        using var host = AtMenuWithAd(dir.Path, "appopen.showfail=1");
        var manager = AppOpenAdManager.Instance;
        LoseFocus(host);
        Assert.True(host.RunUntil(() => AdHosts.Lines(host, "GT >> AppOpen:Failed to show ad: ").Count == 1, 1));
        Assert.Null(manager.ad);
        Assert.False(manager.isShowingAd);
        Assert.Equal(1, manager.retryAttempt);
        Assert.Single(AdHosts.Lines(host, "GT >> AppOpen:Scheduling retry in "));
    }

    [Fact]
    public void The_helper_is_made_again_when_its_object_was_destroyed()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        var first = BehaviourHelper.Instance;
        Assert.Same(first, BehaviourHelper.Instance);
        Assert.Equal(nameof(BehaviourHelper), first.gameObject.name);
        EngineObject.Destroy(first.gameObject);
        // Lets a frame pass after Destroy before the helper is asked for again.
        host.Step();
        var second = BehaviourHelper.Instance;
        Assert.NotSame(first, second);
        // Tests the object itself as a condition, so it has to be a live engine object and not
        // merely a reference that is not null.
        Assert.True(second);
    }
}
