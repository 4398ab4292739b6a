using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>Opens a scene straight after start-up, skipping the splash and the menus (the command line's --scene).</summary>
public static class SceneShortcut
{
    public static void Open(string scene)
    {
        // The gameplay scene plays what the menus stored; with no mode stored (a fresh data directory) it
        // would build a level that never starts. The first mode is what a first player's tap would store;
        // the level and vehicle stay as stored, which on a fresh directory is level 1 and the first vehicle.
        if (scene == SceneNames.GamePlayParking && PlayerPrefs.GetString(StoredKeys.ModeName).Length == 0)
        {
            PlayerPrefs.SetString(StoredKeys.ModeName, SceneNames.ParkingMode);
            Debug.Log($"No mode is stored yet: {SceneNames.GamePlayParking} plays {SceneNames.ParkingMode} level {PlayerPrefs.GetInt(StoredKeys.LevelIndex) + 1}.");
        }
        // The level button starts the level's clock; skipping it would time the level from year 1.
        if (scene == SceneNames.GamePlayParking && Analytics.GameEvents.instance is { IsDestroyed: false } events)
        {
            var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
            if (mode == SceneNames.ParkingMode) events.LogLevelStart(PlayerPrefs.GetInt(StoredKeys.LevelIndex));
            else if (mode == SceneNames.HardParkingMode) events.LogLevelStart(PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex));
        }
        SceneManager.LoadScene(scene);
    }
}
