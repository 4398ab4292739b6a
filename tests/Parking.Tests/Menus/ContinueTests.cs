/*
 * Compares two ways into a level: choosing it through the menus, and tapping Continue on the title
 * screen. Each way gets its own temporary folder and the same seeded progress, then the stored
 * keys and the level actually played are compared. A second test covers the ends of the range,
 * with no progress stored and with the last level passed.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>The title screen's Continue leads where the level button of the next unfinished level would, by the same keys.</summary>
public sealed class ContinueTests
{
    /// <summary>
    /// The settings by which the menus tell the level scene what to play; a key added to that
    /// hand-over belongs here too, or the comparison misses it.
    /// </summary>
    private static readonly string[] HandOver = { StoredKeys.ModeName, StoredKeys.LevelIndex, StoredKeys.HardParkingLevelIndex, StoredKeys.Vehicle };

    /// <summary>
    /// The two modes get different progress, so reading the wrong mode's key would open the wrong
    /// level.
    /// </summary>
    private static void Seed(StoredSettings s)
    {
        s.SetInt(StoredKeys.LevelUnlocked, 3);
        s.SetInt(StoredKeys.HardParkingLevelUnlocked, 5);
    }

    /// <summary>
    /// Reads each key both as text and as a number, whichever way it was stored, and marks a
    /// missing key "(none)" so that it differs from one holding a default value.
    /// </summary>
    private static Dictionary<string, string> Keys(GameHost host)
    {
        var keys = new Dictionary<string, string>();
        foreach (var k in HandOver)
            keys[k] = host.Settings.HasKey(k) ? host.Settings.GetString(k) + "|" + host.Settings.GetInt(k) : "(none)";
        return keys;
    }

    /// <summary>Waits out the 3-second bar: nothing loads before it ends, the level loads right after.</summary>
    private static void LoadsBehindTheBar(GameHost host)
    {
        Assert.True(host.Find("LoadingPanel")!.activeSelf);
        // Checks at 2.8 seconds that the menu is still there, then allows 1 more second, so the
        // load must fall between 2.8 and 3.8 seconds.
        host.RunFor(2.8);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 1));
        host.Step();
    }

    [Theory]
    [InlineData(1, SceneNames.ParkingMode, 3)]
    [InlineData(2, SceneNames.HardParkingMode, 5)]
    public void Continue_stores_the_keys_the_level_button_stores_and_opens_the_same_level(int mode, string name, int next)
    {
        using var byButton = new TempDir();
        Dictionary<string, string> expected;
        int expectedPlayed;
        using (var host = MenuHosts.AtMainMenu(byButton.Path, Seed))
        {
            MenuHosts.ToShowroom(host);
            MenuHosts.ToLevels(host, mode);
            host.RunFor(3.1);
            // Button names count from 1 and stored indexes from 0: next 3 is the button Level4.
            host.Click((mode == 1 ? "ParkingLevels" : "HardParkingLevels") + "/Level" + (next + 1));
            LoadsBehindTheBar(host);
            expected = Keys(host);
            expectedPlayed = mode == 1 ? GamePlayScript.instance!.LevelIndex : GamePlayScript.instance!.HardParkingLevelIndex;
        }

        // The same player, who last chose that mode, taps Continue on the title screen instead.
        using var byContinue = new TempDir();
        using (var host = MenuHosts.AtMainMenu(byContinue.Path, s =>
        {
            Seed(s);
            s.SetString(StoredKeys.ModeName, name);
            s.SetInt(StoredKeys.Vehicle, 0);
        }))
        {
            Assert.Equal((mode == 1 ? "Parking" : "Hard Parking") + " · Level " + (next + 1), host.Find("StartPanel/Continue/Where")!.GetComponent<Text>()!.text);
            host.Click("Continue");
            LoadsBehindTheBar(host);
            Assert.Equal(expected, Keys(host));
            Assert.Equal(expectedPlayed, mode == 1 ? GamePlayScript.instance!.LevelIndex : GamePlayScript.instance!.HardParkingLevelIndex);
            // Rules out both ways agreeing on the same wrong level.
            Assert.Equal(next, expectedPlayed);
            Assert.Contains(host.Log.Entries, e => e.Message == "Level No:" + next);
        }
    }

    /// <summary>
    /// Unlocked 0 leaves the key unset and opens index 0. Unlocked 20 opens 19, the last index,
    /// whereas 3 in the test above opens 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 19)]
    public void On_a_fresh_start_it_opens_the_first_parking_level_and_after_the_last_the_last_again(int unlocked, int level)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s =>
        {
            if (unlocked > 0) s.SetInt(StoredKeys.LevelUnlocked, unlocked);
            s.SetInt(StoredKeys.VehicleOwned(4), 1);
            s.SetInt(StoredKeys.Vehicle, 4);
        });
        host.Click("Continue");
        LoadsBehindTheBar(host);
        Assert.Equal(SceneNames.ParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        Assert.Equal(level, host.Settings.GetInt(StoredKeys.LevelIndex));
        Assert.Equal(level, GamePlayScript.instance!.LevelIndex);
        // The vehicle chosen last drives.
        Assert.Same(GamePlayScript.instance.Vehicles[4], GamePlayScript.instance.ActiveVehicle);
    }
}
