using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Scenes;

public static partial class GameplayPieces
{
    /// <summary>Fraction of the parking place's width and length that must be reached to count as in.</summary>
    public const float ParkingCoreWidth = 0.4f;
    public const float ParkingCoreLength = 2.2f;

    private const float PaintY = 0.012f;

    /// <summary>Widest a colour marker is painted, metres: well inside the narrowest car (1.75 m).</summary>
    public const float MarkerPadWidth = 1.1f;
    private static readonly Color LineWhite = new(0.96f, 0.96f, 0.96f);
    private static readonly Color PlaceBlue = new(0.12f, 0.4f, 0.85f, 0.35f);
    private static readonly Color HazardRed = Color.FromHex("#8E1B1B");

    /// <summary>
    /// A hazard zone: a dark red patch inside a yellow and black border, with flames in the middle and posts
    /// at its corners; entering it fails the level once (a trigger tagged "item").
    /// </summary>
    public static GameObject HazardZone(Transform? parent, Vector2 position, float heading, Vector2 size)
    {
        var root = Ground(parent, "HazardZone", position, heading);
        root.tag = Tags.Item;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size.X, 1f, size.Y);
        var t = root.transform;
        Paint(t, "Patch", Vector2.Zero, size, HazardRed, 0f);
        // A border of alternating yellow and black dashes, the look of a warning tape on the ground.
        var border = MathF.Min(0.3f, MathF.Min(size.X, size.Y) * 0.1f);
        Dashes(t, "BorderNear", new Vector2(0, -size.Y / 2f + border / 2f), size.X, border, alongX: true);
        Dashes(t, "BorderFar", new Vector2(0, size.Y / 2f - border / 2f), size.X, border, alongX: true);
        Dashes(t, "BorderLeft", new Vector2(-size.X / 2f + border / 2f, 0), size.Y, border, alongX: false);
        Dashes(t, "BorderRight", new Vector2(size.X / 2f - border / 2f, 0), size.Y, border, alongX: false);
        var flame = Mathf.Clamp(MathF.Min(size.X, size.Y) * 0.3f, 0.35f, 1.2f);
        Flame(t, "Flame", new Vector3(0, 0, 0), flame, new Color(1f, 0.55f, 0.05f));
        Flame(t, "FlameLeft", new Vector3(-flame * 0.75f, 0, flame * 0.3f), flame * 0.7f, new Color(1f, 0.78f, 0.1f));
        Flame(t, "FlameRight", new Vector3(flame * 0.65f, 0, -flame * 0.4f), flame * 0.6f, new Color(0.95f, 0.3f, 0.05f));
        foreach (var (cx, cz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var post = Primitives.Create(PrimitiveType.Cylinder, "Post", t, new Vector3(cx * size.X / 2f, 0.5f, cz * size.Y / 2f),
                new Vector3(0.12f, 1f, 0.12f), HazardYellow);
            Primitives.Create(PrimitiveType.Sphere, "Top", post.transform, new Vector3(0, 0.55f, 0), new Vector3(1.6f, 0.16f, 1.6f), BarrierRed);
        }
        return root;
    }

    private static void Dashes(Transform parent, string name, Vector2 centre, float span, float width, bool alongX)
    {
        var count = Math.Max(2, (int)MathF.Round(span / MathF.Max(0.3f, width * 2f)));
        var step = span / count;
        for (var i = 0; i < count; i++)
        {
            var along = -span / 2f + step * (i + 0.5f);
            var at = alongX ? new Vector2(centre.X + along, centre.Y) : new Vector2(centre.X, centre.Y + along);
            var size = alongX ? new Vector2(step, width) : new Vector2(width, step);
            Paint(parent, name + i, at, size, i % 2 == 0 ? HazardYellow : RubberBlack, 0.002f);
        }
    }

    private static void Flame(Transform parent, string name, Vector3 at, float size, Color color)
    {
        var flame = Primitives.Create(PrimitiveType.Cone, name, parent, at + new Vector3(0, size * 0.9f, 0), new Vector3(size, size * 1.8f, size), color);
        var renderer = flame.GetComponent<MeshRenderer>()!;
        renderer.material.emission = color * new Color(0.6f, 0.6f, 0.6f);
        renderer.castShadows = false;
    }

    /// <summary>
    /// The parking place: a blue bay with white lines on all four edges (the way in too) and a big "P"
    /// painted on the ground. Its trigger (tagged "Finish") is a core in the middle of the bay, so a car
    /// that only touches the lines is not in. Its <see cref="ParkingBay"/> holds the painted size the parking
    /// rule measures the car against.
    /// </summary>
    public static GameObject ParkingPlace(Transform? parent, Vector2 position, float heading, Vector2 size)
    {
        var root = Ground(parent, "ParkingPlace", position, heading);
        root.tag = Tags.Finish;
        root.AddComponent<ParkingBay>().size = size;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(MathF.Min(ParkingCoreWidth, size.X), 1f, MathF.Min(ParkingCoreLength, size.Y));
        var t = root.transform;
        const float line = 0.15f;
        Paint(t, "Bay", Vector2.Zero, size, PlaceBlue, 0f);
        Paint(t, "LineLeft", new Vector2(-size.X / 2f, 0), new Vector2(line, size.Y), LineWhite, 0.002f);
        Paint(t, "LineRight", new Vector2(size.X / 2f, 0), new Vector2(line, size.Y), LineWhite, 0.002f);
        Paint(t, "LineEnd", new Vector2(0, size.Y / 2f), new Vector2(size.X + line, line), LineWhite, 0.002f);
        Paint(t, "LineMouth", new Vector2(0, -size.Y / 2f), new Vector2(size.X + line, line), LineWhite, 0.002f);
        PaintP(t, MathF.Min(size.X * 0.55f, size.Y * 0.3f));
        return root;
    }

    /// <summary>A "P" of painted strokes, <paramref name="h"/> metres tall, readable from the bay's entrance.</summary>
    private static void PaintP(Transform bay, float h)
    {
        var w = h * 0.62f;
        var s = h * 0.16f;
        var left = -w / 2f;
        // The letter's top points to the far end of the bay (+z), so a driver entering reads it upright.
        Paint(bay, "P_Stem", new Vector2(left + s / 2f, 0), new Vector2(s, h), LineWhite, 0.003f);
        Paint(bay, "P_Top", new Vector2(0, h / 2f - s / 2f), new Vector2(w, s), LineWhite, 0.003f);
        Paint(bay, "P_Middle", new Vector2(0, 0.02f * h), new Vector2(w, s), LineWhite, 0.003f);
        Paint(bay, "P_Bowl", new Vector2(w / 2f - s / 2f, h / 4f), new Vector2(s, h / 2f), LineWhite, 0.003f);
    }

    /// <summary>A green arrow floating over a vehicle, for <c>PlayerScript.Arrow</c>: shown while the vehicle is in the place.</summary>
    public static GameObject ParkingArrow(Transform vehicle, float height = 2.9f)
    {
        var arrow = new GameObject("Arrow", vehicle);
        arrow.transform.localPosition = new Vector3(0, height, 0);
        var green = new Color(0.2f, 0.85f, 0.3f);
        var head = Primitives.Create(PrimitiveType.Cone, "Head", arrow.transform, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f), green);
        head.transform.localRotation = Euler.FromEuler(180f, 0f, 0f);
        Primitives.Create(PrimitiveType.Cylinder, "Shaft", arrow.transform, new Vector3(0, 0.55f, 0), new Vector3(0.25f, 0.6f, 0.25f), green);
        foreach (var r in arrow.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.material.emission = green * new Color(0.5f, 0.5f, 0.5f);
            r.castShadows = false;
        }
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// A car of the traffic: model <paramref name="model"/> waiting at the first point of its path, with a
    /// stopped animator that drives it along the path at <paramref name="speed"/> m/s once a trigger enables
    /// it. It is a moving obstacle: frozen body, solid box, hits counted.
    /// </summary>
    public static GameObject TrafficCar(Transform? parent, int model, IReadOnlyList<Vector2> path, float speed)
    {
        if (path.Count < 1) throw new ArgumentException("A traffic car needs at least one point of its path.", nameof(path));
        var dims = VehicleModels.Dimensions(model);
        var root = new GameObject("TrafficCar", parent);
        var start = path[0];
        var firstHeading = path.Count > 1 ? HeadingOf(path[1] - path[0]) : 0f;
        root.transform.localPosition = new Vector3(start.X, 0, start.Y);
        root.transform.localRotation = Heading(firstHeading);
        var body = new GameObject("Model", root.transform);
        VehicleModels.Build(model, body.transform);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        rb.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(dims.Width, dims.Height, dims.Length);
        box.center = new Vector3(0, dims.Height / 2f, 0);
        Obstacle(root, blink: false, ObstacleClips.CarHit);
        var animator = root.AddComponent<Animator>();
        animator.clip = DriveClip(path, MathF.Max(0.5f, speed));
        animator.enabled = false;
        return root;
    }

    /// <summary>The drive along a path: straight segments at a steady speed, turning smoothly at each corner.</summary>
    public static AnimationClip DriveClip(IReadOnlyList<Vector2> path, float speed)
    {
        var clip = new AnimationClip("Drive");
        var track = clip.Track();
        var time = 0f;
        track.Position(0f, new Vector3(path[0].X, 0, path[0].Y));
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var seg = path[i + 1] - path[i];
            var duration = seg.Length() / speed;
            var heading = Heading(HeadingOf(seg));
            var turn = MathF.Min(0.35f, duration / 3f);
            track.Rotation(time + (i == 0 ? 0f : turn), heading);
            track.Rotation(time + duration - (i + 2 < path.Count ? turn : 0f), heading);
            time += duration;
            track.Position(time, new Vector3(path[i + 1].X, 0, path[i + 1].Y));
        }
        return clip;
    }

    /// <summary>The volume that sets <paramref name="cars"/> moving when anything enters it; it works once per level.</summary>
    public static GameObject TrafficTrigger(Transform? parent, Vector2 position, float heading, Vector2 size, IEnumerable<GameObject> cars)
    {
        var root = Ground(parent, "TrafficTrigger", position, heading);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size.X, 1f, size.Y);
        root.AddComponent<MoveVehicle>().items = new List<GameObject>(cars);
        return root;
    }

    /// <summary>
    /// A marker painted on the ground in <paramref name="color"/> and the volume that repaints it in
    /// <paramref name="newColor"/> when the vehicle drives into it. Returns the volume.
    /// </summary>
    public static GameObject ColorMarker(Transform? parent, Vector2 triggerPosition, float triggerHeading, Vector2 triggerSize,
        Vector2 markerPosition, float markerHeading, Vector2 markerSize, Color color, Color newColor)
    {
        var marker = Ground(parent, "Marker", markerPosition, markerHeading);
        // A pad narrower than any car, not a bar across the bay: a bar wider than the car stuck out on
        // both sides of a parked car's nose like a pair of wings.
        var pad = new Vector2(MathF.Min(markerSize.X, MarkerPadWidth), MathF.Max(markerSize.Y, 0.45f));
        var paint = Paint(marker.transform, "Paint", Vector2.Zero, pad, color, 0.004f);
        var volume = Ground(parent, "MarkerTrigger", triggerPosition, triggerHeading);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(triggerSize.X, 1f, triggerSize.Y);
        var change = volume.AddComponent<ChangeColor>();
        change.objectToChange = paint;
        change.newMat = new Material(newColor) { unlit = true };
        return volume;
    }

    private static GameObject Ground(Transform? parent, string name, Vector2 position, float heading)
    {
        var root = new GameObject(name, parent);
        root.transform.localPosition = new Vector3(position.X, 0, position.Y);
        root.transform.localRotation = Heading(heading);
        return root;
    }

    /// <summary>A flat, unlit patch of paint on the ground, just above it so it never fights the surface.</summary>
    private static GameObject Paint(Transform parent, string name, Vector2 at, Vector2 size, Color color, float lift)
    {
        var go = Primitives.Create(PrimitiveType.Plane, name, parent, new Vector3(at.X, PaintY + lift, at.Y), new Vector3(size.X, 1f, size.Y), color);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.material.unlit = true;
        renderer.castShadows = false;
        return go;
    }

    private static float HeadingOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * Mathf.Rad2Deg;
}
