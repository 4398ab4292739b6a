using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// The ten vehicles of the game as visual models built from primitives, in the order of the vehicle
/// list (index 0, the hatchback, is always owned). A model faces +z with its origin on the ground under
/// the centre of the car. Its children: "Body" (every body part), the wheel pivots "WheelFL", "WheelFR",
/// "WheelRL", "WheelRR" at the wheel centres (steer a pivot about y, spin it about x), the brake lights
/// "BrakeLightL", "BrakeLightR" (switch their material's emission) and the headlights "HeadlightL",
/// "HeadlightR". Left is −x.
/// </summary>
public static class VehicleModels
{
    /// <summary>The emission a lit brake light takes; unlit it is black.</summary>
    public static readonly Color BrakeLightGlow = new(1f, 0.12f, 0.08f);

    private static readonly VehicleStats[] Specs =
    {
        new("Hatchback", 4.0f, 1.75f, 1.5f, 2.55f, 1.50f, 0.31f, Color.FromHex("#D32F2F")),
        new("Sedan", 4.7f, 1.82f, 1.45f, 2.80f, 1.56f, 0.32f, Color.FromHex("#1E5AA8")),
        new("SUV", 4.7f, 1.90f, 1.75f, 2.80f, 1.62f, 0.37f, Color.FromHex("#4A5560")),
        new("Pickup", 5.3f, 1.90f, 1.80f, 3.20f, 1.62f, 0.38f, Color.FromHex("#D2691E")),
        new("Van", 4.9f, 1.95f, 2.20f, 3.00f, 1.66f, 0.34f, Color.FromHex("#EDEDED")),
        new("Sports Car", 4.4f, 1.90f, 1.20f, 2.60f, 1.62f, 0.33f, Color.FromHex("#8E24AA")),
        new("Off-Roader", 4.3f, 1.85f, 1.90f, 2.45f, 1.55f, 0.42f, Color.FromHex("#6B7B3A")),
        new("Taxi", 4.6f, 1.80f, 1.50f, 2.75f, 1.55f, 0.32f, Color.FromHex("#FFC107")),
        new("Minibus", 6.0f, 2.00f, 2.50f, 3.60f, 1.70f, 0.36f, Color.FromHex("#00897B")),
        new("Small Truck", 6.2f, 2.10f, 2.70f, 3.40f, 1.74f, 0.40f, Color.FromHex("#29B6F6")),
    };

    public static int Count => Specs.Length;

    public static VehicleStats Dimensions(int index)
    {
        if ((uint)index >= (uint)Specs.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Specs.Length} vehicle models.");
        return Specs[index];
    }

    /// <summary>Builds the model of vehicle <paramref name="index"/> under <paramref name="parent"/> (at its origin).</summary>
    public static GameObject Build(int index, Transform? parent)
    {
        var model = Dimensions(index);
        var root = new GameObject(model.DisplayName, parent);
        var body = new GameObject("Body", root.transform);
        var b = new VehicleBodyBuilder(model, body.transform);
        switch (index)
        {
            case 0: b.Hatchback(); break;
            case 1: b.Sedan(); break;
            case 2: b.Suv(); break;
            case 3: b.Pickup(); break;
            case 4: b.Van(); break;
            case 5: b.SportsCar(); break;
            case 6: b.OffRoader(); break;
            case 7: b.Taxi(); break;
            case 8: b.Minibus(); break;
            default: b.SmallTruck(); break;
        }
        AddWheels(root.transform, model, index == 6 || index == 9);
        AddLights(root.transform, model, b.LightHeight, b.FrontZ, b.RearZ);
        return root;
    }

    private static void AddWheels(Transform root, VehicleStats model, bool chunky)
    {
        var x = model.Track / 2f;
        var z = model.Wheelbase / 2f;
        var width = model.WheelRadius * (chunky ? 0.85f : 0.65f);
        Wheel(root, "WheelFL", new Vector3(-x, model.WheelRadius, z), model.WheelRadius, width);
        Wheel(root, "WheelFR", new Vector3(x, model.WheelRadius, z), model.WheelRadius, width);
        Wheel(root, "WheelRL", new Vector3(-x, model.WheelRadius, -z), model.WheelRadius, width);
        Wheel(root, "WheelRR", new Vector3(x, model.WheelRadius, -z), model.WheelRadius, width);
    }

    private static readonly Color Tyre = Color.FromHex("#1C1C1C");
    private static readonly Color Rim = Color.FromHex("#B0B7BC");
    private static readonly Quaternion OnItsSide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static void Wheel(Transform root, string name, Vector3 centre, float radius, float width)
    {
        var pivot = new GameObject(name, root);
        pivot.transform.localPosition = centre;
        var d = radius * 2f;
        // An upright cylinder turned about z lies along x, the axle.
        var tyre = Primitives.Create(PrimitiveType.Cylinder, "Tyre", pivot.transform, Vector3.Zero, new Vector3(d, width, d), Tyre);
        tyre.transform.localRotation = OnItsSide;
        var rim = Primitives.Create(PrimitiveType.Cylinder, "Rim", pivot.transform, Vector3.Zero, new Vector3(d * 0.62f, width * 1.04f, d * 0.62f), Rim);
        rim.transform.localRotation = OnItsSide;
        // A spoke across the rim makes the spin visible.
        Primitives.Create(PrimitiveType.Cube, "Spoke", pivot.transform, Vector3.Zero, new Vector3(width * 1.08f, d * 0.58f, d * 0.12f), Tyre);
    }

    private static void AddLights(Transform root, VehicleStats model, float height, float frontZ, float rearZ)
    {
        var x = model.Width / 2f - 0.22f;
        var size = new Vector3(0.3f, 0.13f, 0.06f);
        Lamp(root, "HeadlightL", new Vector3(-x, height, frontZ + 0.02f), size, new Color(1f, 0.97f, 0.85f), new Color(0.9f, 0.88f, 0.75f));
        Lamp(root, "HeadlightR", new Vector3(x, height, frontZ + 0.02f), size, new Color(1f, 0.97f, 0.85f), new Color(0.9f, 0.88f, 0.75f));
        Lamp(root, "BrakeLightL", new Vector3(-x, height, rearZ - 0.02f), size, new Color(0.55f, 0.04f, 0.04f), Color.black);
        Lamp(root, "BrakeLightR", new Vector3(x, height, rearZ - 0.02f), size, new Color(0.55f, 0.04f, 0.04f), Color.black);
    }

    private static void Lamp(Transform root, string name, Vector3 at, Vector3 size, Color color, Color emission)
    {
        var lamp = Primitives.Create(PrimitiveType.Cube, name, root, at, size, color);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        renderer.material.emission = emission;
        renderer.castShadows = false;
    }
}
