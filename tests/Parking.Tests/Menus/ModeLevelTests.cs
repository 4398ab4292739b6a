/*
 * Drives the mode and level screens through a simulated game host and checks which levels open,
 * which settings keys are written and when the timed panels go away. All tests but the last start
 * from AtLevels, which walks from the main menu through the showroom to the level list of one
 * mode. Mode 1 uses ParkingLevels and mode 2 HardParkingLevels, each with its own unlocked key and
 * index key. A mode choice starts a three-second ad panel, then a two-second delay before
 * ModeScript goes inactive, so the waits of 3.1 and 2.1 seconds are chosen to pass those two
 * limits.
 */
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class ModeLevelTests
{
    /// <summary>
    /// Levels count from zero here but the objects are named from one, so level 0 reads
    /// "ParkingLevels/Level1/Current". A path that finds nothing throws and fails the test.
    /// </summary>
    private static bool Current(GameHost host, string group, int level) => host.Find(group + "/Level" + (level + 1) + "/Current")!.activeSelf;

    /// <summary>
    /// Reads activeSelf, the lock's own flag, so the answer does not depend on whether the level
    /// list around it is showing.
    /// </summary>
    private static bool Locked(GameHost host, string group, int level) => host.Find(group + "/Level" + (level + 1) + "/Lock")!.activeSelf;

    /// <summary>
    /// Passes the seed to AtMainMenu, so stored values are given before the walk begins. The caller
    /// must dispose the host, and the directory has to outlive it; the tests declare the directory
    /// first because using variables are disposed in reverse order.
    /// </summary>
    private static GameHost AtLevels(string dir, int mode, System.Action<StoredSettings>? seed = null)
    {
        var host = MenuHosts.AtMainMenu(dir, seed);
        MenuHosts.ToShowroom(host);
        MenuHosts.ToLevels(host, mode);
        return host;
    }

    /// <summary>
    /// LevelUnlocked holds the highest open index, not a count: with 7, indices 0 to 7 are open,
    /// which are Level1 to Level8.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Levels_up_to_the_unlocked_index_are_open_and_the_marker_sits_on_the_highest(int unlocked)
    {
        using var dir = new TempDir();
        // The 0 case seeds nothing, so the key found on the next line must have been written by
        // the game on its way to the level list.
        using var host = AtLevels(dir.Path, 1, s => { if (unlocked > 0) s.SetInt(StoredKeys.LevelUnlocked, unlocked); });
        Assert.True(host.Settings.HasKey(StoredKeys.LevelUnlocked));
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(i > unlocked, Locked(host, "ParkingLevels", i));
            Assert.Equal(i == unlocked, Current(host, "ParkingLevels", i));
        }

        // The first locked index is unlocked + 1 and names run one higher, hence + 2: for 7 this
        // presses Level9.
        host.Click("ParkingLevels/Level" + (unlocked + 2));
        Assert.True(host.Find("LockPanel")!.activeSelf);
        // A refused press must leave no level choice behind, so the key has to be absent, not just
        // zero.
        Assert.False(host.Settings.HasKey(StoredKeys.LevelIndex));
        host.Click("LockOk");
        Assert.False(host.Find("LockPanel")!.activeSelf);
    }

    [Fact]
    public void With_every_level_done_all_twenty_are_open_and_nothing_goes_past_the_last_button()
    {
        using var dir = new TempDir();
        // The stored 20 is one more than the last index, 19. The marker must then stay on Level20
        // instead of looking for a twenty-first button.
        using var host = AtLevels(dir.Path, 2, s => s.SetInt(StoredKeys.HardParkingLevelUnlocked, 20));
        for (var i = 0; i < 20; i++) Assert.False(Locked(host, "HardParkingLevels", i));
        Assert.True(Current(host, "HardParkingLevels", 19));
        // Flags alone could look right although a step past the last button had failed, so the
        // error list must be empty too.
        Assert.Empty(Hosts.UnexpectedErrors(host));

        // The ad panel has to run out before a level is pressed.
        host.RunFor(3.1);
        host.Click("HardParkingLevels/Level20");
        Assert.False(host.Find("LockPanel")!.activeSelf);
        Assert.Equal(19, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
    }

    [Fact]
    public void Choosing_a_mode_runs_the_three_second_ad_panel_then_switches_the_mode_controller_off()
    {
        using var dir = new TempDir();
        using var host = AtLevels(dir.Path, 1);
        Assert.Equal(SceneNames.ParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        Assert.True(host.Log.Contains("SelectedMode_MainMenu:1"));
        Assert.True(host.Find("AdLoadingPanel")!.activeInHierarchy);
        Assert.True(host.Find("ParkingLevels")!.activeInHierarchy);
        Assert.False(host.Find("HardParkingLevels")!.activeInHierarchy);
        host.RunFor(1.5);
        // 1.5 of 3 seconds should fill half the bar; the margin of 0.1 leaves room for frame
        // steps.
        Assert.InRange(host.Find("AdLoadingPanel/Bar")!.GetComponent<Image>()!.fillAmount, 0.4f, 0.6f);
        host.RunFor(1.6);
        Assert.False(host.Find("AdLoadingPanel")!.activeInHierarchy);
        // At 3.1 seconds the panel is gone but ModeScript is still on; it goes off only in the
        // next wait, which ends at 5.2 seconds, past 3 + 2.
        Assert.True(host.Find("ModeScript")!.activeSelf);
        host.RunFor(2.1);
        Assert.False(host.Find("ModeScript")!.activeSelf);
    }

    [Fact]
    public void An_open_level_is_stored_and_the_gameplay_scene_loads_behind_the_bar()
    {
        using var dir = new TempDir();
        using var host = AtLevels(dir.Path, 1);
        host.RunFor(3.1);
        host.Click("ParkingLevels/Level1");
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.LevelIndex));
        Assert.True(host.Find("LoadingPanel")!.activeSelf);
        host.RunFor(1.5);
        // About 50 percent after 1.5 seconds puts the whole load near three seconds. The percent
        // sign is cut off because int.Parse would reject it.
        Assert.InRange(int.Parse(host.Find("LoadingPanel/LoadingText")!.GetComponent<Text>()!.text.TrimEnd('%')), 45, 55);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 3));
    }

    [Fact]
    public void Switching_from_hard_parking_to_parking_writes_the_parking_level_key()
    {
        using var dir = new TempDir();
        // Different unlocked values for the two modes; Level3, pressed later, is index 2 and so
        // open under the parking value of 3.
        using var host = AtLevels(dir.Path, 2, s =>
        {
            s.SetInt(StoredKeys.LevelUnlocked, 3);
            s.SetInt(StoredKeys.HardParkingLevelUnlocked, 5);
        });
        Assert.Equal(SceneNames.HardParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        host.RunFor(3.1);
        host.Click("LevelBack");
        host.Step();
        Assert.True(host.Find("ModeSelectionPanel")!.activeSelf);
        host.Click("ParkingModeButton");
        Assert.Equal(SceneNames.ParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        host.RunFor(3.1);
        host.Click("ParkingLevels/Level3");
        Assert.Equal(2, host.Settings.GetInt(StoredKeys.LevelIndex));
        // No hard parking level was pressed, so its key must not exist. A write that still
        // followed the first mode would show up here.
        Assert.False(host.Settings.HasKey(StoredKeys.HardParkingLevelIndex));
    }

    [Fact]
    public void The_mode_chosen_survives_in_the_gameplay_scene_and_a_new_visit_replaces_it()
    {
        using var dir = new TempDir();
        using var host = AtLevels(dir.Path, 2);
        // Kept to compare with the static reference later, once a second visit to the menu has
        // made its own choice.
        var first = ModeSelection._modeSelection;
        host.RunFor(3.1);
        host.Click("HardParkingLevels/Level1");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 4));
        host.Step();
        // The pattern fails on null as well, so this proves both that the object was set and that
        // it outlived the scene change.
        Assert.True(first is { IsDestroyed: false });

        host.Click("PauseButton");
        host.Click("PauseDialog/Dialog/Home");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
        host.Step();
        MenuHosts.ToShowroom(host);
        MenuHosts.ToLevels(host, 1);
        // The old object must be gone only once a new mode is chosen, and the static reference
        // must then point to a different one holding mode 1.
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, ModeSelection._modeSelection);
        Assert.Equal(1, ModeSelection._modeSelection!.SelectedMode);
    }

    [Fact]
    public void Changing_the_mode_soon_after_the_ad_panel_still_closes_the_second_panel()
    {
        using var dir = new TempDir();
        using var host = AtLevels(dir.Path, 1);
        host.RunFor(3.1);
        host.Click("LevelBack");
        host.Step();
        // Within the two seconds the first choice still waits before switching the mode controller off.
        host.RunFor(1);
        host.Click("HardParkingModeButton");
        // The first choice's delay, due about five seconds after that choice, runs out during this
        // wait while the second ad panel is up. If it switched ModeScript off then, the second
        // panel would be left open; ModeScript must stay on until the second choice's own delay
        // ends.
        host.RunFor(3.1);
        Assert.False(host.Find("AdLoadingPanel")!.activeSelf);
        Assert.True(host.Find("ModeScript")!.activeSelf);
        host.RunFor(2.1);
        Assert.False(host.Find("ModeScript")!.activeSelf);
        host.Click("HardParkingLevels/Level1");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 4));
    }

    [Fact]
    public void Back_to_the_modes_before_the_switch_off_keeps_the_mode_screen_working()
    {
        using var dir = new TempDir();
        using var host = AtLevels(dir.Path, 1);
        host.RunFor(3.1);
        host.Click("LevelBack");
        // 3.1 + 2.5 seconds is past the point where the first choice would have switched
        // ModeScript off, so going back must have prevented it.
        host.RunFor(2.5);
        Assert.True(host.Find("ModeScript")!.activeSelf);
        // Losing the network shows that the mode screen still reacts: its offline dialog must
        // appear. The network is restored before Retry so that a mode can be chosen again.
        host.SetNetwork(NetworkReachability.NotReachable);
        host.Step();
        Assert.True(host.Find("ModeOffline")!.activeInHierarchy);
        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        host.Click("ModeOffline/Dialog/Retry");
        host.Click("HardParkingModeButton");
        Assert.True(host.Find("AdLoadingPanel")!.activeInHierarchy);
        host.RunFor(3.1);
        Assert.False(host.Find("AdLoadingPanel")!.activeSelf);
        host.RunFor(2.1);
        Assert.False(host.Find("ModeScript")!.activeSelf);
    }

    [Fact]
    public void Back_from_the_modes_returns_to_the_same_vehicle()
    {
        using var dir = new TempDir();
        // Vehicle 1 is seeded as owned so that VehicleNext selects it at once instead of trying to
        // buy it.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.VehicleOwned(1), 1));
        MenuHosts.ToShowroom(host);
        host.Click("Right");
        host.Click("VehicleNext");
        host.Step();
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.Vehicle));
        host.Click("ModeBack");
        host.Step();
        Assert.True(host.Find("VehicleSelectionPanel")!.activeSelf);
        Assert.Equal(1, host.FindBehaviour<VehicleSelection>()!.activeObjectIdx);
        Assert.True(host.Find("VehicleStand2")!.activeInHierarchy);
    }
}
