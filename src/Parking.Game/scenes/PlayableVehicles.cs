using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// The ten drivable vehicles, in the showroom's order: each model with a body, a box collider, a
/// vehicle controller and the tag "Player". All are built inactive; the session activates the chosen one.
/// </summary>
public static class PlayableVehicles
{
    public static List<GameObject> Build(Transform parent)
    {
        var vehicles = new List<GameObject>(VehicleModels.Count);
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var car = Drivable(i, parent);
            GameplayPieces.PlayerParts(car);
            car.SetActive(false);
            vehicles.Add(car);
        }
        return vehicles;
    }

    /// <summary>One vehicle with its body, collider and controller, active, without the level's player parts.</summary>
    public static GameObject Drivable(int index, Transform? parent)
    {
        var dims = VehicleModels.Dimensions(index);
        var car = VehicleModels.Build(index, parent);
        car.tag = "Player";
        var body = car.AddComponent<Rigidbody>();
        // Heavier for the longer vehicles: about 300 kg per metre, a hatchback 1200 kg, the truck 1860 kg.
        body.mass = 300f * dims.Length;
        body.drag = 0.05f;
        body.angularDrag = 0.1f;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(dims.Width, dims.Height, dims.Length);
        box.center = new Vector3(0f, dims.Height / 2f, 0f);
        car.AddComponent<VehicleController>();
        // Its tyres leave skid marks when they slide.
        car.AddComponent<TyreMarker>();
        // At dusk its headlights light the ground ahead, from the front bumper on.
        var beam = car.AddComponent<LightPool>();
        beam.start = dims.Length / 2f - 0.2f;
        beam.size = new Vector2(MathF.Max(4.5f, dims.Width * 2.6f), 10f);
        return car;
    }
}
