/*
 * Checks what follows the end of a level: stored coins and unlocked levels, sounds, the ad break,
 * the delay before the completion or failure panel, and the move to the next level. The tests call
 * the session's methods directly or cut its timer short, then step the host and read its scaled
 * clock. Running gives most of them a started level with a RecordingAds installed, while Until and
 * AssertAt compare the moment something happens with the expected second. Each test has its own
 * directory and host, so stored progress does not pass from one to another.
 */
using System;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class LevelOutcomeTests
{
    /// <summary>
    /// Leeway in seconds, either way, for AssertAt: the host advances in whole frames, so a step
    /// seldom lands exactly on its nominal time.
    /// </summary>
    private const float Tenth = 0.1f;

    /// <summary>A running level of a mode with a recording ad manager, and stored progress.</summary>
    private static GameHost Running(TempDir dir, string mode, int level, int unlocked, out RecordingAds ads, int coins = 0)
    {
        // A lambda cannot capture an out parameter, so the ad recorder goes through this local. It
        // is set by the time Start returns, because the callback runs during the load.
        RecordingAds? recorded = null;
        var host = GameplayHost.Start(dir.Path, mode, level, beforeLoad: h =>
        {
            recorded = RecordingAds.Install();
            // Progress is kept under a separate key for each mode, and it is written before the
            // load so the scene starts with it.
            h.Settings.SetInt(mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelUnlocked : StoredKeys.LevelUnlocked, unlocked);
            h.Settings.SetInt(StoredKeys.Coin, coins);
        });
        ads = recorded!;
        var session = GameplayHost.Session;
        // This mode opens with a cutscene; its end is signalled by hand so that isStart comes
        // within the two seconds.
        if (mode == SceneNames.ParkingMode) session.AfterCutsceneComplete();
        Assert.True(host.RunUntil(() => session.isStart, 2));
        host.Step();
        return host;
    }

    /// <summary>Steps until the condition holds and returns the scaled seconds since <paramref name="t0"/>.</summary>
    private static float Until(GameHost host, float t0, Func<bool> condition, double max = 20)
    {
        // The limit counts from this call but the result counts from t0, so several calls in a row
        // give times on one scale, such as 7, 9 and 9.1.
        Assert.True(host.RunUntil(condition, max), "the awaited step never came");
        return host.Time.time - t0;
    }

    private static void AssertAt(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) <= Tenth, $"expected at {expected} s, came at {actual} s");

    /// <summary>
    /// The columns are mode, level played, highest level unlocked before, and the same after.
    /// Finishing the highest one raises it (4 with 4 gives 5); finishing an earlier one changes
    /// nothing (2 with 5 stays 5).
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, 4, 4, 5)]
    [InlineData(SceneNames.ParkingMode, 2, 5, 5)]
    [InlineData(SceneNames.HardParkingMode, 1, 1, 2)]
    [InlineData(SceneNames.HardParkingMode, 0, 3, 3)]
    public void Completion_pays_700_unlocks_only_the_highest_level_and_shows_its_panel_after_the_ad_break(
        string mode, int level, int unlocked, int unlockedAfter)
    {
        using var dir = new TempDir();
        using var host = Running(dir, mode, level, unlocked, out var ads, coins: 50);
        var unlockedKey = mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelUnlocked : StoredKeys.LevelUnlocked;
        var session = GameplayHost.Session;
        var vehicle = session.ActiveVehicle!.GetComponent<VehicleController>()!;
        // The engine and the music are started by hand so that the checks below see them being
        // stopped, not merely never started.
        vehicle.StartEngine();
        SettingManager.instance!.MusicSound!.Play();
        // Only finishing the highest unlocked level is expected to write the two completion lines
        // to the log.
        var first = level == unlocked;

        var t0 = host.Time.time;
        session.LevelComplete();
        // The two parts are stored at once, but the coins follow only at nine seconds: 200 + 500 =
        // 700, which added to the 50 at the start makes 750.
        Assert.Equal(200, host.Settings.GetInt(StoredKeys.LevelEarning));
        Assert.Equal(500, host.Settings.GetInt(StoredKeys.Earning));
        Assert.True(session.isComplete);
        Assert.False(session.isStart);
        Assert.False(vehicle.engineRunning);
        Assert.False(SettingManager.instance.MusicSound.isPlaying);
        Assert.True(session.AdLoading_Panel!.activeSelf);
        Assert.Equal(unlockedAfter, host.Settings.GetInt(unlockedKey));
        Assert.Equal(first, host.Log.Contains(mode + "_" + mode + "_" + level + "_Complete"));
        Assert.Equal(first, host.Log.ContainsFragment("Level " + level + " ended. Success: True, Duration: "));

        AssertAt(7f, Until(host, t0, () => ads.TimesOf("ShowInterstitial").Count > 0));
        Assert.False(session.AdLoading_Panel.activeSelf);
        Assert.Equal(50, host.Settings.GetInt(StoredKeys.Coin));
        AssertAt(9f, Until(host, t0, () => host.Settings.GetInt(StoredKeys.Coin) == 750));
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("LevelComplete"));
        // A tenth of leeway cannot tell 9 from 9.1, so this check is what shows that the coins are
        // paid before the panel appears.
        Assert.False(session.LevelCompletePanel!.activeSelf);
        AssertAt(9.1f, Until(host, t0, () => session.LevelCompletePanel.activeSelf));
        Assert.Equal("200", session.LevelEarningTxt!.text);
        Assert.Equal("500", session.TotalEarningTxt!.text);
        Assert.Equal(700, session.TotalBonus);
        Assert.Equal(750, session.checkbonus);
        Assert.Contains("+700", session.CoinsCreditedTxt!.text);
        Assert.Single(ads.TimesOf("ShowInterstitial"));
    }

    [Fact]
    public void Parking_again_after_the_completion_pays_nothing_more()
    {
        using var dir = new TempDir();
        using var host = Running(dir, SceneNames.HardParkingMode, 3, 3, out var ads);
        var session = GameplayHost.Session;
        GameplayHost.ParkInBay(host);
        // One frame down and one frame up, so a second call with the same key counts as a new
        // press.
        void Press(Key key)
        {
            host.HoldKey(key, true);
            host.Step();
            host.HoldKey(key, false);
            host.Step();
        }

        // Key 4 puts the lever in park and key 3 in neutral; with the car in the bay, park
        // completes the level.
        Press(Key.Alpha4);
        Assert.True(host.RunUntil(() => session.isComplete, 4));
        // Between the ad break and the panel the lever is still there: out of park and back in.
        Assert.True(host.RunUntil(() => ads.TimesOf("ShowInterstitial").Count > 0, 8));
        Press(Key.Alpha3);
        Press(Key.Alpha4);
        Assert.True(host.RunUntil(() => session.LevelCompletePanel!.activeSelf, 3));
        // The same attempt again, now with the completion panel open.
        Press(Key.Alpha3);
        Press(Key.Alpha4);
        // Longer than the 9.1 seconds a completion takes to reach its panel, so a second payment
        // would have arrived by the checks below.
        host.RunFor(15);

        Assert.Equal(700, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(4, host.Settings.GetInt(StoredKeys.HardParkingLevelUnlocked));
        Assert.Single(ads.TimesOf("ShowInterstitial"));
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("LevelComplete"));
    }

    [Fact]
    public void After_the_completion_the_pause_button_is_gone_and_a_resume_leaves_the_timer_stopped()
    {
        using var dir = new TempDir();
        using var host = Running(dir, SceneNames.HardParkingMode, 0, 0, out var ads);
        var session = GameplayHost.Session;
        session.LevelComplete();
        Assert.True(host.RunUntil(() => ads.TimesOf("ShowInterstitial").Count > 0, 8));
        var left = session.TotalTime;

        // Click throws when the button cannot be pressed, which is how the test sees that it is
        // gone. PauseClick is then called directly to reach the resume path all the same.
        Assert.Throws<System.InvalidOperationException>(() => host.Click("PauseButton"));
        session.PauseClick();
        host.Click("PauseDialog/Dialog/Resume");
        // Resume must not bring the driving controls back once the level is complete.
        Assert.False(session.AllControlls!.activeSelf);
        host.RunFor(3);
        Assert.False(session.isStart);
        // Exact equality is intended: not even one frame may be taken off the timer.
        Assert.Equal(left, session.TotalTime);
        Assert.True(session.LevelCompletePanel!.activeSelf);
    }

    [Fact]
    public void When_the_time_runs_out_the_failure_panel_follows_after_five_seconds_with_no_interstitial()
    {
        using var dir = new TempDir();
        using var host = Running(dir, SceneNames.ParkingMode, 1, 1, out var ads);
        var session = GameplayHost.Session;
        var orbit = session.ChaseCamera!.transform.GetChild(0).GetChild(0).GetComponent<CameraRotate>()!;
        // The orbiting camera starts switched off, so finding it on later shows that the failure
        // enabled it.
        Assert.False(orbit.enabled);
        session.TotalTime = 0.01f;
        Assert.True(host.RunUntil(() => !session.isStart, 1));
        // Measured from the moment isStart falls, not from the change to TotalTime, so the five
        // seconds are the delay after the failure itself.
        var t0 = host.Time.time;
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
        Assert.True(orbit.enabled);
        Assert.False(session.LevelFailPanel!.activeSelf);

        AssertAt(5f, Until(host, t0, () => session.LevelFailPanel.activeSelf));
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("LevelFailed"));
        Assert.False(session.ActiveVehicle!.GetComponent<VehicleController>()!.engineRunning);
        Assert.Empty(ads.TimesOf("ShowInterstitial"));
        Assert.True(host.Log.ContainsFragment("Level 1 ended. Success: False, Duration: "));
    }

    [Fact]
    public void A_collision_failure_runs_its_ad_break_then_fails_at_seven_and_shows_the_panel_at_twelve()
    {
        using var dir = new TempDir();
        using var host = Running(dir, SceneNames.HardParkingMode, 2, 5, out var ads);
        var session = GameplayHost.Session;
        var t0 = host.Time.time;
        var timeAtStart = session.TotalTime;
        // Starts the failure sequence directly, without any collisions. The 5 is the length of the
        // ad break; the failure follows two seconds after it, at 7, and the panel five seconds
        // after that, at 12.
        session.StartCoroutine(session.LoadingProgressFail(5f));
        Assert.True(session.AdLoading_Panel!.activeSelf);

        AssertAt(5f, Until(host, t0, () => ads.TimesOf("ShowInterstitial").Count > 0));
        Assert.False(session.AdLoading_Panel.activeSelf);
        // The timer keeps running through the ad break; the failure stops it.
        Assert.True(session.isStart);
        // About five seconds must have gone from the timer; 4.8 leaves room for frame steps.
        Assert.True(session.TotalTime < timeAtStart - 4.8f);
        AssertAt(7f, Until(host, t0, () => !session.isStart));
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
        AssertAt(12f, Until(host, t0, () => session.LevelFailPanel!.activeSelf));
        Assert.True(host.Log.ContainsFragment("Level 2 ended. Success: False, Duration: "));
    }

    [Fact]
    public void A_bomb_blast_fails_the_level_after_three_point_six_seconds_and_shows_the_panel_five_later()
    {
        using var dir = new TempDir();
        using var host = Running(dir, SceneNames.HardParkingMode, 0, 0, out var ads);
        var session = GameplayHost.Session;
        var shake = session.ChaseCamera!.transform.GetChild(0).GetChild(0).GetComponent<CameraShake>()!;
        Assert.False(shake.enabled);
        var t0 = host.Time.time;
        // The shake begins at once, the failure at 3.6 seconds, and the panel after the usual five
        // more, at 8.6.
        session.BombBlast();
        Assert.True(shake.enabled);
        AssertAt(3.6f, Until(host, t0, () => !session.isStart));
        AssertAt(8.6f, Until(host, t0, () => session.LevelFailPanel!.activeSelf));
        Assert.Empty(ads.TimesOf("ShowInterstitial"));
    }

    [Fact]
    public void Without_an_ad_manager_the_ad_break_still_runs_and_the_panel_still_comes()
    {
        using var dir = new TempDir();
        // Started without Running, because that helper installs the ad recorder this case must do
        // without.
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 2));
        var t0 = host.Time.time;
        session.LevelComplete();
        Assert.True(session.AdLoading_Panel!.activeSelf);
        AssertAt(9.1f, Until(host, t0, () => session.LevelCompletePanel!.activeSelf));
        Assert.Equal(700, host.Settings.GetInt(StoredKeys.Coin));
        // Nothing was stored beforehand, so finishing level 0 brings the highest unlocked level to
        // 1.
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.HardParkingLevelUnlocked));
    }

    /// <summary>
    /// Level indexes run from 0 to 19 in both modes, so 19 leads back to 0.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, 1, 2)]
    [InlineData(SceneNames.ParkingMode, 19, 0)]
    [InlineData(SceneNames.HardParkingMode, 19, 0)]
    [InlineData(SceneNames.HardParkingMode, 0, 1)]
    public void Next_stores_the_following_level_wrapping_after_nineteen_and_reloads_the_scene(string mode, int level, int next)
    {
        using var dir = new TempDir();
        using var host = Running(dir, mode, 0, 0, out _);
        var indexKey = mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex;
        // The level being played is 0; storing another index here shows that Next counts on from
        // the stored value.
        host.Settings.SetInt(indexKey, level);
        var session = GameplayHost.Session;
        // Set by hand so that the check after the click sees it being cleared.
        session.isComplete = true;
        session.NextBtnClick();
        Assert.False(session.isComplete);
        Assert.Equal(next, host.Settings.GetInt(indexKey));
        Assert.True(session.LoadingPanel!.activeSelf);
        Assert.True(host.RunUntil(() => GamePlayScript.instance != session && GamePlayScript.instance != null, 5));
        Assert.Equal(SceneNames.GamePlayParking, host.ActiveSceneName);
    }

    [Fact]
    public void Next_with_a_mode_that_names_neither_mode_stores_nothing_and_stays()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, "Unknown", 0);
        var session = GameplayHost.Session;
        session.NextBtnClick();
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.LevelIndex));
        Assert.False(session.LoadingPanel!.activeSelf);
        host.RunFor(4);
        // A reload would have created a new controller, so the same object after four seconds
        // means the scene stayed.
        Assert.Same(session, GamePlayScript.instance);
    }
}
