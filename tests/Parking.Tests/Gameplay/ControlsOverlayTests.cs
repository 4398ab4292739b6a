/*
 * Opens and closes the controls list by key and by button, in a running level, during the
 * countdown and in the main menu, and checks what the game beneath it does meanwhile. The list
 * lies on top of the screen that opened it, so closing it must leave that screen as it was, and
 * only the next back key reaches the pause panel or the menu. Ring.Tap sends the keys and
 * host.Click the buttons; the results are read from activeSelf, isStart, Time.timeScale and the
 * texts on show. The last test uses the pause panel's Show me how button instead and follows the
 * car until it is parked.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class ControlsOverlayTests
{
    /// <summary>
    /// The object can be found while the list is closed too: the tests read activeSelf as false
    /// from it.
    /// </summary>
    private static GameObject Overlay(GameHost host) => host.Find("ControlsOverlay")!;

    [Fact]
    public void F1_in_a_running_level_pauses_it_and_the_back_key_closes_only_the_list()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 2));
        Ring.Tap(host, Key.F1);
        Assert.True(Overlay(host).activeSelf);
        Assert.True(session.pauseDialog!.activeSelf);
        Assert.False(session.isStart);
        // The clock's text is kept and compared after two seconds of frames, which shows that the
        // level's time is held and not just covered by the panels.
        var left = session.timeRemaning!.text;
        host.RunFor(2);
        Assert.Equal(left, session.timeRemaning.text);

        // P is the level's key: it waits while the list is up.
        Ring.Tap(host, Key.P);
        Assert.True(session.pauseDialog.activeSelf);

        // Two separate taps are needed: the first is used up by the list and leaves the pause
        // panel standing, the second closes that panel and sets the level running.
        Ring.Tap(host, Key.Escape);
        Assert.False(Overlay(host).activeSelf);
        Assert.True(session.pauseDialog.activeSelf);
        Ring.Tap(host, Key.Escape);
        Assert.False(session.pauseDialog.activeSelf);
        Assert.True(session.isStart);
    }

    [Fact]
    public void The_pause_panel_opens_the_list_and_its_Close_goes_back_to_the_pause()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 12));
        host.Click("PauseButton");
        host.Step();
        host.Click("ControlsList");
        host.Step();
        Assert.True(Overlay(host).activeSelf);
        host.Click("ControlsClose");
        host.Step();
        Assert.False(Overlay(host).activeSelf);
        Assert.True(session.pauseDialog!.activeSelf);
    }

    [Fact]
    public void F1_during_the_countdown_holds_time_until_the_list_closes()
    {
        using var dir = new TempDir();
        // This level's countdown is over within 2 s when nothing holds it.
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        host.Step();
        // Confirms that the countdown is still under way; otherwise F1 would be tested on a
        // running level, as in the first test.
        Assert.False(session.isStart);
        Ring.Tap(host, Key.F1);
        Assert.Equal(0f, Time.timeScale);
        // Five seconds is more than twice what this countdown needs, so one that ran on behind the
        // list would have started the level by now.
        host.RunFor(5);
        Assert.False(session.isStart);
        // The same key closes the list, and the time scale must return to 1 or the countdown could
        // not finish in the wait below.
        Ring.Tap(host, Key.F1);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.RunUntil(() => session.isStart, 2));
    }

    [Fact]
    public void In_the_menu_F1_lists_every_binding_and_the_back_key_closes_it_without_asking_to_quit()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Ring.Tap(host, Key.F1);
        Assert.True(Overlay(host).activeSelf);
        // Inactive texts are left out and the path keeps only those under the overlay, so a match
        // elsewhere in the menu cannot stand in for a missing entry.
        var texts = host.Runtime.FindObjectsOfType<Text>(includeInactive: false)
            .Where(t => t.transform.GetPath().Contains("ControlsOverlay")).Select(t => t.text).ToList();
        foreach (var b in DrivingBindings.All().Concat(SessionBindings.All()))
        {
            // Contains on a list compares whole texts, so each binding's wording must appear
            // exactly. A binding with no keys or no pad input has nothing to show in that column
            // and is skipped there.
            Assert.Contains(b.Action, texts);
            if (b.AllKeysText.Length > 0) Assert.Contains(b.AllKeysText, texts);
            if (b.PadInput != null) Assert.Contains(b.PadInput, texts);
        }
        // The ring stays in the list while it is up.
        Assert.Equal(new[] { "KeyCapsToggle", "TouchControlsToggle", "ControlsClose" }, Ring.Order(host));

        Ring.Tap(host, Key.Escape);
        // A few frames are left for the exit dialog to appear, in case the tap that closed the
        // list also reached the menu.
        host.RunFrames(3);
        Assert.False(Overlay(host).activeSelf);
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        // With the list gone the same key does ask to quit, so the check above did not pass merely
        // because the key was dead.
        Ring.Tap(host, Key.Escape);
        Assert.True(host.Find("ExitDialog")!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_names_the_autopilot_show_me_how_and_shows_the_network_key_only_for_development(bool dev)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        // Set before the run to the main menu, so the flag has its final value when F1 opens the
        // list.
        DeveloperMode.Enabled = dev;
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.Step();
        Ring.Tap(host, Key.F1);
        var texts = host.Runtime.FindObjectsOfType<Text>(includeInactive: false)
            .Where(t => t.transform.GetPath().Contains("ControlsOverlay")).Select(t => t.text).ToList();
        Assert.Contains(texts, t => t.StartsWith("Show me how", System.StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("autopilot", System.StringComparison.OrdinalIgnoreCase));
        // Checked both ways: F9 must be listed when dev is true and be absent when it is false.
        Assert.Equal(dev, texts.Contains("F9"));
    }

    [Fact]
    public void Show_me_how_on_the_pause_panel_resumes_and_the_car_parks_itself()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 3));
        host.Click("PauseButton");
        Assert.True(GameplayHost.Session.pauseDialog!.activeSelf);
        host.Click("PauseDialog/Dialog/ShowMeHow");
        Assert.False(GameplayHost.Session.pauseDialog.activeSelf);
        Assert.True(GameplayHost.Session.isStart);
        // Resuming alone would also close the panel and restart the clock; the engaged flag tells
        // this button from a plain resume.
        Assert.True(Autopilot.instance!.engaged);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isComplete, 90), "the autopilot did not park");
    }
}
