using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Scenes;

/// <summary>
/// The objects a level is made of, built for the gameplay scene: obstacles and parked cars that count
/// hits, the parking place, hazard zones, traffic and its trigger, colour markers, the intro and the gear
/// lever. Ground positions are (x, z) in metres and headings in degrees (0 faces +z, 90 faces +x); a size
/// is (width across, length along the heading). Each piece carries the colliders, tags and behaviours
/// its rules need, and looks like what it is.
/// </summary>
public static partial class GameplayPieces
{
    public const float ConeRadius = 0.22f;

    private static readonly Color ConeOrange = Color.FromHex("#FF6D00");
    private static readonly Color BandWhite = Color.FromHex("#F5F5F5");
    private static readonly Color RubberBlack = Color.FromHex("#212121");
    private static readonly Color BarrierRed = Color.FromHex("#D32F2F");
    private static readonly Color Concrete = Color.FromHex("#9E9E9E");
    private static readonly Color ConcreteDark = Color.FromHex("#757575");
    private static readonly Color HazardYellow = Color.FromHex("#FFC400");

    /// <summary>
    /// A traffic cone: orange with two white bands on a black foot. The car knocks it over and aside
    /// (<see cref="ConeKnock"/>) and it counts one hit at most, however often it is touched again.
    /// </summary>
    public static GameObject Cone(Transform? parent, Vector2 position, bool blink = false)
    {
        const float height = 0.75f;
        // The body stands on the ground; its drawing is a child, so it can fall over while the body stays flat.
        var root = new GameObject("Cone", parent);
        root.transform.localPosition = new Vector3(position.X, 0f, position.Y);
        var shape = Primitives.Create(PrimitiveType.Cone, "ConeShape", root.transform, new Vector3(0, height / 2f, 0),
            new Vector3(ConeRadius * 2f, height, ConeRadius * 2f), ConeOrange);
        // Bands and foot are sized in the cone's own unit space (1 across at the base, 1 high, centred).
        Primitives.Create(PrimitiveType.Cylinder, "BandLow", shape.transform, new Vector3(0, -0.12f, 0), new Vector3(0.64f, 0.09f, 0.64f), BandWhite);
        Primitives.Create(PrimitiveType.Cylinder, "BandHigh", shape.transform, new Vector3(0, 0.14f, 0), new Vector3(0.39f, 0.08f, 0.39f), BandWhite);
        Primitives.Create(PrimitiveType.Cube, "Foot", shape.transform, new Vector3(0, -0.48f, 0), new Vector3(1.45f, 0.05f, 1.45f), RubberBlack);
        root.AddComponent<CircleCollider>().radius = ConeRadius;
        // A cone is knocked aside, not run into like a post: a few kilograms with heavy drag so it slides
        // a little and stops, while the car ploughs on.
        var body = root.AddComponent<Rigidbody>();
        body.mass = ConeMass;
        body.drag = 4f;
        body.angularDrag = 4f;
        var knock = root.AddComponent<ConeKnock>();
        knock.shape = shape.transform;
        knock.footHalf = ConeRadius * 1.45f;
        knock.fallenAngle = 180f - MathF.Atan2(height, knock.footHalf) * Mathf.Rad2Deg;
        var obstacle = Obstacle(root, blink, ObstacleClips.ConeHit);
        obstacle.GetComponent<CollisionItems>()!.countsOnce = true;
        return obstacle;
    }

    private const float ConeMass = 4f;

    /// <summary>A knee-high road barrier: a white plank with red stripes on two legs.</summary>
    public static GameObject Barrier(Transform? parent, Vector2 position, float heading, Vector2 size, bool blink = false)
    {
        const float plankTop = 1.0f;
        const float plank = 0.32f;
        // The plank, its stripes and legs run along its width; a barrier given longer than wide is
        // the same barrier turned a quarter, so the stripes run along it and the legs stand at its ends.
        if (size.Y > size.X)
        {
            size = new Vector2(size.Y, size.X);
            heading += 90f;
        }
        var width = MathF.Max(0.3f, size.X);
        var depth = MathF.Max(0.12f, size.Y);
        var root = Primitives.Create(PrimitiveType.Cube, "Barrier", parent, new Vector3(position.X, plankTop - plank / 2f, position.Y),
            new Vector3(width, plank, depth), BandWhite);
        root.transform.localRotation = Heading(heading);
        // Stripes and legs in the plank's unit space; stripes stand a little proud so they never flicker.
        var stripes = Math.Max(2, (int)MathF.Round(width / 0.5f));
        for (var i = 0; i < stripes; i += 2)
        {
            var x = -0.5f + (i + 0.5f) / stripes;
            Primitives.Create(PrimitiveType.Cube, "Stripe" + i, root.transform, new Vector3(x, 0, 0), new Vector3(1f / stripes, 1.02f, 1.04f), BarrierRed);
        }
        var legHeight = (plankTop - plank) / plank;
        foreach (var x in new[] { -0.42f, 0.42f })
            Primitives.Create(PrimitiveType.Cube, "Leg", root.transform, new Vector3(x, -0.5f - legHeight / 2f, 0),
                new Vector3(0.05f, legHeight, 1.6f), RubberBlack);
        root.AddComponent<BoxCollider>();
        return Obstacle(root, blink, ObstacleClips.BarrierHit);
    }

    /// <summary>A concrete wall, higher than a car, with a darker cap and a yellow foot stripe.</summary>
    public static GameObject Wall(Transform? parent, Vector2 position, float heading, Vector2 size, bool blink = false)
    {
        const float height = 2.2f;
        var root = Primitives.Create(PrimitiveType.Cube, "Wall", parent, new Vector3(position.X, height / 2f, position.Y),
            new Vector3(MathF.Max(0.1f, size.X), height, MathF.Max(0.1f, size.Y)), Concrete);
        root.transform.localRotation = Heading(heading);
        Primitives.Create(PrimitiveType.Cube, "Cap", root.transform, new Vector3(0, 0.49f, 0), new Vector3(1.06f, 0.04f, 1.02f), ConcreteDark);
        Primitives.Create(PrimitiveType.Cube, "Foot", root.transform, new Vector3(0, -0.43f, 0), new Vector3(1.02f, 0.1f, 1.02f), HazardYellow);
        root.AddComponent<BoxCollider>();
        return Obstacle(root, blink, ObstacleClips.WallHit);
    }

    /// <summary>A low concrete block (or a row of them) with yellow and black chevrons.</summary>
    public static GameObject Block(Transform? parent, Vector2 position, float heading, Vector2 size, bool blink = false)
    {
        const float height = 0.6f;
        var root = Primitives.Create(PrimitiveType.Cube, "Block", parent, new Vector3(position.X, height / 2f, position.Y),
            new Vector3(MathF.Max(0.2f, size.X), height, MathF.Max(0.2f, size.Y)), Concrete);
        root.transform.localRotation = Heading(heading);
        var bands = Math.Max(3, (int)MathF.Round(MathF.Max(size.X, size.Y) / 0.4f));
        var alongX = size.X >= size.Y;
        for (var i = 0; i < bands; i += 2)
        {
            var c = -0.5f + (i + 0.5f) / bands;
            var at = alongX ? new Vector3(c, 0.1f, 0) : new Vector3(0, 0.1f, c);
            var scale = alongX ? new Vector3(1f / bands, 0.5f, 1.03f) : new Vector3(1.03f, 0.5f, 1f / bands);
            Primitives.Create(PrimitiveType.Cube, "Chevron" + i, root.transform, at, scale, HazardYellow);
        }
        root.AddComponent<BoxCollider>();
        return Obstacle(root, blink, ObstacleClips.WallHit);
    }

    /// <summary>
    /// A parked car of model <paramref name="model"/>: counts hits, and its four orange corner lamps flash
    /// (with a siren) every <paramref name="alarmDelay"/> seconds when it is hit.
    /// </summary>
    public static GameObject ParkedCar(Transform? parent, Vector2 position, float heading, int model, float alarmDelay = 1f)
    {
        var dims = VehicleModels.Dimensions(model);
        var root = new GameObject("ParkedCar", parent);
        root.transform.localPosition = new Vector3(position.X, 0, position.Y);
        root.transform.localRotation = Heading(heading);
        VehicleModels.Build(model, root.transform);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(dims.Width, dims.Height, dims.Length);
        box.center = new Vector3(0, dims.Height / 2f, 0);

        var car = root.AddComponent<CollisionItemCar>();
        car.AlarmDelay = alarmDelay > 0f ? alarmDelay : 1f;
        var x = dims.Width / 2f - 0.05f;
        var z = dims.Length / 2f - 0.12f;
        var y = MathF.Min(dims.Height * 0.55f, 0.95f);
        car.AlarmLights = new List<Light>
        {
            AlarmLamp(root.transform, "AlarmFL", new Vector3(-x, y, z)),
            AlarmLamp(root.transform, "AlarmFR", new Vector3(x, y, z)),
            AlarmLamp(root.transform, "AlarmRL", new Vector3(-x, y, -z)),
            AlarmLamp(root.transform, "AlarmRR", new Vector3(x, y, -z)),
        };
        var siren = root.AddComponent<AlarmSiren>();
        siren.car = car;
        siren.clip = ObstacleClips.Alarm;
        root.AddComponent<ImpactSound>().clip = ObstacleClips.CarHit;
        return root;
    }

    private static Light AlarmLamp(Transform car, string name, Vector3 at)
    {
        var lamp = Primitives.Create(PrimitiveType.Sphere, name, car, at, new Vector3(0.16f, 0.12f, 0.16f), new Color(0.35f, 0.2f, 0.05f));
        lamp.GetComponent<MeshRenderer>()!.castShadows = false;
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.1f);
        light.intensity = 2f;
        light.range = 4f;
        light.enabled = false;
        lamp.AddComponent<LightGlow>();
        return light;
    }

    /// <summary>Hit counting and the knock; a blinkable obstacle is tagged as an item body.</summary>
    private static GameObject Obstacle(GameObject root, bool blink, AudioClip? sound = null)
    {
        root.AddComponent<CollisionItems>();
        root.AddComponent<ImpactSound>().clip = sound ?? ObstacleClips.Impact;
        if (blink) root.tag = Tags.Item;
        return root;
    }

    private static Quaternion Heading(float degrees) => Euler.FromEuler(0f, degrees, 0f);
}
