/*
 * Plays the game against a simulated ad network and checks when full-screen ads appear, pay, close
 * and reload. A test starts a host in a temporary folder, asks for an ad through a menu button, a
 * finished level or the ad manager itself, then advances time in frames or seconds. The outcome is
 * read from the ad on show, the network's load counters, the stored coins or a callback counter,
 * and the log. The manager, the network and several status flags are reached through static
 * members, so they are read only after the host has started.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Gameplay;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>Interstitials, rewarded ads and rewarded interstitials as the screens ask for them and a player sees them.</summary>
public class AdFullScreenTests
{
    /// <summary>
    /// Gives the raw pointer position for a tap that must go through the screen like a player's
    /// finger, because host.Click throws while an ad covers the button. The null-forgiving
    /// operators mean a wrong name or a missing Button component ends the test with an exception.
    /// </summary>
    private static System.Numerics.Vector2 CentreOf(GameHost host, string button) =>
        host.Find(button)!.GetComponent<Button>()!.rect.center;

    [Fact]
    public void The_gift_shows_a_rewarded_ad_that_pays_500_coins_once_on_the_frame_after_the_reward_is_earned()
    {
        using var dir = new TempDir();
        // Disposal runs in reverse order of declaration, so the host shuts down before the folder
        // it was given is removed.
        using var host = AdHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("Gift");
        host.Step();
        var shown = AdHosts.Network.Showing!;
        Assert.Equal(AdFormat.Rewarded, shown.Format);
        Assert.Equal(10, shown.SecondsToReward(AdHosts.Network.Now));
        host.RunFor(5);
        // Half of the 10 seconds have passed, so about 5 remain; the range absorbs the part of a
        // frame by which RunFor can overshoot.
        Assert.InRange(shown.SecondsToReward(AdHosts.Network.Now), 4, 5);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Coin));
        // The notification frame stays negative until the reward is earned. With at most 5 seconds
        // left, a limit of 6 is enough.
        Assert.True(host.RunUntil(() => AdHosts.Network.LastRewardNotificationFrame >= 0, 6));
        // Notified at the end of that frame; paid on the main thread in the next one, with the ad still up.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Coin));
        host.Step();
        Assert.Equal(MainMenuScript.GiftCoins, host.Settings.GetInt(StoredKeys.Coin));
        // Single fails if the line was logged twice, so this checks one payment as well as its
        // frame: a notification in frame 600 must be paid in frame 601.
        Assert.Equal(AdHosts.Network.LastRewardNotificationFrame + 1,
            AdHosts.FramesOf(host, "GT >> give reward to user after watching rAd_H_Ecpm").Single());
        Assert.NotNull(AdHosts.Network.Showing);
        Assert.True(host.FindBehaviour<MainMenuScript>()!.GiftRewardSuccess!.activeSelf);
        AdHosts.TapClose(host);
        // Three further seconds after the close give a second payment time to arrive; the balance
        // must still be one gift.
        host.RunFor(3);
        Assert.Null(AdHosts.Network.Showing);
        Assert.Equal(MainMenuScript.GiftCoins, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:rad:Closed_H_Ecpm"));
        // The show is reported to analytics with the rewarded format's reporting id, short enough for its limits.
        Assert.Single(Parking.Services.AnalyticsService.Current.EventsNamed("RVAdUnit_IdShowRewardedVideoAd_Type"));
    }

    [Fact]
    public void Unlock_all_pays_with_a_rewarded_ad_watched_to_its_end()
    {
        using var dir = new TempDir();
        // Cutting the reward time to 2 seconds lets the 2.1 second run below cover both the
        // earning and the payment one frame later, since 0.1 seconds is about six frames.
        using var host = AdHosts.AtMainMenu(dir.Path, "rewardseconds=2");
        host.Click("LetsGo");
        host.Click("UnlockAll");
        host.Step();
        Assert.Equal(AdFormat.Rewarded, AdHosts.Network.Showing?.Format);
        host.RunFor(2.1);
        // Ownership is read while the ad is still up, so the unlock depends on the earned reward
        // and not on the close. The loop covers vehicles 1 to VehicleCount - 1 and leaves out
        // vehicle 0.
        for (var i = 1; i < StoredKeys.VehicleCount; i++) Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(i)));
        AdHosts.TapClose(host);
        Assert.Null(AdHosts.Network.Showing);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_the_next_load_starts_2_seconds_after_the_close()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("Gift");
        host.Step();
        // Before its close button appears a tap on its place does nothing.
        AdHosts.TapClose(host);
        Assert.NotNull(AdHosts.Network.Showing);
        // At 3.5 seconds the close button is already there but the 10 second reward is still far
        // off, which makes this an early close.
        host.RunFor(3.5);
        AdHosts.TapClose(host);
        Assert.Null(AdHosts.Network.Showing);
        // The baseline is taken after the close, so loads made earlier do not count. No new load
        // at 1.8 seconds and exactly one at 2.2 pin the delay to about 2 seconds.
        var loadsAtClose = AdHosts.Network.LoadRequests(AdFormat.Rewarded);
        host.RunFor(1.8);
        Assert.Equal(loadsAtClose, AdHosts.Network.LoadRequests(AdFormat.Rewarded));
        host.RunFor(0.4);
        Assert.Equal(loadsAtClose + 1, AdHosts.Network.LoadRequests(AdFormat.Rewarded));
        // Waits longer than the full 10 second reward time, so a reward timer that kept running
        // after the close would show up as coins.
        host.RunFor(15);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(0, AdHosts.Count(host, "GT >> give reward to user after watching rAd_H_Ecpm"));
    }

    [Fact]
    public void A_rewarded_request_with_nothing_ready_shows_nothing_loads_7_seconds_later_and_never_pays()
    {
        using var dir = new TempDir();
        // With a fill rate of 0 no rewarded load succeeds, and 20 seconds let the automatic
        // retries run out. Without that wait a late retry would be counted as the load started by
        // the show request.
        using var host = AdHosts.Initialised(dir.Path, "rewarded.fill=0", settle: 20);
        var paid = 0;
        var loads = AdHosts.Network.LoadRequests(AdFormat.Rewarded);
        // The failures' retries are spent; a show request starts the next load itself.
        AdHosts.Manager.ShowRewardedVideo(() => paid++);
        // Filling is switched on only after the show request, so that request finds nothing ready
        // while the load it schedules can succeed.
        AdHosts.Network.Steering[AdFormat.Rewarded].FillRate = 1;
        // The checks at 6.9 and 7.1 seconds bracket the 7 second delay: the counter must not move
        // before the first and must have risen by one at the second.
        host.RunFor(6.9);
        Assert.Equal(loads, AdHosts.Network.LoadRequests(AdFormat.Rewarded));
        host.RunFor(0.2);
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.Rewarded));
        host.RunFor(1);
        Assert.True(AdHosts.Manager.IsRewardedAdReady());
        // The ad that has now loaded stays in stock: the earlier request does not bring it up
        // late, and its callback is not run.
        Assert.Null(AdHosts.Network.Showing);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Each_failure_to_show_a_rewarded_ad_reloads_after_2_4_and_8_seconds_then_gives_up()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        var error = new AdError(4, "The ad could not be shown.");
        // Calls the failure handler directly, with no time passing between calls, so the delays
        // are checked through the log and not by waiting. The first three failures announce 2, 4
        // and 8 seconds, doubling each time; the fourth finds the limit reached and logs the
        // warning.
        for (var i = 0; i < 4; i++) m.HandleRewardedAdFailedToShow(error);
        Assert.Equal(new[]
        {
            "Retrying rewarded ad load in 2 seconds (Attempt 1)",
            "Retrying rewarded ad load in 4 seconds (Attempt 2)",
            "Retrying rewarded ad load in 8 seconds (Attempt 3)",
        }, AdHosts.Lines(host, "Retrying rewarded ad load in"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Rewarded ad retry limit reached. No further attempts.");
        Assert.False(AdmobAdsManager.RewardVideo_High_ECPM);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);
    }

    [Fact]
    public void A_rewarded_ad_that_failed_to_show_comes_back_with_the_next_reload()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path, "rewarded.showfail=1");
        var m = AdHosts.Manager;
        var paid = 0;
        m.ShowRewardedVideo(() => paid++);
        host.RunFor(0.1);
        Assert.Null(AdHosts.Network.Showing);
        Assert.Equal(1, AdHosts.Count(host, "Retrying rewarded ad load in 2 seconds (Attempt 1)"));
        Assert.False(AdmobAdsManager.RewardVideo_High_ECPM);
        // Has to happen before the 2 second retry brings a new ad, so that the second show
        // succeeds. The 3 seconds that follow cover the delay and the time the load takes to
        // answer.
        AdHosts.Network.Steering[AdFormat.Rewarded].ShowFailRate = 0;
        host.RunFor(3);
        Assert.True(m.IsRewardedAdReady());
        m.ShowRewardedVideo(() => paid++);
        host.RunFor(11);
        // Both requests raise the same counter, so 1 rules out a payment for each of them. The 11
        // second run exceeds the 10 seconds needed to earn the reward.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Choosing_a_mode_shows_an_interstitial_whose_close_button_appears_after_5_seconds_and_a_reload_starts_at_once()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path);
        Parking.Tests.Menus.MenuHosts.ToShowroom(host);
        host.Click("VehicleNext");
        host.Step();
        host.Click("ParkingModeButton");
        Assert.True(host.RunUntil(() => AdHosts.Network.Showing != null, 3.2));
        var ad = AdHosts.Network.Showing!;
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        Assert.True(AdmobAdsManager.ForeGroundedAD);
        host.RunFor(1);
        Assert.True(Constant.isAdPlaying);
        Assert.False(ad.CloseVisible(AdHosts.Network.Now));
        // A tap 1 second in, before the button is visible, must leave the same ad object on show.
        // The tap takes two frames, so the 4 seconds after it end about 5.03 seconds into the ad,
        // just past the 5 second mark.
        AdHosts.TapClose(host);
        Assert.Same(ad, AdHosts.Network.Showing);
        host.RunFor(4);
        Assert.True(ad.CloseVisible(AdHosts.Network.Now));
        // Counted before the closing tap, because the reload may start within the frames that the
        // tap itself steps through.
        var loads = AdHosts.Network.LoadRequests(AdFormat.Interstitial);
        AdHosts.TapClose(host);
        Assert.Null(AdHosts.Network.Showing);
        host.Step();
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
        Assert.False(Constant.isAdPlaying);
        host.RunFor(1);
        Assert.True(AdHosts.Manager.IsInterstitialAdReady());
        // The next show shows the reloaded ad without loading again.
        AdHosts.Manager.ShowInterstitial();
        host.Step();
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
        Assert.Equal(AdFormat.Interstitial, AdHosts.Network.Showing?.Format);
    }

    [Fact]
    public void An_interstitial_already_loaded_is_shown_offline_after_the_offline_line()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        // The network is cut only after Initialised has given the interstitial time to load, so
        // the show has an ad in stock and needs no connection.
        host.SetNetwork(NetworkReachability.NotReachable);
        AdHosts.Manager.ShowInterstitial();
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:iad:ShowCall:Offline"));
        Assert.Equal(AdFormat.Interstitial, AdHosts.Network.Showing?.Format);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_tap_meant_for_the_button_under_it()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        // The position is taken while the button is still uncovered, then reused for a tap under
        // the ad and another after it has closed.
        var gift = CentreOf(host, "Gift");
        AdHosts.Manager.ShowInterstitial();
        host.Step();
        Assert.NotNull(AdHosts.Network.Showing);
        AdHosts.Tap(host, gift.X, gift.Y);
        // Half a second gives a tap that leaked through time to act; the absence of a rewarded
        // show call in the log proves that the button never received it.
        host.RunFor(0.5);
        Assert.Equal(AdFormat.Interstitial, AdHosts.Network.Showing?.Format);
        Assert.Equal(0, AdHosts.Count(host, "GT >> Admob:rad:ShowCall"));
        Assert.Throws<System.InvalidOperationException>(() => host.Click("Gift"));
        // Once the ad is closed the same tap reaches the button.
        host.RunFor(5);
        AdHosts.TapClose(host);
        AdHosts.Tap(host, gift.X, gift.Y);
        host.Step();
        Assert.Equal(AdFormat.Rewarded, AdHosts.Network.Showing?.Format);
    }

    [Fact]
    public void Completing_a_level_shows_an_interstitial_after_the_ad_break_and_credits_the_coins_behind_it()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        // Mode and level are stored before the scene is loaded, so whatever it reads on starting
        // finds parking mode and level index 0.
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.ParkingMode);
        host.Settings.SetInt(StoredKeys.LevelIndex, 0);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 1));
        host.RunFor(4);
        Assert.True(AdHosts.Manager.IsInterstitialAdReady());
        GamePlayScript.instance!.LevelComplete();
        // Stops 0.1 seconds short of the ad break, when no ad may be up; the next 0.3 seconds end
        // 0.2 past it, when the interstitial must be showing.
        host.RunFor(GamePlayScript.WinAdBreak - 0.1);
        Assert.Null(AdHosts.Network.Showing);
        host.RunFor(0.3);
        Assert.Equal(AdFormat.Interstitial, AdHosts.Network.Showing?.Format);
        host.RunFor(5);
        AdHosts.TapClose(host);
        Assert.Null(AdHosts.Network.Showing);
        // The coins are compared only after this pause. The total is the sum of both constants, so
        // a credit that was missed or made twice would fail.
        host.RunFor(GamePlayScript.AfterInterstitial);
        Assert.Equal(GamePlayScript.LevelEarningCoins + GamePlayScript.EarningCoins, host.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_rewarded_interstitial_pays_once_when_earned_and_its_paid_event_schedules_a_load_but_pays_nothing()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        Assert.True(m.IsRewardedInterstitialAdReady());
        var paid = 0;
        m.ShowRewardedInterstitialAd(() => paid++);
        host.Step();
        Assert.Equal(AdFormat.RewardedInterstitial, AdHosts.Network.Showing?.Format);
        host.Step();
        // The line about giving a reward is already logged here although the callback has not run:
        // for this format it marks the paid event and not an earned reward. A maintainer must not
        // take it as proof of payment.
        Assert.Equal(1, AdHosts.Count(host, "GT >> give reward to user after watching riAd_H_Ecpm"));
        Assert.Equal(0, paid);
        var loads = AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial);
        // Eleven seconds reach past the moment the reward is earned, so the callback has run once
        // before the ad is closed; closing it must not run it again.
        host.RunFor(11);
        Assert.Equal(1, paid);
        AdHosts.TapClose(host);
        host.RunFor(0.1);
        Assert.Equal(1, paid);
        Assert.False(m.rewardedInterstitialHighECPMLoaded);
        // The paid event's load (7 s after it) and the dismissal's (7 s after that) each try; the first loads.
        host.RunFor(8);
        Assert.True(AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial) > loads);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_rewarded_interstitial_dismissed_before_its_reward_pays_nothing()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var paid = 0;
        AdHosts.Manager.ShowRewardedInterstitialAd(() => paid++);
        // Closes after the button has appeared but before the reward is due, then waits 15 seconds
        // so that a late payment would be seen.
        host.RunFor(3.5);
        AdHosts.TapClose(host);
        host.RunFor(15);
        Assert.Equal(0, paid);
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:riad:Closed_H_Ecpm"));
    }

    [Fact]
    public void A_rewarded_interstitial_that_fails_to_present_is_no_longer_ready_and_its_retry_loads_a_new_one()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path, "rewardedinterstitial.showfail=1");
        var m = AdHosts.Manager;
        var paid = 0;
        m.ShowRewardedInterstitialAd(() => paid++);
        host.RunFor(0.1);
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:riad:FailedToShow:HECPM"));
        Assert.False(m.IsRewardedInterstitialAdReady());
        // Taken after the failed show, so only the retry's load can raise it. Exactly one more
        // load within 31 seconds means that the retry succeeds and does not repeat.
        var loads = AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial);
        host.RunFor(31);
        Assert.Equal(loads + 1, AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial));
        Assert.True(m.IsRewardedInterstitialAdReady());
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_rewarded_interstitial_request_before_any_loaded_keeps_the_callback_and_schedules_no_load()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "rewardedinterstitial.fill=0");
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        // The first load is due 1.3 seconds after initialisation, so 3 seconds let it be made and
        // go unfilled before the counter is read.
        host.RunFor(3);
        var loads = AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial);
        AdHosts.Manager.ShowRewardedInterstitialAd(() => { });
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:riad:ShowCall_H_ECPM"));
        // Ten seconds is longer than the 7 second delay after which other show requests load, so
        // an unchanged counter means that none was scheduled.
        host.RunFor(10);
        Assert.Equal(loads, AdHosts.Network.LoadRequests(AdFormat.RewardedInterstitial));
        Assert.Null(AdHosts.Network.Showing);
    }
}
