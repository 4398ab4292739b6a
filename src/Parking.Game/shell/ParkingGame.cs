/*
 * Builds a ready-to-run host: CreateHost passes it the scene table from Scenes, then prepares
 * stored settings and clips before returning it.
 */
using Parking.Engine;
using Parking.Game.Scenes;

namespace Parking.Game.Shell;

/// <summary>The game's entry point: a host with every scene of the build registered.</summary>
public static class ParkingGame
{
    public const string Title = "Car Parking";

    public static SceneRegistry Scenes()
    {
        var scenes = new SceneRegistry();
        scenes.Add(SceneNames.Splash, SplashScene.Build);
        scenes.Add(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Add(SceneNames.GamePlay, GamePlayScene.Build);
        scenes.Add(SceneNames.GamePlayParking, GamePlayParkingScene.Build);
        scenes.Add(SceneNames.LevelEditor, LevelEditorScene.Build);
        return scenes;
    }

    public static GameHost CreateHost(HostOptions options)
    {
        var host = new GameHost(options, Scenes());
        // Set before the credit below, which changes Coin and PendingLevelCoins, both on this
        // list.
        host.Settings.WriteAtOnce(StoredKeys.WrittenAtOnce);
        // Moves coins still owed from an interrupted run into the balance; with zero or less owed
        // it changes nothing.
        PendingCoins.CreditAtStart(host.Settings, host.Log);
        GameClips.Prepare();
        return host;
    }
}
