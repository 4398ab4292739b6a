using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>
/// Turns a level's data into its group of objects: the start point, the painted parking place with its
/// "Finish" volume, obstacles, parked cars, hazard zones, traffic and colour markers. The group is made
/// inactive; the session switches it on when the level is played.
/// </summary>
public static class LevelBuilder
{
    public const string StartPointName = "PlayerStartPoint";

    public static readonly Color PlaceFill = Color.FromHex("#1F6F3A");
    public static readonly Color PlaceLine = Color.FromHex("#FFD54F");
    public static readonly Color PlaceSign = Color.FromHex("#FFFFFF");
    public static readonly Color HazardFill = Color.FromHex("#8E1B1B");
    public static readonly Color ConeOrange = Color.FromHex("#FF6D00");
    public static readonly Color BarrierRed = Color.FromHex("#D32F2F");

    /// <summary>Builds the group under <paramref name="parent"/> and returns its start point.</summary>
    public static Transform Build(LevelData level, Transform parent, string name)
    {
        var group = new GameObject(name, parent);
        var t = group.transform;
        var start = WorldParts.Anchor(t, StartPointName, level.Start.Position, level.Start.Heading);

        ParkingPlace(t, level.ParkingPlace);
        var obstacles = new GameObject("Obstacles", t).transform;
        for (var i = 0; i < level.Obstacles.Count; i++) Obstacle(obstacles, level.Obstacles[i]);
        var parked = new GameObject("ParkedCars", t).transform;
        for (var i = 0; i < level.ParkedCars.Count; i++) ParkedCar(parked, level.ParkedCars[i]);
        var hazards = new GameObject("HazardZones", t).transform;
        for (var i = 0; i < level.HazardZones.Count; i++) HazardZone(hazards, level.HazardZones[i]);
        var traffic = new GameObject("Traffic", t).transform;
        for (var i = 0; i < level.Traffic.Count; i++) Traffic(traffic, level.Traffic[i]);
        var markers = new GameObject("ColorMarkers", t).transform;
        for (var i = 0; i < level.ColorMarkers.Count; i++) ColorMarker(markers, level.ColorMarkers[i]);

        group.SetActive(false);
        return start.transform;
    }

    /// <summary>A green bay with a thick yellow border and a big "P", and the "Finish" volume over it.</summary>
    public static GameObject ParkingPlace(Transform parent, Area area)
    {
        var place = WorldParts.Anchor(parent, "ParkingPlace", area.Position, area.Heading);
        var t = place.transform;
        var local = new Area(Vector2.Zero, 0f, area.Size);
        WorldParts.Paint(t, "Fill", Vector2.Zero, 0, area.Size, PlaceFill);
        WorldParts.Outline(t, "Border", local, 0.22f, PlaceLine, 0.002f);
        // A "P" of three strokes, readable from the chase camera.
        var h = System.MathF.Min(area.Length * 0.45f, 3f);
        var w = h * 0.55f;
        var stroke = h * 0.16f;
        var x0 = -w / 2f;
        WorldParts.Paint(t, "SignStem", new Vector2(x0, 0), 0, new Vector2(stroke, h), PlaceSign, 0.003f);
        WorldParts.Paint(t, "SignTop", new Vector2(x0 + w / 2f, h / 2f - stroke / 2f), 0, new Vector2(w, stroke), PlaceSign, 0.003f);
        WorldParts.Paint(t, "SignMiddle", new Vector2(x0 + w / 2f, 0.05f * h), 0, new Vector2(w, stroke), PlaceSign, 0.003f);
        WorldParts.Paint(t, "SignBowl", new Vector2(x0 + w, h * 0.27f), 0, new Vector2(stroke, h * 0.45f), PlaceSign, 0.003f);
        WorldParts.Trigger(t, "FinishVolume", local, "Finish");
        return place;
    }

    public static GameObject Obstacle(Transform parent, ObstacleData data) => data.Kind switch
    {
        ObstacleKind.Cone => Cone(parent, data),
        ObstacleKind.Barrier => Barrier(parent, data),
        ObstacleKind.Wall => Wall(parent, data),
        _ => Block(parent, data),
    };

    private static GameObject Cone(Transform parent, ObstacleData data)
    {
        var cone = WorldParts.Anchor(parent, "Cone", data.Area.Position, data.Area.Heading);
        var t = cone.transform;
        WorldParts.Detail(PrimitiveType.Cube, t, "Base", new Vector3(0, 0.03f, 0), new Vector3(0.55f, 0.06f, 0.55f), Color.FromHex("#212121"));
        WorldParts.Detail(PrimitiveType.Cone, t, "Body", new Vector3(0, 0.42f, 0), new Vector3(0.46f, 0.75f, 0.46f), ConeOrange);
        WorldParts.Detail(PrimitiveType.Cylinder, t, "Band", new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.12f, 0.3f), Color.white);
        var box = cone.AddComponent<BoxCollider>();
        box.size = new Vector3(data.Area.Width, 0.8f, data.Area.Length);
        box.center = new Vector3(0, 0.4f, 0);
        Tag(cone, data);
        return cone;
    }

    /// <summary>A knee-high board of red and white stripes on two legs.</summary>
    private static GameObject Barrier(Transform parent, ObstacleData data)
    {
        var barrier = WorldParts.Anchor(parent, "Barrier", data.Area.Position, data.Area.Heading);
        var t = barrier.transform;
        // Stripes run along the longer side, whichever way the barrier is laid.
        var alongX = data.Area.Width >= data.Area.Length;
        var span = alongX ? data.Area.Width : data.Area.Length;
        var depth = alongX ? data.Area.Length : data.Area.Width;
        var stripes = System.Math.Max(2, (int)System.MathF.Round(span / 0.6f));
        var step = span / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? BarrierRed : Color.white;
            var along = -span / 2f + step * (i + 0.5f);
            var pos = alongX ? new Vector3(along, 0.75f, 0) : new Vector3(0, 0.75f, along);
            var size = alongX ? new Vector3(step, 0.35f, depth * 0.5f) : new Vector3(depth * 0.5f, 0.35f, step);
            WorldParts.Detail(PrimitiveType.Cube, t, "Stripe", pos, size, c);
        }
        for (var s = -1; s <= 1; s += 2)
        {
            var leg = span / 2f - 0.2f;
            var pos = alongX ? new Vector3(s * leg, 0.3f, 0) : new Vector3(0, 0.3f, s * leg);
            WorldParts.Detail(PrimitiveType.Cube, t, "Leg", pos, new Vector3(0.12f, 0.6f, 0.12f), Color.FromHex("#424242"));
            var foot = alongX ? new Vector3(s * leg, 0.04f, 0) : new Vector3(0, 0.04f, s * leg);
            WorldParts.Detail(PrimitiveType.Cube, t, "Foot", foot, alongX ? new Vector3(0.2f, 0.08f, depth) : new Vector3(depth, 0.08f, 0.2f), Color.FromHex("#424242"));
        }
        var box = barrier.AddComponent<BoxCollider>();
        box.size = new Vector3(data.Area.Width, 1f, data.Area.Length);
        box.center = new Vector3(0, 0.5f, 0);
        Tag(barrier, data);
        return barrier;
    }

    private static GameObject Wall(Transform parent, ObstacleData data)
    {
        const float height = 2.4f;
        var wall = WorldParts.Anchor(parent, "Wall", data.Area.Position, data.Area.Heading);
        var t = wall.transform;
        WorldParts.Detail(PrimitiveType.Cube, t, "Body", new Vector3(0, height / 2f, 0), new Vector3(data.Area.Width, height, data.Area.Length), ParkingLotBuilder.Concrete);
        WorldParts.Detail(PrimitiveType.Cube, t, "Cap", new Vector3(0, height + 0.05f, 0), new Vector3(data.Area.Width + 0.06f, 0.1f, data.Area.Length + 0.06f), ParkingLotBuilder.ConcreteDark);
        WorldParts.Detail(PrimitiveType.Cube, t, "Band", new Vector3(0, 0.25f, 0), new Vector3(data.Area.Width + 0.02f, 0.3f, data.Area.Length + 0.02f), ParkingLotBuilder.LineYellow);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(data.Area.Width, height, data.Area.Length);
        box.center = new Vector3(0, height / 2f, 0);
        Tag(wall, data);
        return wall;
    }

    private static GameObject Block(Transform parent, ObstacleData data)
    {
        const float height = 0.9f;
        var block = WorldParts.Anchor(parent, "Block", data.Area.Position, data.Area.Heading);
        var t = block.transform;
        WorldParts.Detail(PrimitiveType.Cube, t, "Body", new Vector3(0, height / 2f, 0), new Vector3(data.Area.Width, height, data.Area.Length), Color.FromHex("#B0A999"));
        WorldParts.Detail(PrimitiveType.Cube, t, "Stripe", new Vector3(0, height * 0.6f, 0), new Vector3(data.Area.Width + 0.02f, 0.18f, data.Area.Length + 0.02f), ParkingLotBuilder.LineYellow);
        var box = block.AddComponent<BoxCollider>();
        box.size = new Vector3(data.Area.Width, height, data.Area.Length);
        box.center = new Vector3(0, height / 2f, 0);
        Tag(block, data);
        return block;
    }

    /// <summary>A blinkable obstacle is an "item" body: hitting it makes it flash.</summary>
    private static void Tag(GameObject obstacle, ObstacleData data)
    {
        if (data.Blink) obstacle.tag = "item";
    }

    public static GameObject ParkedCar(Transform parent, ParkedCarData data)
    {
        var car = VehicleModels.Build(data.Model, parent);
        car.name = "ParkedCar";
        car.transform.localPosition = WorldParts.Ground(data.Pose.Position);
        car.transform.localRotation = WorldParts.Yaw(data.Pose.Heading);
        var spec = VehicleModels.Spec(data.Model);
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(spec.Width, spec.Height, spec.Length);
        box.center = new Vector3(0, spec.Height / 2f, 0);
        return car;
    }

    /// <summary>A red zone with a yellow border and flames in the middle; entering it fails the level.</summary>
    public static GameObject HazardZone(Transform parent, Area area)
    {
        var zone = WorldParts.Anchor(parent, "HazardZone", area.Position, area.Heading);
        var t = zone.transform;
        WorldParts.Paint(t, "Fill", Vector2.Zero, 0, area.Size, HazardFill);
        WorldParts.Outline(t, "Border", new Area(Vector2.Zero, 0f, area.Size), 0.3f, ParkingLotBuilder.LineYellow, 0.002f);
        var flame = System.MathF.Min(area.Width, area.Length) * 0.2f;
        WorldParts.Detail(PrimitiveType.Cone, t, "Flame", new Vector3(0, flame * 0.9f, 0), new Vector3(flame, flame * 1.8f, flame), Color.FromHex("#FF9800"));
        WorldParts.Detail(PrimitiveType.Cone, t, "FlameLeft", new Vector3(-flame * 0.7f, flame * 0.6f, flame * 0.3f), new Vector3(flame * 0.7f, flame * 1.2f, flame * 0.7f), Color.FromHex("#FFC107"));
        WorldParts.Detail(PrimitiveType.Cone, t, "FlameRight", new Vector3(flame * 0.6f, flame * 0.55f, -flame * 0.4f), new Vector3(flame * 0.6f, flame * 1.1f, flame * 0.6f), Color.FromHex("#F4511E"));
        foreach (var r in zone.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.gameObject.name.StartsWith("Flame", System.StringComparison.Ordinal)) r.material.emission = new Color(0.6f, 0.25f, 0f);
        WorldParts.Trigger(t, "HazardVolume", new Area(Vector2.Zero, 0f, area.Size), "item", 2f);
        return zone;
    }

    /// <summary>The trigger volume, and its cars waiting at the start of their paths.</summary>
    public static GameObject Traffic(Transform parent, TrafficData data)
    {
        var group = new GameObject("TrafficGroup", parent);
        WorldParts.Trigger(group.transform, "TrafficTrigger", data.Trigger, "Untagged");
        for (var i = 0; i < data.Cars.Count; i++)
        {
            var c = data.Cars[i];
            var heading = Euler.Heading(new Vector3(c.Path[1].X - c.Path[0].X, 0, c.Path[1].Y - c.Path[0].Y));
            var car = ParkedCar(group.transform, new ParkedCarData(new Pose(c.Path[0], heading), c.Model, 1f));
            car.name = "TrafficCar";
            var body = car.AddComponent<Rigidbody>();
            body.isKinematic = true;
        }
        return group;
    }

    /// <summary>The painted marker and the volume that repaints it.</summary>
    public static GameObject ColorMarker(Transform parent, ColorMarkerData data)
    {
        var group = new GameObject("ColorMarker", parent);
        WorldParts.Paint(group.transform, "Marker", data.Marker.Position, data.Marker.Heading, data.Marker.Size, data.Color, 0.004f);
        WorldParts.Trigger(group.transform, "MarkerTrigger", data.Trigger, "Untagged");
        return group;
    }
}
