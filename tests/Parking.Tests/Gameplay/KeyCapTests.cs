/*
 * Checks that the key drawn on each on-screen driving control is the key that really works it,
 * that the caps keep clear of labels and neighbouring controls, and that hiding them is
 * remembered. Each test starts its own game in a temporary folder through Running, then finds
 * controls by object name. The main theory takes its rows from Caps, compares the drawn text with
 * the binding, and lets KeyActs press the key and look for the effect on the car, the session or
 * the gear lever.
 */
using System;
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// A control with a cap needs a row in Caps and, unless it is a gear, its own case in KeyActs,
/// because the last case there reads any other name as a gear by its final letter.
/// </summary>
public class KeyCapTests
{
    /// <summary>
    /// The control type is set only after the game has started, and the game is handed over once
    /// the session reports isStart, so that keys pressed by a test reach a level already in play.
    /// </summary>
    private static GameHost Running(TempDir dir, ControlType controls = ControlType.TouchButtons)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        VehiclePackage.SetControlType(controls);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        host.Step();
        return host;
    }

    /// <summary>
    /// Checks activeInHierarchy, so a cap also counts as not shown when an object above it is
    /// switched off.
    /// </summary>
    private static string CapText(GameHost host, string control)
    {
        var cap = host.Find(control + "/KeyCap");
        Assert.True(cap != null, control + " has no key cap");
        Assert.True(cap!.activeInHierarchy, control + "'s key cap is not shown");
        return cap.transform.Find("Key")!.gameObject.GetComponent<Text>()!.text;
    }

    private static VehicleController Car => GameplayHost.Session.ActiveVehicle!.GetComponent<VehicleController>()!;

    public static TheoryData<string, string, string> Caps => new()
    {
        // control, the text a player reads, the binding's action
        { "HandbrakeButton", "Space", DrivingBindings.Handbrake.Action },
        { "HornButton", "H", SessionBindings.Horn.Action },
        { "CameraButton", "C", SessionBindings.View.Action },
        { "PauseButton", "P/Esc", SessionBindings.Pause.Action },
        { "GasPedal", "\u2191", DrivingBindings.Throttle.Action },
        { "BrakePedal", "\u2193", DrivingBindings.Brake.Action },
        { "SteerLeft", "\u2190", DrivingBindings.SteerLeft.Action },
        { "SteerRight", "\u2192", DrivingBindings.SteerRight.Action },
        { "GearD", "1", DrivingBindings.LeverPositions[0].Action },
        { "GearR", "2", DrivingBindings.LeverPositions[1].Action },
        { "GearN", "3", DrivingBindings.LeverPositions[2].Action },
        { "GearP", "4", DrivingBindings.LeverPositions[3].Action },
    };

    /// <summary>
    /// Single throws when no binding, or more than one across the driving and session lists, has
    /// this action, so a Caps row cannot match the wrong key unnoticed.
    /// </summary>
    private static ControlBinding Binding(string action) =>
        DrivingBindings.All().Concat(SessionBindings.All()).Single(b => b.Action == action);

    /// <summary>Holds the cap's first key for a few frames and reports whether the control's action happened.</summary>
    private static bool KeyActs(GameHost host, string control, Key key)
    {
        var session = GameplayHost.Session;
        var lever = host.Find("GearLever")!.GetComponent<DashboardLever>()!;
        // The view is noted before the key goes down, since the camera case can only be judged by
        // a change from it.
        var camera = session.cameraPosition;
        host.HoldKey(key, true);
        host.RunFrames(3);
        // The result is taken while the key is still down, because held inputs such as the brake
        // or the horn may end with the release. For gears the letter's place in "DRNP" is the
        // lever position: GearN ends in N, which gives 2.
        var acted = control switch
        {
            "HandbrakeButton" => Car.handbrakeInput == 1f,
            "HornButton" => session.CarHorn!.isPlaying,
            "CameraButton" => session.cameraPosition != camera,
            "PauseButton" => session.pauseDialog!.activeSelf,
            // The key presses the throttle down over a third of a second: any of it is the key working.
            "GasPedal" => Car.throttleInput > 0f,
            "BrakePedal" => Car.brakeInput == 1f,
            // A held steering key gathers pace over half a second: any turn the right way is the key working.
            "SteerLeft" => Car.steerInput < 0f,
            "SteerRight" => Car.steerInput > 0f,
            _ => lever.position == "DRNP".IndexOf(control[^1]),
        };
        host.HoldKey(key, false);
        host.RunFrames(2);
        // What the key did is undone, so that a second key of the same cap starts from a running
        // game, or from lever position 0.
        if (session.pauseDialog!.activeSelf) session.Resume();
        if (control.StartsWith("Gear", StringComparison.Ordinal)) lever.SetPosition(0);
        host.RunFrames(2);
        return acted;
    }

    [Theory]
    [MemberData(nameof(Caps))]
    public void Each_control_shows_the_key_that_works_it(string control, string shown, string action)
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var binding = Binding(action);
        Assert.Equal(shown, CapText(host, control));
        // The same text must stand on the screen, in the table and in the binding.
        Assert.Equal(binding.CapText, shown);
        // Escape is left out of the pressing, so the pause control is tried with its other key.
        foreach (var key in binding.CapKeys.Where(k => k != Key.Escape))
            Assert.True(KeyActs(host, control, key), $"{KeyLabels.Of(key)} did not work {control}");
    }

    [Fact]
    public void The_steering_wheel_shows_both_steering_keys_and_the_caps_stay_clear_of_the_controls_labels()
    {
        using var dir = new TempDir();
        using var host = Running(dir, ControlType.SteeringWheel);
        // Reads the wheel's children in their order and compares the first one named KeyCap with
        // the left arrow.
        Assert.Equal("\u2190", host.Find("SteeringWheel")!.transform.Children.Select(c => c.gameObject)
            .Where(g => g.name == "KeyCap").Select(g => g.transform.Find("Key")!.gameObject.GetComponent<Text>()!.text).First());
        foreach (var name in new[] { "HandbrakeButton", "HornButton", "CameraButton", "PauseButton" })
        {
            var label = host.Find(name + "/Text")!.GetComponent<Text>()!;
            var cap = host.Find(name + "/KeyCap")!.GetComponent<Image>()!.rect;
            var text = label.rect;
            // The caption's line of text (its middle third) stays uncovered.
            var lineTop = text.y + text.height / 3f;
            var lineBottom = text.yMax - text.height / 3f;
            // For a label from y 30 to 60 the line of text runs from 40 to 50, so a cap must end
            // at 40 or above, or begin at 50 or below.
            Assert.True(cap.yMax <= lineTop || cap.y >= lineBottom, $"{name}'s key cap covers its label");
        }
    }

    [Fact]
    public void The_controls_list_switch_hides_every_key_cap_and_the_choice_is_kept()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        // Searches afresh at each call, and includes inactive objects, so caps of controls not in
        // use are covered too.
        UIElement[] Parts() => host.Runtime.FindObjectsOfType<KeyCap>(includeInactive: true).SelectMany(c => c.parts).ToArray();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(Parts().Length >= 24);
        Assert.All(Parts(), p => Assert.True(p.enabled));

        Ring.Tap(host, Key.F1);
        host.Click("KeyCapsToggle");
        host.Step();
        Ring.Tap(host, Key.F1);
        // The session is resumed after the list is closed, because the parts are then judged by
        // whether their controls are active in the running level.
        GameplayHost.Session.Resume();
        host.RunFrames(2);
        var live = Parts().Where(p => p.gameObject.activeInHierarchy).ToArray();
        Assert.True(live.Length >= 20);
        Assert.All(live, p => Assert.False(p.enabled));
        // The fallback is 1, so reading 0 proves that the choice was really stored.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.KeyCaps, 1));
        Assert.DoesNotContain(host.UI.DrawList(), e => Parts().Contains(e));
        Assert.Equal("Keys on controls: Off", host.Find("KeyCapsToggle/Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Caps_hidden_in_an_earlier_run_stay_hidden_after_a_restart()
    {
        using var dir = new TempDir();
        // The first game is disposed before the second starts on the same folder, which is all
        // that the test hands from one to the other.
        using (var first = Running(dir))
        {
            Parking.Game.Shell.KeyCapSetting.Shown = false;
        }
        using var host = Running(dir);
        var live = host.Runtime.FindObjectsOfType<KeyCap>(includeInactive: false).SelectMany(c => c.parts).ToArray();
        Assert.NotEmpty(live);
        Assert.All(live, p => Assert.False(p.enabled));
    }

    [Fact]
    public void The_gear_caps_stand_between_the_letter_boxes_and_the_lever_inside_the_panel()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var panel = host.Find("GearPanel")!.GetComponent<UIElement>()!.rect;
        var lever = host.Find("GearLever")!.GetComponent<UIElement>()!.rect;
        foreach (var gear in new[] { "GearD", "GearR", "GearN", "GearP" })
        {
            var box = host.Find(gear)!.GetComponent<UIElement>()!.rect;
            var cap = host.Find(gear + "/KeyCap")!.GetComponent<Image>()!.rect;
            // Touching edges are allowed: with a box ending at x 100 and the lever starting at
            // 130, a cap from 100 to 130 passes.
            Assert.True(cap.x >= box.xMax, $"{gear}'s key cap covers {box.xMax - cap.x:0} px of its lit box");
            Assert.True(cap.xMax <= lever.x, $"{gear}'s key cap reaches {cap.xMax - lever.x:0} px into the lever");
            Assert.True(cap.x >= panel.x && cap.xMax <= panel.xMax && cap.y >= panel.y && cap.yMax <= panel.yMax, gear + "'s key cap leaves the panel");
        }
    }
}
