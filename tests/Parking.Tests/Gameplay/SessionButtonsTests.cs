/*
 * Exercises the level's on-screen buttons and the session methods behind them: pause and resume,
 * camera, control type, handbrake, horn, reverse, restart and home, along with focus, network and
 * banner handling. Most tests get a drivable level from Running, click or call the session, and
 * then read the session, the vehicle, the settings or the log. The control type and the active
 * vehicle sit in static members of VehiclePackage, so tests that depend on the control type set it
 * first. Two tests skip Running because they look at the time before the level has started.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class SessionButtonsTests
{
    /// <summary>
    /// Returns once the level's timer may run. Parking mode waits behind a cutscene, which has to
    /// be ended by hand before the start can come. Use beforeLoad for stored settings and ad
    /// recording that must be in place when the scene loads.
    /// </summary>
    private static GameHost Running(TempDir dir, string mode = SceneNames.HardParkingMode, int level = 0, System.Action<GameHost>? beforeLoad = null)
    {
        var host = GameplayHost.Start(dir.Path, mode, level, beforeLoad: beforeLoad);
        if (mode == SceneNames.ParkingMode) GameplayHost.Session.AfterCutsceneComplete();
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        return host;
    }

    [Fact]
    public void Pause_stops_the_timer_freezes_the_car_and_mutes_while_time_goes_on_and_resume_continues()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        host.RunFor(0.5);
        host.Click("PauseButton");
        // Read after the click, so that the time which passed before the pause does not count in
        // the comparison.
        var left = session.TotalTime;
        var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        Assert.False(session.isStart);
        Assert.True(body.isKinematic);
        Assert.False(session.AllControlls!.activeSelf);
        Assert.True(session.pauseDialog!.activeSelf);
        Assert.Equal(0f, AudioListener.volume);
        // The pause does not stop the engine's clock. It works by clearing isStart, freezing the
        // body and muting the listener, so whatever else runs on engine time carries on.
        Assert.Equal(1f, Time.timeScale);
        var t = host.Time.time;
        host.RunFor(2);
        Assert.Equal(left, session.TotalTime);
        Assert.True(host.Time.time > t + 1.9f);

        host.Click("PauseDialog/Dialog/Resume");
        Assert.True(session.isStart);
        Assert.False(body.isKinematic);
        Assert.True(session.AllControlls.activeSelf);
        Assert.False(session.pauseDialog.activeSelf);
        Assert.Equal(1f, AudioListener.volume);
        host.Step();
        // One step after resuming takes a little off the timer. A drop of 0.1 or more would mean
        // that the paused two seconds were charged as well.
        Assert.True(session.TotalTime < left && session.TotalTime > left - 0.1f);
    }

    [Fact]
    public void Three_taps_on_the_camera_button_cycle_the_views_back_to_the_first()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        var views = new List<(float, float)>();
        for (var i = 0; i < 3; i++)
        {
            host.Click("CameraButton");
            views.Add((rig.TPSDistance, rig.TPSHeight));
        }
        Assert.Equal(new List<(float, float)> { (6.5f, 3.0f), (0f, 2.3f), (7.5f, 4.2f) }, views);
        // The expected total is one more than the three taps, so do not read it as the number of
        // taps.
        Assert.Equal(4, host.Audio.OneShotCounts.GetValueOrDefault("Click"));
    }

    [Theory]
    [InlineData(0, 1, ControlType.SteeringWheel)]
    [InlineData(1, 0, ControlType.TouchButtons)]
    public void The_control_switch_toggles_the_stored_choice_and_the_package(int stored, int after, ControlType type)
    {
        using var dir = new TempDir();
        using var host = Running(dir, beforeLoad: h => h.Settings.SetInt(StoredKeys.Control, stored));
        // Starts the package on the opposite of the expected type, so a click that changes the
        // stored value but not the package fails.
        VehiclePackage.SetControlType(type == ControlType.TouchButtons ? ControlType.SteeringWheel : ControlType.TouchButtons);
        host.Click("ControlsButton");
        Assert.Equal(after, host.Settings.GetInt(StoredKeys.Control));
        Assert.Equal(type, VehiclePackage.controlType);
    }

    [Fact]
    public void The_control_switch_with_an_unknown_stored_value_changes_nothing()
    {
        using var dir = new TempDir();
        // Neither of the two stored choices, 0 and 1, so the toggle has no case for it. The type
        // is set to a known value below because it is static and may be left over from another
        // test.
        using var host = Running(dir, beforeLoad: h => h.Settings.SetInt(StoredKeys.Control, 2));
        VehiclePackage.SetControlType(ControlType.TouchButtons);
        host.Click("ControlsButton");
        Assert.Equal(2, host.Settings.GetInt(StoredKeys.Control));
        Assert.Equal(ControlType.TouchButtons, VehiclePackage.controlType);
    }

    [Fact]
    public void The_handbrake_drags_the_car_in_play_while_held()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        // The drag must land on the vehicle being driven, so the test first makes sure that Player
        // is that object.
        Assert.Same(session.ActiveVehicle, session.Player);
        var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        session.HandBreakDown();
        Assert.Equal((5f, 1f), (body.drag, body.angularDrag));
        session.HandBreakUp();
        Assert.Equal((0.05f, 0.1f), (body.drag, body.angularDrag));
    }

    [Fact]
    public void The_horn_plays_while_held_and_logs_its_source()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        session.HornPlay();
        Assert.True(session.CarHorn!.isPlaying);
        Assert.True(host.Log.Contains("CarHorn_Play" + session.CarHorn));
        session.HornStop();
        Assert.False(session.CarHorn.isPlaying);
        Assert.True(host.Log.Contains("CarHorn_Stop" + session.CarHorn));
    }

    [Theory]
    [InlineData("HornButton")]
    [InlineData("HandbrakeButton")]
    public void A_held_horn_or_handbrake_lets_go_when_the_pause_takes_its_button_away(string button)
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        var r = host.Find(button)!.GetComponent<Button>()!.rect;
        // Presses the middle of the button and keeps the pointer down, because what happens to an
        // unfinished press is the point of the test.
        host.PointerDown(r.x + r.width / 2f, r.y + r.height / 2f);
        host.Step();
        // One condition serves both rows: the horn row meets the first half, the handbrake row the
        // second.
        Assert.True(session.CarHorn!.isPlaying || body.drag == 5f);

        // A second finger taps pause; the first is still on the button when it goes away.
        session.PauseClick();
        host.Step();
        session.Resume();
        host.Step();
        // The finger lifts after the pause is over, and that late release must not leave the horn
        // or the drag switched on either.
        host.PointerUp();
        host.Step();
        Assert.False(session.CarHorn.isPlaying);
        Assert.Equal((0.05f, 0.1f), (body.drag, body.angularDrag));
    }

    /// <summary>
    /// The stored level index decides, not the mode or the level that is loaded. The third row
    /// loads level 2 with index 0 and may reverse; the fourth loads level 0 with index 4 and may
    /// not.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, 0, 0, true)]
    [InlineData(SceneNames.ParkingMode, 1, 1, false)]
    [InlineData(SceneNames.HardParkingMode, 0, 2, true)]
    [InlineData(SceneNames.HardParkingMode, 4, 0, false)]
    public void Reverse_acts_only_while_the_parking_mode_index_is_zero(string mode, int levelIndex, int level, bool reverses)
    {
        using var dir = new TempDir();
        using var host = Running(dir, mode, mode == SceneNames.ParkingMode ? levelIndex : level,
            h => h.Settings.SetInt(StoredKeys.LevelIndex, levelIndex));
        var vehicle = VehiclePackage.activePlayerVehicle!;
        Assert.Same(GameplayHost.Session.ActiveVehicle, vehicle.gameObject);
        GameplayHost.Session.CarReverse();
        host.RunFor(1);
        // Any reverse gear becomes -1 and everything else 0, so the row without reverse does not
        // depend on which forward or neutral gear the car is in.
        Assert.Equal(reverses ? -1 : 0, vehicle.currentGear < 0 ? -1 : 0);
        Assert.Equal(levelIndex == 0, GameplayHost.Session.ReverseButton!.activeSelf);
    }

    [Fact]
    public void Retry_reloads_the_level_and_home_returns_to_the_menu_behind_the_loading_bar()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        host.Click("PauseButton");
        host.Click("PauseDialog/Dialog/Restart");
        Assert.True(session.LoadingPanel!.activeSelf);
        Assert.False(session.pauseDialog!.activeSelf);
        Assert.Equal(1f, AudioListener.volume);
        host.RunFor(1.5);
        // Half full after 1.5 seconds, so the bar takes about 3 seconds in all.
        Assert.InRange(session.LoadingSlider!.value, 0.45f, 0.55f);
        // The reloaded scene has the same name as the old one, so a new session instance is the
        // sign of the reload. The null check covers the moment between the two. From here on the
        // local session is the old one, and the code below reads the current one again.
        Assert.True(host.RunUntil(() => GamePlayScript.instance != session && GamePlayScript.instance != null, 2));
        Assert.Equal(SceneNames.GamePlayParking, host.ActiveSceneName);
        Assert.Equal(0, GamePlayScript.instance!.collosioncount);

        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        host.Click("PauseButton");
        host.Click("PauseDialog/Dialog/Home");
        // Still in the level after 2.5 seconds and in the menu within one more, the same wait as
        // for the restart.
        host.RunFor(2.5);
        Assert.Equal(SceneNames.GamePlayParking, host.ActiveSceneName);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 1));
    }

    [Fact]
    public void Coming_back_after_the_inactivity_limit_logs_the_expiry_on_resume_and_on_focus_and_the_level_goes_on()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        host.SetPaused(true);
        Assert.Equal(host.Time.realtimeSinceStartup, session.lastActiveTime);
        var paused = session.lastActiveTime;
        // A step of 5001 goes past the inactivity limit; the step of 10 further down stays within
        // it.
        host.Step(5001);
        host.SetPaused(false);
        host.SetFocus(true);
        // One line from resuming and one from the focus, as both run the check.
        Assert.Equal(2, host.Log.Count(InactivityCheck.Expired));
        // An expired return does not renew the time, which is why the next focus logs the expiry a
        // third time.
        Assert.Equal(paused, session.lastActiveTime);
        host.SetFocus(true);
        Assert.Equal(3, host.Log.Count(InactivityCheck.Expired));
        Assert.True(session.isStart);

        // A short absence only renews the time.
        host.SetPaused(true);
        host.Step(10);
        host.SetPaused(false);
        Assert.Equal(3, host.Log.Count(InactivityCheck.Expired));
        Assert.Equal(host.Time.realtimeSinceStartup, session.lastActiveTime);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true, ConnectivityCheck.Offline)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false, ConnectivityCheck.ViaMobile)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false, ConnectivityCheck.ViaWifi)]
    public void The_connectivity_check_shows_or_hides_the_offline_panel(NetworkReachability network, bool shown, string line)
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        // Starts the panel in the opposite state, so that a check which does nothing fails in all
        // three rows.
        session._internetPanel!.SetActive(!shown);
        host.SetNetwork(network);
        session.InternerChecking();
        Assert.Equal(shown, session._internetPanel.activeSelf);
        Assert.True(host.Log.Contains(line));
    }

    [Fact]
    public void The_start_swaps_the_banners_for_the_top_one_and_the_pause_shows_it_again()
    {
        using var dir = new TempDir();
        RecordingAds? ads = null;
        // The recorder is installed before the scene loads, because the start already makes the
        // calls compared below. Their order is part of the check.
        using var host = Running(dir, beforeLoad: _ => ads = RecordingAds.Install());
        var calls = new List<string>();
        foreach (var c in ads!.Calls) calls.Add(c.Call);
        Assert.Equal(new List<string> { "HideSmallBannerEvent", "HideSmallBannerEvent2", "ShowSmallBanner0" }, calls);

        // Drops the calls from the start, so that the second list holds what the pause adds.
        ads.Calls.Clear();
        host.Click("PauseButton");
        calls.Clear();
        foreach (var c in ads.Calls) calls.Add(c.Call);
        Assert.Equal(new List<string> { "HideSmallBannerEvent", "ShowSmallBanner0" }, calls);
    }

    [Fact]
    public void A_pause_in_the_first_second_keeps_the_timer_stopped_until_resume()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        host.RunFor(0.3);
        host.Click("PauseButton");
        host.RunFor(2);
        Assert.False(session.isStart);
        // The full limit is still there: the start that was due during the pause did not set the
        // timer going. It comes within half a second of the resume.
        Assert.Equal(Parking.Game.Scenes.GamePlayParkingScene.TimeLimit, session.TotalTime);
        host.Click("PauseDialog/Dialog/Resume");
        host.RunFor(0.5);
        Assert.True(session.isStart);
        Assert.True(session.TotalTime < Parking.Game.Scenes.GamePlayParkingScene.TimeLimit);
    }

    [Fact]
    public void The_pause_button_is_there_only_while_the_level_can_be_driven()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        // Click throws when the button cannot be pressed. That happens here during the cutscene
        // and again below, once the first click has paused the level.
        Assert.Throws<System.InvalidOperationException>(() => host.Click("PauseButton"));
        GameplayHost.Session.AfterCutsceneComplete();
        host.Click("PauseButton");
        Assert.Throws<System.InvalidOperationException>(() => host.Click("PauseButton"));
    }
}
