/*
 * Checks when the on-screen driving controls give way to the keyboard and when they return. In
 * Auto a driving key hides them and a pointer press on the road shows them again, while presses on
 * the level's own buttons leave them hidden. Which of the two drives is remembered from level to
 * level within a run but not across runs; the setting in the controls list, which can force them
 * on or off, is stored and does carry over. Tests start a level through Running, act through Tap
 * or the pointer, and read the result from the UI's draw list.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class TouchControlsShownTests
{
    /// <summary>
    /// Names of screen elements as Drawn looks them up; these must vanish together for a keyboard
    /// player.
    /// </summary>
    private static readonly string[] TouchOnly = { "GasPedal", "BrakePedal", "HandbrakeButton", "HornButton", "ControlsButton", "SteerLeft" };

    // What a keyboard player still needs on screen.
    private static readonly string[] KeyboardNeeds = { "StatusCard", "GearPanel", "GearLever", "PauseButton", "CameraButton", "SettingsButton" };

    /// <summary>
    /// Starts a level and returns once it is under way, with touch buttons as the control type so
    /// that the steering buttons belong on screen. The extra frame lets the screen settle before
    /// the first check. The caller owns the host and must dispose it; a second call on the same
    /// directory acts as a new run with the same stored settings.
    /// </summary>
    private static GameHost Running(TempDir dir)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        VehiclePackage.SetControlType(ControlType.TouchButtons);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        host.Step();
        return host;
    }

    /// <summary>
    /// Reads the draw list and not the active flag, so an element counts as hidden however it was
    /// hidden. A name that does not exist throws and so cannot pass for a hidden control.
    /// </summary>
    private static bool Drawn(GameHost host, string name)
    {
        var element = host.Find(name)!.GetComponent<UIElement>()!;
        return host.UI.DrawList().Contains(element);
    }

    /// <summary>
    /// Holds the key for three frames and runs one more after the release, so whatever is checked
    /// next has outlasted the key press itself.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.RunFrames(3);
        host.HoldKey(key, false);
        host.Step();
    }

    [Fact]
    public void A_driving_key_hides_the_finger_controls_and_a_press_of_the_pointer_brings_them_back()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        Assert.All(TouchOnly.Concat(KeyboardNeeds), n => Assert.True(Drawn(host, n), n + " is drawn at the start"));

        Tap(host, Key.Up);
        Assert.All(TouchOnly, n => Assert.False(Drawn(host, n), n + " is still drawn for a keyboard player"));
        Assert.All(KeyboardNeeds, n => Assert.True(Drawn(host, n), n + " went with the finger controls"));
        Assert.True(TouchControlsShown.KeysDrive);

        // A press where the hidden gas pedal was does not drive: it brings the controls back.
        var gas = host.Find("GasPedal")!.GetComponent<Button>()!;
        // The hidden pedal still has its rectangle, so the press lands exactly where it would be.
        // The throttle is read while the pointer is still down, when a pedal that reacted would
        // show it.
        host.PointerDown(gas.rect.center.X, gas.rect.center.Y);
        host.Step();
        var car = GameplayHost.Session.ActiveVehicle!.GetComponent<VehicleController>()!;
        Assert.Equal(0f, car.throttleInput);
        host.PointerUp();
        host.Step();
        Assert.All(TouchOnly, n => Assert.True(Drawn(host, n), n + " did not come back at the pointer's press"));

        // Right after the pointer was used, a key leaves them (a player mixing both); later it hides them.
        Tap(host, Key.Up);
        Assert.True(Drawn(host, "GasPedal"));
        // The frames of the tap above come on top of this wait, so the grace after the pointer's
        // press is over when the next key goes down. That key steers, showing that hiding is not
        // tied to the throttle.
        host.RunFor(TouchControlsShown.PointerGraceSeconds);
        Tap(host, Key.Left);
        Assert.False(Drawn(host, "GasPedal"));
    }

    [Fact]
    public void Hidden_controls_keep_their_keys_working_and_the_next_level_starts_the_way_the_last_was_driven()
    {
        using var dir = new TempDir();
        using (var host = Running(dir))
        {
            Tap(host, Key.Down);
            Assert.False(Drawn(host, "HornButton"));
            host.HoldKey(Key.H, true);
            host.RunFrames(2);
            // The horn and handbrake keys must work without their buttons being drawn, so hiding
            // may not switch off what the keys rely on.
            Assert.True(GameplayHost.Session.CarHorn!.isPlaying, "the horn key needs the horn button drawn");
            host.HoldKey(Key.H, false);
            host.HoldKey(Key.Space, true);
            host.RunFrames(2);
            Assert.Equal(1f, GameplayHost.Session.ActiveVehicle!.GetComponent<VehicleController>()!.handbrakeInput);
            host.HoldKey(Key.Space, false);

            // Retry within the same run: the level comes up quiet at once.
            var first = GameplayHost.Session;
            first.Restart();
            // The old session can still be the instance while the scene reloads, and it has
            // isStart set, so the wait also asks for a different object.
            Assert.True(host.RunUntil(() => GamePlayScript.instance is { isStart: true } s && s != first, 10));
            host.Step();
            Assert.False(Drawn(host, "GasPedal"));
            Assert.True(Drawn(host, "GearPanel"));
        }

        // A new start shows them to whoever plays next.
        using var next = Running(dir);
        // The data directory is the same as above, so this also shows that the hidden state was
        // not stored there.
        Assert.True(Drawn(next, "GasPedal"));
    }

    [Fact]
    public void The_first_time_they_step_aside_in_a_run_a_word_says_how_to_bring_them_back()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var notice = host.Find("TouchControlsNotice")!;
        Assert.False(notice.activeInHierarchy);
        Tap(host, Key.Up);
        Assert.True(notice.activeInHierarchy);
        Assert.Equal(TouchControlsShown.NoticeText, host.Find("TouchControlsNotice/Text")!.GetComponent<Text>()!.text);
        host.RunFor(TouchControlsShown.NoticeSeconds + 0.1);
        Assert.False(notice.activeInHierarchy);

        // Back with a click, aside again with a key later: told once is enough.
        host.PointerDown(640, 400);
        host.Step();
        host.PointerUp();
        // Within the grace the key would leave the controls on screen, and the notice would stay
        // away for the wrong reason.
        host.RunFor(TouchControlsShown.PointerGraceSeconds + 0.1);
        Tap(host, Key.Up);
        // Proves that the controls did step aside again; only then does the missing notice mean
        // that it is shown once per run.
        Assert.False(Drawn(host, "GasPedal"));
        Assert.False(notice.activeInHierarchy);
    }

    /// <summary>
    /// Presses at the button's centre, with down and up in separate frames, because these tests are
    /// about what a pointer press does to the hidden controls.
    /// </summary>
    private static void PressAndRelease(GameHost host, string button)
    {
        var at = host.Find(button)!.GetComponent<Button>()!.rect.center;
        host.PointerDown(at.X, at.Y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Theory]
    [InlineData("CameraButton")]
    [InlineData("SensorsButton")]
    [InlineData("PauseButton")]
    public void A_click_on_one_of_the_levels_own_buttons_does_its_job_and_leaves_the_finger_controls_aside(string button)
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        Tap(host, Key.Up);
        Assert.False(Drawn(host, "GasPedal"));
        // Both readings are taken before the press, so the button's work shows as a change,
        // whatever the starting view or caption.
        var view = session.cameraPosition;
        var sensors = host.Find("SensorsButton/Text")!.GetComponent<Text>()!.text;

        PressAndRelease(host, button);
        var didItsJob = button switch
        {
            "CameraButton" => session.cameraPosition != view,
            "SensorsButton" => host.Find("SensorsButton/Text")!.GetComponent<Text>()!.text != sensors,
            _ => session.pauseDialog!.activeInHierarchy,
        };
        Assert.True(didItsJob, button + " did not do its job");
        // The pause hides the driving controls by itself, so the level must be resumed before
        // their absence says anything about the click. Resume is pressed with the pointer too and
        // must not bring them back either.
        if (button == "PauseButton") PressAndRelease(host, "PauseDialog/Dialog/Resume");
        Assert.False(Drawn(host, "GasPedal"), "a click on " + button + " brought the pedals back");
        Assert.True(TouchControlsShown.KeysDrive);

        // A press on the road still brings them back.
        host.PointerDown(640, 420);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.True(Drawn(host, "GasPedal"));
    }

    [Fact]
    public void Next_on_the_completion_panel_leaves_the_next_level_quiet_for_a_keyboard_player()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        Tap(host, Key.Up);
        var first = GameplayHost.Session;
        first.LevelComplete();
        Assert.True(host.RunUntil(() => first.LevelCompletePanel!.activeSelf, 12));
        host.RunFor(0.5);
        // This pointer press is the point of the test: the last input before the new level is a
        // click, yet the level must open as for a keyboard player.
        PressAndRelease(host, "LevelCompletePanel/Dialog/Next");
        Assert.True(host.RunUntil(() => GamePlayScript.instance is { isStart: true } s && s != first, 10));
        host.Step();
        Assert.False(Drawn(host, "GasPedal"));
    }

    [Fact]
    public void While_they_are_aside_a_small_legend_keeps_the_keys_of_the_handbrake_the_horn_and_the_controls_list_on_screen()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        Assert.False(Drawn(host, "KeysLegend"), "the legend doubles the caps of controls that are on screen");

        Tap(host, Key.Up);
        Assert.True(Drawn(host, "KeysLegend"));
        var caps = host.Find("KeysLegend")!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        foreach (var key in new[] { DrivingBindings.Handbrake.CapText, SessionBindings.Horn.CapText, SessionBindings.Controls.CapText })
            Assert.Contains(key, caps);
        // It stands clear of the road and of everything else a keyboard player still sees.
        var legend = host.Find("KeysLegend")!.GetComponent<UIElement>()!.rect;
        Assert.False(Parking.Game.Scenes.HudLayout.Overlap(legend, Parking.Game.Scenes.HudLayout.Road), "the keys' legend covers the road");
        // The notice is included because the first key of the run has just brought it up, so both
        // can be on screen together.
        foreach (var name in KeyboardNeeds.Append("Minimap").Append("TouchControlsNotice"))
        {
            var other = host.Find(name)!.GetComponent<UIElement>()!.rect;
            Assert.False(Parking.Game.Scenes.HudLayout.Overlap(legend, other), "the keys' legend covers " + name);
        }

        // Paused, the driving controls go and the legend with them; the key caps setting hides it too.
        GameplayHost.Session.PauseClick();
        host.Step();
        Assert.False(Drawn(host, "KeysLegend"));
        GameplayHost.Session.Resume();
        host.Step();
        Assert.True(Drawn(host, "KeysLegend"));
        KeyCapSetting.Shown = false;
        host.Step();
        Assert.False(Drawn(host, "KeysLegend"));
        // Switched on again so that the legend's absence at the end can only come from the
        // pointer's press.
        KeyCapSetting.Shown = true;
        host.Step();

        // Back with the pointer: the caps are on the controls again, the legend goes.
        host.PointerDown(640, 420);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.False(Drawn(host, "KeysLegend"));
    }

    /// <summary>F1, the switch pressed once, Close, and back to the level from the pause the list made.</summary>
    private static Text CycleInTheControlsList(GameHost host)
    {
        Tap(host, Key.F1);
        host.Click("TouchControlsToggle");
        var caption = host.Find("TouchControlsToggle/Text")!.GetComponent<Text>()!;
        host.Click("ControlsClose");
        GameplayHost.Session.Resume();
        host.Step();
        // The component itself is returned and not its text, so the caller can read the new
        // caption after a later cycle.
        return caption;
    }

    /// <summary>
    /// Each cycle moves the setting one step: Auto, Always, Off and back to Auto. In Always neither
    /// key nor legend nor notice changes the screen; in Off the pointer no longer brings the
    /// controls back.
    /// </summary>
    [Fact]
    public void The_controls_list_can_keep_them_on_screen_or_off_it_whatever_drives_and_the_choice_is_kept()
    {
        using var dir = new TempDir();
        using (var host = Running(dir))
        {
            Assert.Equal("On-screen controls: Auto", host.Find("TouchControlsToggle/Text")!.GetComponent<Text>()!.text);

            // Always: the keys drive and they stay.
            var caption = CycleInTheControlsList(host);
            Assert.Equal("On-screen controls: Always", caption.text);
            Assert.Equal(TouchControlsSetting.AlwaysShown, host.Settings.GetInt(StoredKeys.TouchControls));
            Tap(host, Key.Up);
            Assert.True(Drawn(host, "GasPedal"), "kept on screen, yet a key took them away");
            Assert.False(Drawn(host, "KeysLegend"));
            Assert.False(host.Find("TouchControlsNotice")!.activeInHierarchy);

            // Off: gone at once, and a press on the road does not bring them back.
            CycleInTheControlsList(host);
            Assert.Equal("On-screen controls: Off", caption.text);
            Assert.All(TouchOnly, n => Assert.False(Drawn(host, n), n + " is drawn with the controls kept off"));
            Assert.True(Drawn(host, "KeysLegend"));
            host.PointerDown(640, 420);
            host.Step();
            host.PointerUp();
            host.Step();
            Assert.False(Drawn(host, "GasPedal"));
        }

        // Kept for the next run: the level opens without them, before any key.
        using (var next = Running(dir))
        {
            // No key has been pressed in this run, so only the stored setting can have hidden the
            // pedal.
            Assert.False(Drawn(next, "GasPedal"));
            Assert.Equal("On-screen controls: Off", next.Find("TouchControlsToggle/Text")!.GetComponent<Text>()!.text);
            // And round to Auto: as the player drives again.
            CycleInTheControlsList(next);
            Assert.Equal(TouchControlsSetting.Auto, next.Settings.GetInt(StoredKeys.TouchControls));
            // The cycle itself taps F1, and the pedal is drawn after it, so opening the list does
            // not count as driving by keys.
            Assert.True(Drawn(next, "GasPedal"));
        }
    }
}
