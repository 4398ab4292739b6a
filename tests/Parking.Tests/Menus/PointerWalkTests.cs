/*
 * Walks the menus by pressing and releasing at the centre of a button's rectangle, so whatever
 * lies on top there gets the press. Tap does this for a named button, and the tests check panels
 * and stored settings between taps. One walk runs from the start panel to the gameplay scene; the
 * other shows that an open dialog blocks the menu below.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>The menus walked with real presses on the screen, so nothing drawn over a button can hide it.</summary>
public class PointerWalkTests
{
    /// <summary>
    /// Fails with the button's name if it is not showing. One step follows the press and one the
    /// release, so each is handled in its own frame before the caller checks anything.
    /// </summary>
    private static void Tap(GameHost host, string button)
    {
        var target = host.Find(button)!.GetComponent<Button>()!;
        Assert.True(target.gameObject.activeInHierarchy, button + " is not on screen");
        var c = target.rect.center;
        host.PointerMove(c.X, c.Y);
        host.PointerDown(c.X, c.Y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void A_player_taps_from_the_start_panel_to_the_gameplay_load_buying_a_vehicle_on_the_way()
    {
        using var dir = new TempDir();
        // Vehicle 1 costs 1000, so 1200 coins pay for it and leave the 200 checked below.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 1200));
        Tap(host, "LetsGo");
        Assert.True(host.Find("MainMenuPanel")!.activeSelf);
        Tap(host, "SettingsButton");
        Tap(host, "QualityHigh");
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Tap(host, "SettingsSave");
        Assert.False(host.Find("SettingsPanel")!.activeSelf);
        Tap(host, "DailyReward");
        Tap(host, "DailyRewardClose");
        Tap(host, "Play");
        Tap(host, "Right");
        Tap(host, "Buy");
        Assert.Equal(200, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(1)));
        Tap(host, "VehicleNext");
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.Vehicle));
        Tap(host, "HardParkingModeButton");
        // Outlasts the ad panel, which could otherwise take the next tap.
        host.RunFor(3.1);
        Tap(host, "HardParkingLevels/Level2");
        Assert.True(host.Find("LockPanel")!.activeSelf);
        Tap(host, "LockOk");
        Tap(host, "HardParkingLevels/Level1");
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 4));
    }

    [Fact]
    public void An_open_dialog_takes_the_presses_meant_for_the_menu_under_it()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Tap(host, "Exit");
        Assert.True(host.Find("ExitDialog")!.activeSelf);
        var letsGo = host.Find("LetsGo")!.GetComponent<Button>()!.rect.center;
        // Aims at LetsGo while the exit dialog is open. A press that got through would leave the
        // start panel, so that panel staying active proves the dialog took it.
        host.PointerDown(letsGo.X, letsGo.Y);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.True(host.Find("StartPanel")!.activeSelf);
        Tap(host, "ExitNo");
        Assert.False(host.Find("ExitDialog")!.activeSelf);
    }
}
