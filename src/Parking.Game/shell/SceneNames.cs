namespace Parking.Game.Shell;

/// <summary>The scenes of the build, loaded by name.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlayParking = "GamePlayParking";
    public const string GamePlay = "GamePlay";

    public const string ParkingMode = "ParkingMode";
    public const string HardParkingMode = "HardParkingMode";

    /// <summary>The player's own levels, made in the editor: a mode value of their own, on the open lot.</summary>
    public const string CustomMode = "CustomMode";

    public const string LevelEditor = "LevelEditor";
}
