using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Xunit;

namespace Parking.Tests.Support;

/// <summary>Starts a level the way the game does: the stored hand-over keys, then a load of "GamePlayParking".</summary>
public static class GameplayHost
{
    public static GameHost Start(string dir, string mode, int level, int vehicle = 0, System.Action<GameHost>? beforeLoad = null)
    {
        var host = Hosts.Game(dir);
        host.Settings.SetString(StoredKeys.ModeName, mode);
        host.Settings.SetInt(mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex, level);
        host.Settings.SetInt(StoredKeys.Vehicle, vehicle);
        beforeLoad?.Invoke(host);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 1));
        // The first frame of the scene runs the session's start.
        Assert.NotNull(GamePlayScript.instance);
        return host;
    }

    public static GamePlayScript Session => GamePlayScript.instance!;

    /// <summary>Puts the car in play square in the middle of the level's bay, at rest, and lets the physics see it there.</summary>
    public static void ParkInBay(GameHost host)
    {
        var bay = EngineRuntime.Current.FindObjectOfType<ParkingBay>(includeInactive: false)!;
        var body = Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        var area = bay.area;
        body.velocity = System.Numerics.Vector3.Zero;
        body.angularVelocity = 0f;
        body.rotation = Euler.FromEuler(0f, area.Heading, 0f);
        body.position = new System.Numerics.Vector3(area.Position.X, 0f, area.Position.Y);
        host.RunFor(0.1);
    }
}
