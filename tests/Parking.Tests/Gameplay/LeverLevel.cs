using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Vehicles;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Gameplay;

/// <summary>A level with a parking place and the lever on a canvas of its own, beside the driving controls.</summary>
internal static class LeverLevel
{
    /// <summary>A car's position in the middle of the parking place.</summary>
    public static readonly Vector3 InPlace = new(0, 0, 30);

    public static (LevelFixture Fixture, DashboardLever Lever, GearLever Gear) Build()
    {
        DashboardLever? lever = null;
        var f = new LevelFixture(level =>
        {
            GameplayPieces.ParkingPlace(level, new Vector2(0, 30), 0, new Vector2(2.9f, 6.8f));
            var canvas = Ui.Canvas("LeverCanvas");
            lever = VehicleControls.Lever(canvas.transform, "GearLever", Ui.Right, Vector2.Zero, new Vector2(56, 240));
            GameplayPieces.MakeGearLever(lever);
        });
        return (f, lever!, lever!.GetComponent<GearLever>()!);
    }
}
