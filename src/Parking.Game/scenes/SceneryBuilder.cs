using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>
/// The surroundings of a setting, built round a lot whose solid edge (kerb or wall) stands
/// <c>edge</c> metres out from the centre on each axis. Everything stands beyond that edge, where no car
/// can reach, so no level's course changes; the painted arrows on the lot's lanes are paint only. Far
/// scenery is plain boxes and spheres in a few shared colours, so the renderer draws each kind in one
/// instanced call, and it casts no shadow. Also sets the sky, the sun and the ambient light.
/// </summary>
public static class SceneryBuilder
{
    private static readonly Color Pavement = Color.FromHex("#A3A39E");
    private static readonly Color Road = Color.FromHex("#3E4146");
    private static readonly Color DeckConcrete = Color.FromHex("#8C8E90");
    private static readonly Color Parapet = Color.FromHex("#A7A9AB");
    private static readonly Color Sand = Color.FromHex("#D9C38F");
    private static readonly Color Promenade = Color.FromHex("#C2B8A6");
    private static readonly Color Sea = Color.FromHex("#1F6E98");
    private static readonly Color Rail = Color.FromHex("#E6E8EA");
    private static readonly Color FenceWood = Color.FromHex("#8A6A48");
    private static readonly Color Hedge = Color.FromHex("#3B6E2C");
    private static readonly Color Hill = Color.FromHex("#5E8C4A");
    private static readonly Color PlanterBox = Color.FromHex("#7E7468");
    private static readonly Color Trunk = Color.FromHex("#6D4C33");
    private static readonly Color Crown = Color.FromHex("#3E7A2E");
    private static readonly Color PalmLeaves = Color.FromHex("#4E8F3A");
    private static readonly Color Pole = Color.FromHex("#5F6368");
    private static readonly Color LampGlass = Color.FromHex("#FFF3C4");
    private static readonly Color LampGlow = Color.FromHex("#FFD98A");
    private static readonly Color WindowGlass = Color.FromHex("#3B4A5C");
    private static readonly Color WindowLit = Color.FromHex("#F5C76A");
    private static readonly Color Arrow = Color.FromHex("#E8E8E8");
    private static readonly Color[] Facades =
    {
        Color.FromHex("#C9B79C"), Color.FromHex("#A8897A"), Color.FromHex("#D8D3C8"), Color.FromHex("#8E9AA6"), Color.FromHex("#B86F52"),
    };
    private static readonly Color[] Skyline = { Color.FromHex("#8D98A6"), Color.FromHex("#7C8796"), Color.FromHex("#A0A9B4") };

    /// <summary>Radius of the glow round a lit lamp's head, metres.</summary>
    private const float LampHalo = 1.5f;

    /// <summary>Lamp light: warm, reaching a lamp's pool and a little beyond.</summary>
    public static readonly Color LampLight = Color.FromHex("#FFC98C");

    /// <summary>
    /// Builds <paramref name="setting"/> for level <paramref name="level"/> (0-based) under
    /// <paramref name="parent"/> round a lot of solid edge <paramref name="edge"/>, with lanes for arrows
    /// at <paramref name="lanes"/> (x: the east and west lanes' distance out, y: north and south; 0 for none);
    /// the sun is turned from <paramref name="startHeading"/>, the heading the car starts with. Round a
    /// <paramref name="walled"/> lot the lit lamps hang from posts behind the walls over their tops, so
    /// their light falls on the lot from inside and no wall stands between a lamp and the floor it lights.
    /// </summary>
    public static GameObject Build(LevelSetting setting, int level, Transform parent, Vector2 edge, Vector2 lanes, Light sun, Light fill, Camera camera, float startHeading = 0f, bool walled = false)
    {
        var root = new GameObject("Scenery", parent);
        ApplyLook(setting, level, root, sun, fill, camera, startHeading);
        var t = root.transform;
        var rng = new Random(1000 + level * 31 + (int)setting * 7);
        switch (setting)
        {
            case LevelSetting.OpenLot: OpenLot(t, edge, rng); break;
            case LevelSetting.Street: Street(t, edge, rng, level, lit: false); break;
            case LevelSetting.Garage: Garage(t, edge, rng, walled); break;
            case LevelSetting.Seafront: Seafront(t, edge, rng, level); break;
            case LevelSetting.Evening: Evening(t, edge, rng, level, walled); break;
        }
        LaneArrows(t, lanes);
        return root;
    }

    private static void ApplyLook(LevelSetting setting, int level, GameObject root, Light sun, Light fill, Camera camera, float startHeading)
    {
        var look = SettingLook.ForLevel(setting, level);
        var sky = root.AddComponent<Sky>();
        sky.zenithColor = look.Zenith;
        sky.horizonColor = look.Horizon;
        sky.cloudColor = look.Clouds;
        sky.cloudCover = look.CloudCover;
        sky.cloudOffset = new Vector2(level * 0.371f, level * 0.613f);
        sky.glow = SettingLook.LampGlow(setting);
        camera.backgroundColor = look.Horizon;
        sun.color = look.Sun;
        sun.intensity = look.SunIntensity;
        var heading = SettingLook.SunHeading(level, startHeading);
        sun.transform.rotation = Euler.FromEuler(look.SunElevation, heading, 0f);
        fill.intensity = look.FillIntensity;
        fill.transform.rotation = Euler.FromEuler(30f, heading + 180f, 0f);
        RenderSettings.ambientLight = look.Ambient;
    }

    // ---- the settings ----

    private static void OpenLot(Transform t, Vector2 edge, Random rng)
    {
        var fence = edge + new Vector2(12f, 12f);
        FenceRing(t, fence);
        // Planters inside the fence, trees outside it, low hills far off.
        for (var side = 0; side < 4; side++)
            for (var i = -3; i <= 3; i++)
            {
                var along = i * 11f + 5f;
                Planter(t, Side(side, fence - new Vector2(2.5f, 2.5f), along));
                if (rng.NextDouble() < 0.7) Tree(t, Side(side, fence + new Vector2(6f + (float)rng.NextDouble() * 8f, 6f + (float)rng.NextDouble() * 8f), along * 1.3f));
            }
        Hills(t, rng, 170f);
    }

    private static void Street(Transform t, Vector2 edge, Random rng, int level, bool lit)
    {
        const float pavement = 6f;
        const float road = 10f;
        Ring(t, "Pavement", edge, pavement, Pavement, -0.012f);
        Ring(t, "Road", edge + new Vector2(pavement, pavement), road, Road, -0.012f);
        // The road's centre line, dashed.
        var mid = edge + new Vector2(pavement + road / 2f, pavement + road / 2f);
        for (var side = 0; side < 4; side++)
        {
            var half = side < 2 ? mid.X : mid.Y;
            for (var a = -half + 2f; a < half - 2f; a += 6f)
            {
                var p = Side(side, mid, a);
                WorldParts.Paint(t, "RoadDash", p, side < 2 ? 0f : 90f, new Vector2(0.15f, 3f), Arrow);
            }
        }
        for (var side = 0; side < 4; side++)
            for (var a = -2; a <= 2; a++) LampPost(t, Side(side, edge + new Vector2(pavement - 1f, pavement - 1f), a * 16f + 8f), lit);
        Buildings(t, edge + new Vector2(pavement + road + 2f, pavement + road + 2f), rng, level, lit);
    }

    private static void Garage(Transform t, Vector2 edge, Random rng, bool walled)
    {
        const float deck = 14f;
        Ring(t, "Deck", edge, deck, DeckConcrete, -0.012f);
        // The deck's parapet, and the stair towers at two corners.
        var outer = edge + new Vector2(deck, deck);
        for (var side = 0; side < 4; side++)
        {
            var length = (side < 2 ? outer.X : outer.Y) * 2f;
            Box(t, "Parapet", Side(side, outer, 0f), side < 2 ? 0f : 90f, new Vector3(length, 1.1f, 0.35f), Parapet, 0f, shadows: true);
        }
        Box(t, "StairTower", new Vector2(outer.X - 4f, outer.Y - 4f), 0f, new Vector3(6f, 7f, 6f), Parapet, 0f, shadows: true);
        Box(t, "StairTower", new Vector2(-outer.X + 4f, -outer.Y + 4f), 0f, new Vector3(6f, 7f, 6f), Parapet, 0f, shadows: true);
        // The garage's own lamps stand on the deck, lit even by day under the grey sky.
        for (var side = 0; side < 4; side++)
            for (var a = -2; a <= 2; a++)
            {
                if (walled) WallLamp(t, side, edge, a * 15f, intensity: 0.7f, range: 20f);
                else LampPost(t, Side(side, edge + new Vector2(3f, 3f), a * 15f), lit: true, intensity: 0.7f);
            }
        // The city beyond: plain towers, low detail.
        for (var i = 0; i < 22; i++)
        {
            var angle = i / 22f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            var distance = 130f + (float)rng.NextDouble() * 50f;
            var size = new Vector3(10f + (float)rng.NextDouble() * 12f, 18f + (float)rng.NextDouble() * 40f, 10f + (float)rng.NextDouble() * 12f);
            Box(t, "Skyline", new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, angle * 57.3f, size, Skyline[i % Skyline.Length], 0f, shadows: false);
        }
    }

    private static void Seafront(Transform t, Vector2 edge, Random rng, int level)
    {
        // The sea on two sides (which two turns with the level), a promenade with railings and palms
        // along them, sand between.
        const float walk = 7f;
        const float beach = 9f;
        var sides = level % 2 == 0 ? new[] { 0, 2 } : new[] { 0, 3 };
        foreach (var side in sides)
        {
            var across = side < 2 ? edge.X : edge.Y;
            var span = (side < 2 ? edge.X : edge.Y) * 2f + 2f * (walk + beach) + 240f;
            Strip(t, "Promenade", side, edge, 0f, walk, span, Promenade, -0.012f);
            Strip(t, "Beach", side, edge, walk, beach, span, Sand, -0.014f);
            Strip(t, "Sea", side, edge, walk + beach, 400f, span + 400f, Sea, -0.016f, shine: true);
            var railAt = edge + new Vector2(walk - 0.5f, walk - 0.5f);
            var half = (side < 2 ? railAt.X : railAt.Y) + 20f;
            Box(t, "Rail", Side(side, railAt, 0f), side < 2 ? 0f : 90f, new Vector3(half * 2f, 0.08f, 0.08f), Rail, 1.0f, shadows: false);
            for (var a = -half; a <= half; a += 5f)
                Box(t, "RailPost", Side(side, railAt, a), 0f, new Vector3(0.09f, 1.05f, 0.09f), Rail, 0f, shadows: true);
            for (var a = -half + 4f; a <= half; a += 12f) Palm(t, Side(side, edge + new Vector2(3.5f, 3.5f), a + (float)rng.NextDouble() * 3f));
            _ = across;
        }
        // The land sides keep the grass, with trees along them.
        for (var side = 0; side < 4; side++)
        {
            if (Array.IndexOf(sides, side) >= 0) continue;
            for (var a = -3; a <= 3; a++) Tree(t, Side(side, edge + new Vector2(8f, 8f), a * 13f + (float)rng.NextDouble() * 4f));
        }
    }

    private static void Evening(Transform t, Vector2 edge, Random rng, int level, bool walled)
    {
        // Street lights round the lot, and the town's lit windows beyond.
        for (var side = 0; side < 4; side++)
            for (var a = -3; a <= 3; a++)
            {
                var along = a * 13f + 6.5f;
                // A wall lamp hangs two metres nearer the lot than a post beyond the kerb: a little dimmer.
                if (walled) WallLamp(t, side, edge, along, intensity: 1.7f, range: 26f);
                else LampPost(t, Side(side, edge + new Vector2(1.5f, 1.5f), along), lit: true, intensity: 2.2f, range: 26f);
            }
        Ring(t, "Pavement", edge, 6f, Pavement, -0.012f);
        Buildings(t, edge + new Vector2(18f, 18f), rng, level, lit: true);
    }

    // ---- pieces ----

    /// <summary>A point on side <paramref name="side"/> (0 north, 1 south, 2 east, 3 west) of a rectangle, <paramref name="along"/> from its middle.</summary>
    private static Vector2 Side(int side, Vector2 half, float along) => side switch
    {
        0 => new Vector2(along, half.Y),
        1 => new Vector2(along, -half.Y),
        2 => new Vector2(half.X, along),
        _ => new Vector2(-half.X, along),
    };

    /// <summary>A flat band of ground <paramref name="width"/> wide round the rectangle of half-size <paramref name="inner"/>.</summary>
    private static void Ring(Transform t, string name, Vector2 inner, float width, Color color, float y)
    {
        for (var side = 0; side < 4; side++) Strip(t, name, side, inner, 0f, width, (side < 2 ? inner.X : inner.Y) * 2f + 2f * width, color, y);
    }

    /// <summary>A flat band along one side, starting <paramref name="from"/> metres out from the rectangle.</summary>
    private static void Strip(Transform t, string name, int side, Vector2 inner, float from, float width, float length, Color color, float y, bool shine = false)
    {
        var texture = color == Road ? SurfaceTexture.Asphalt : color == Pavement || color == DeckConcrete || color == Promenade ? SurfaceTexture.Concrete : SurfaceTexture.None;
        var centre = Side(side, inner + new Vector2(from + width / 2f, from + width / 2f), 0f);
        var size = side < 2 ? new Vector3(length, 1f, width) : new Vector3(width, 1f, length);
        var go = Primitives.Create(PrimitiveType.Plane, name, t, WorldParts.Ground(centre, y), size, color);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.castShadows = false;
        renderer.material.texture = texture;
        if (shine) renderer.material.emission = new Color(0.02f, 0.05f, 0.08f);
    }

    private static GameObject Box(Transform t, string name, Vector2 at, float heading, Vector3 size, Color color, float lift, bool shadows)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name, t, WorldParts.Ground(at, lift + size.Y / 2f), size, color);
        go.transform.localRotation = WorldParts.Yaw(heading);
        if (color == Parapet) go.GetComponent<MeshRenderer>()!.material.texture = SurfaceTexture.Concrete;
        go.GetComponent<MeshRenderer>()!.castShadows = shadows;
        return go;
    }

    private static void FenceRing(Transform t, Vector2 half)
    {
        for (var side = 0; side < 4; side++)
        {
            var length = (side < 2 ? half.X : half.Y) * 2f;
            var heading = side < 2 ? 0f : 90f;
            Box(t, "FenceRail", Side(side, half, 0f), heading, new Vector3(length, 0.1f, 0.06f), FenceWood, 0.45f, shadows: true);
            Box(t, "FenceRail", Side(side, half, 0f), heading, new Vector3(length, 0.1f, 0.06f), FenceWood, 0.95f, shadows: true);
            for (var a = -length / 2f; a <= length / 2f; a += 4f)
                Box(t, "FencePost", Side(side, half, a), 0f, new Vector3(0.12f, 1.2f, 0.12f), FenceWood, 0f, shadows: true);
        }
    }

    private static void Planter(Transform t, Vector2 at)
    {
        var planter = WorldParts.Anchor(t, "Planter", at, 0f).transform;
        WorldParts.Detail(PrimitiveType.Cube, planter, "Box", new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 1.6f), PlanterBox);
        WorldParts.Detail(PrimitiveType.Sphere, planter, "Shrub", new Vector3(0, 0.85f, 0), new Vector3(1.4f, 0.9f, 1.4f), Hedge);
    }

    private static void Tree(Transform t, Vector2 at)
    {
        var tree = WorldParts.Anchor(t, "Tree", at, 0f).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, tree, "Trunk", new Vector3(0, 1.2f, 0), new Vector3(0.4f, 2.4f, 0.4f), Trunk);
        WorldParts.Detail(PrimitiveType.Sphere, tree, "Crown", new Vector3(0, 3.4f, 0), new Vector3(3.2f, 3.0f, 3.2f), Crown);
    }

    private static void Palm(Transform t, Vector2 at)
    {
        var palm = WorldParts.Anchor(t, "Palm", at, 0f).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, palm, "Trunk", new Vector3(0, 3f, 0), new Vector3(0.3f, 6f, 0.3f), Trunk);
        WorldParts.Detail(PrimitiveType.Sphere, palm, "Leaves", new Vector3(0, 6.2f, 0), new Vector3(3.6f, 0.9f, 3.6f), PalmLeaves);
    }

    private static void Hills(Transform t, Random rng, float distance)
    {
        for (var i = 0; i < 14; i++)
        {
            var angle = i / 14f * MathF.Tau + (float)rng.NextDouble() * 0.3f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (distance + (float)rng.NextDouble() * 40f);
            var width = 50f + (float)rng.NextDouble() * 50f;
            var hill = Primitives.Create(PrimitiveType.Sphere, "Hill", t, WorldParts.Ground(at, -4f), new Vector3(width, 14f + (float)rng.NextDouble() * 14f, width * 0.8f), Hill);
            hill.GetComponent<MeshRenderer>()!.castShadows = false;
        }
    }

    /// <summary>A lamp post; a lit one carries a point light under its head.</summary>
    private static void LampPost(Transform t, Vector2 at, bool lit, float intensity = 1.2f, float range = 20f)
    {
        var post = WorldParts.Anchor(t, "LampPost", at, 0f).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, post, "Pole", new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), Pole);
        var lamp = WorldParts.Detail(PrimitiveType.Cube, post, "Lamp", new Vector3(0, 6.05f, 0), new Vector3(0.7f, 0.18f, 0.35f), LampGlass);
        lamp.GetComponent<MeshRenderer>()!.material.emission = lit ? LampGlow : Color.black;
        if (!lit) return;
        lamp.AddComponent<Halo>().radius = LampHalo;
        var glow = new GameObject("LampLight", post);
        glow.transform.localPosition = new Vector3(0, 5.6f, 0);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = LampLight;
        light.intensity = intensity;
        light.range = range;
    }

    /// <summary>How far over the lot a wall lamp's head hangs from the wall's outer face, metres.</summary>
    public const float WallLampReach = 2.1f;

    /// <summary>
    /// A lit lamp for a walled lot (none where <paramref name="along"/> passes the wall's end): a post just behind the wall on side <paramref name="side"/>, an arm
    /// over the wall's top and the head hanging over the lot, its light under the head. At 5.6 m it is
    /// far above anything a car can touch, so it needs no collider.
    /// </summary>
    private static void WallLamp(Transform t, int side, Vector2 edge, float along, float intensity, float range)
    {
        const float behind = 0.3f;
        // Only along the wall itself: a lamp past its end would hang over the next wall's far side.
        if (MathF.Abs(along) > (side < 2 ? edge.X : edge.Y) - 1.5f) return;
        var heading = side switch { 0 => 180f, 1 => 0f, 2 => -90f, _ => 90f };
        var post = WorldParts.Anchor(t, "LampPost", Side(side, edge + new Vector2(behind, behind), along), heading).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, post, "Pole", new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), Pole);
        var reach = WallLampReach + behind;
        WorldParts.Detail(PrimitiveType.Cube, post, "Arm", new Vector3(0, 5.95f, reach / 2f), new Vector3(0.1f, 0.1f, reach), Pole);
        var lamp = WorldParts.Detail(PrimitiveType.Cube, post, "Lamp", new Vector3(0, 5.85f, reach - 0.2f), new Vector3(0.35f, 0.18f, 0.7f), LampGlass);
        lamp.GetComponent<MeshRenderer>()!.material.emission = LampGlow;
        lamp.AddComponent<Halo>().radius = LampHalo;
        var glow = new GameObject("LampLight", post);
        glow.transform.localPosition = new Vector3(0, 5.6f, reach - 0.2f);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = LampLight;
        light.intensity = intensity;
        light.range = range;
    }

    /// <summary>A row of buildings along each side, beyond <paramref name="front"/>; lit windows at dusk.</summary>
    private static void Buildings(Transform t, Vector2 front, Random rng, int level, bool lit)
    {
        for (var side = 0; side < 4; side++)
        {
            var half = (side < 2 ? front.X : front.Y) + 10f;
            var heading = side < 2 ? 0f : 90f;
            for (var a = -half; a < half;)
            {
                var width = 9f + (float)rng.NextDouble() * 8f;
                var depth = 10f + (float)rng.NextDouble() * 6f;
                var height = 8f + (float)rng.NextDouble() * 22f;
                var colour = Facades[(rng.Next(Facades.Length) + level) % Facades.Length];
                var centre = Side(side, front + new Vector2(depth / 2f, depth / 2f), a + width / 2f);
                var size = side < 2 ? new Vector3(width - 0.6f, height, depth) : new Vector3(depth, height, width - 0.6f);
                Box(t, "Building", centre, 0f, size, colour, 0f, shadows: true);
                // Bands of windows on the face towards the lot.
                var faceOut = side switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
                var face = centre + faceOut * (depth / 2f + 0.03f);
                // Four bands at most, however tall: each is a draw the frame pays for.
                var step = MathF.Max(3.2f, (height - 4f) / 4f);
                for (var floor = 3f; floor < height - 1.5f; floor += step)
                {
                    var window = lit && rng.NextDouble() < 0.55 ? WindowLit : WindowGlass;
                    var band = Box(t, lit && window == WindowLit ? "WindowLit" : "Window", face, heading, new Vector3(width - 2.2f, 1.3f, 0.1f), window, floor, shadows: false);
                    if (window == WindowLit) band.GetComponent<MeshRenderer>()!.material.emission = new Color(0.55f, 0.4f, 0.18f);
                }
                a += width;
            }
        }
    }

    /// <summary>Painted arrows along the lot's lanes, pointing round the lot as its traffic goes.</summary>
    private static void LaneArrows(Transform t, Vector2 lanes)
    {
        for (var i = -1; i <= 1; i++)
        {
            if (lanes.X > 0f)
            {
                PaintArrow(t, new Vector2(lanes.X, i * 18f), 0f);
                PaintArrow(t, new Vector2(-lanes.X, i * 18f), 180f);
            }
            if (lanes.Y > 0f)
            {
                PaintArrow(t, new Vector2(i * 16f, lanes.Y), 270f);
                PaintArrow(t, new Vector2(i * 16f, -lanes.Y), 90f);
            }
        }
    }

    /// <summary>An arrow on the ground pointing along <paramref name="heading"/>: a shaft and a two-stroke head.</summary>
    private static void PaintArrow(Transform t, Vector2 at, float heading)
    {
        var arrow = WorldParts.Anchor(t, "LaneArrow", at, heading).transform;
        WorldParts.Paint(arrow, "Shaft", new Vector2(0, -0.5f), 0f, new Vector2(0.3f, 2.2f), Arrow);
        WorldParts.Paint(arrow, "HeadLeft", new Vector2(-0.33f, 0.75f), 40f, new Vector2(0.3f, 1.1f), Arrow);
        WorldParts.Paint(arrow, "HeadRight", new Vector2(0.33f, 0.75f), -40f, new Vector2(0.3f, 1.1f), Arrow);
    }
}
