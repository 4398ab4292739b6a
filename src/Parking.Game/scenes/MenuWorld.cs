using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>The 3D objects of the main menu scene that its controllers take as fields.</summary>
public sealed record MenuWorld(
    Camera MCam,
    Camera VCam,
    GameObject MainMenuVehicle,
    GameObject AllVehicles,
    GameObject[] VehicleStands,
    GameObject[] Spotlights);
