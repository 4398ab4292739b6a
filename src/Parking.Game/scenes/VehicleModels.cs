using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// The ten vehicles of the game as visual models, in the order of the vehicle
/// list (index 0, the hatchback, is always owned). A model faces +z with its origin on the ground under
/// the centre of the car. Its children: "Body" (every body part), the wheel pivots "WheelFL", "WheelFR",
/// "WheelRL", "WheelRR" at the wheel centres (steer a pivot about y, spin it about x), the brake lights
/// "BrakeLightL", "BrakeLightR" and the reversing lights "ReverseLightL", "ReverseLightR" (switch their
/// material's emission) and the headlights "HeadlightL", "HeadlightR". Left is −x. The bodies are meshes
/// of rounded panels, one per look, made once per run and shared by every copy of the model.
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

    /// <summary>The emission a lit reversing light takes; unlit it is black.</summary>
    public static readonly Color ReverseLightGlow = new(0.95f, 0.95f, 0.9f);

    // Geometry made from constants alone, immutable once made: made once per process, not per run, so a
    // fresh host (every test, every headless worker) does not build the same twenty bodies again.
    // Renderers keep their own handle per mesh and check its owner, so sharing across runs is safe.
    private static readonly VehicleDesign?[] s_designs = new VehicleDesign?[Specs.Length * 2];

    private static readonly Color GlassTint = Color.FromHex("#1A2530");
    private static readonly Color Trim = Color.FromHex("#232527");
    private static readonly Color Chrome = Color.FromHex("#C9CED2");
    private static readonly Color Accent = Color.FromHex("#F2F2F2");
    private static readonly Color Well = Color.FromHex("#101112");
    private static readonly Color Tyre = Color.FromHex("#1C1C1C");
    private static readonly Color RimDark = Color.FromHex("#3A3E42");
    private static readonly Color Rim = Color.FromHex("#B8BFC5");

    /// <summary>Triangles of one model with its wheels (for keeping a lot of parked cars cheap).</summary>
    public static int TriangleCount(int index)
    {
        var d = DesignOf(index);
        var n = 0;
        foreach (var (_, mesh) in d.Parts) n += mesh.triangleCount;
        return n + 4 * (d.Wheel.Tyre.triangleCount + (d.Wheel.Disc?.triangleCount ?? 0) + (d.Wheel.Spokes?.triangleCount ?? 0));
    }

    /// <summary>Builds the model of vehicle <paramref name="index"/> under <paramref name="parent"/> (at its origin).</summary>
    public static GameObject Build(int index, Transform? parent)
    {
        var model = Dimensions(index);
        var design = DesignOf(index);
        var far = FarDesignOf(index);
        var root = new GameObject(model.DisplayName, parent);
        var body = new GameObject("Body", root.transform);
        var detail = root.AddComponent<VehicleDetail>();
        foreach (var (look, mesh) in design.Parts)
        {
            var part = new GameObject(look.ToString(), body.transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            detail.Add(renderer, mesh, FarPart(far, look));
            renderer.material = MaterialOf(look, model.Color);
            // Only the big panels cast: wells sit inside the body, and the shadow of a handle or a rim
            // is lost in the body's own while it would cost the shadow pass its triangles.
            renderer.castShadows = look is BodyLook.Paint or BodyLook.Glass or BodyLook.Trim or BodyLook.Accent;
        }
        AddWheels(root.transform, model, design.Wheel, far.Wheel, detail);
        AddLights(root.transform, model, design.Lamps);
        // A little wider and longer than the body: the darkening spills out past the tyres.
        root.AddComponent<ContactShadow>().size = new System.Numerics.Vector2(model.Width * 1.2f, model.Length * 1.1f);
        return root;
    }

    private static VehicleDesign DesignOf(int index)
    {
        var model = Dimensions(index);
        lock (s_designs) return s_designs[index] ??= VehicleBodyBuilder.Design(index, model);
    }

    private static VehicleDesign FarDesignOf(int index)
    {
        var model = Dimensions(index);
        lock (s_designs) return s_designs[Specs.Length + index] ??= VehicleBodyBuilder.Design(index, model, coarse: true);
    }

    private static Mesh? FarPart(VehicleDesign far, BodyLook look)
    {
        foreach (var (l, mesh) in far.Parts)
            if (l == look) return mesh;
        return null;
    }

    private static Material MaterialOf(BodyLook look, Color paint) => look switch
    {
        BodyLook.Paint => new Material(paint) { smoothness = 0.45f },
        BodyLook.Glass => new Material(GlassTint) { smoothness = 0.9f },
        BodyLook.Trim => new Material(Trim) { smoothness = 0.1f },
        BodyLook.Chrome => new Material(Chrome) { smoothness = 0.8f },
        BodyLook.Accent => new Material(Accent) { smoothness = 0.4f },
        BodyLook.Tyre => new Material(Tyre),
        BodyLook.RimDisc => new Material(RimDark) { smoothness = 0.3f },
        _ => new Material(Well),
    };

    private static void AddWheels(Transform root, VehicleStats model, WheelMeshes wheel, WheelMeshes far, VehicleDetail detail)
    {
        var x = model.Track / 2f;
        var z = model.Wheelbase / 2f;
        Wheel(root, "WheelFL", new Vector3(-x, model.WheelRadius, z), wheel, far, detail);
        Wheel(root, "WheelFR", new Vector3(x, model.WheelRadius, z), wheel, far, detail);
        Wheel(root, "WheelRL", new Vector3(-x, model.WheelRadius, -z), wheel, far, detail);
        Wheel(root, "WheelRR", new Vector3(x, model.WheelRadius, -z), wheel, far, detail);
    }

    private static void Wheel(Transform root, string name, Vector3 centre, WheelMeshes wheel, WheelMeshes far, VehicleDetail detail)
    {
        var pivot = new GameObject(name, root);
        pivot.transform.localPosition = centre;
        var tyre = Part(pivot.transform, "Tyre", wheel.Tyre, new Material(Tyre));
        detail.Add(tyre, wheel.Tyre, far.Tyre);
        var rim = Part(pivot.transform, "Rim", wheel.Disc!, new Material(RimDark) { smoothness = 0.3f });
        rim.castShadows = false;
        detail.Add(rim, wheel.Disc!, null);
        var spokes = Part(pivot.transform, "Spokes", wheel.Spokes!, new Material(Rim) { smoothness = 0.7f });
        spokes.castShadows = false;
        detail.Add(spokes, wheel.Spokes!, null);
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return renderer;
    }

    private static readonly Dictionary<Vector2, Mesh> s_lamps = new(); // once per process, as the designs

    /// <summary>A lamp's lens: a thin rounded slab facing along z, centred on its object.</summary>
    private static Mesh LampMesh(Vector2 size)
    {
        lock (s_lamps)
        {
            if (s_lamps.TryGetValue(size, out var known)) return known;
            var b = new MeshBuilder();
            b.RoundedExtrusion(SideProfile.Box(-0.03f, 0.03f, -size.Y / 2f, size.Y / 2f, MathF.Min(0.03f, size.Y / 3f), 1), -size.X / 2f, size.X / 2f, 0.025f, 1);
            return s_lamps[size] = b.Build($"Lamp{size.X:0.00}x{size.Y:0.00}");
        }
    }

    private static void AddLights(Transform root, VehicleStats model, LampPlaces at)
    {
        var x = model.Width / 2f - at.HeadSize.X / 2f - 0.1f;
        var head = LampMesh(at.HeadSize);
        var headColour = new Color(1f, 0.97f, 0.85f);
        var headGlow = new Color(0.9f, 0.88f, 0.75f);
        Lamp(root, "HeadlightL", new Vector3(-x, at.HeadY, at.FrontZ), head, headColour, headGlow, halo: 0.5f, facing: 1f);
        Lamp(root, "HeadlightR", new Vector3(x, at.HeadY, at.FrontZ), head, headColour, headGlow, halo: 0.5f, facing: 1f);
        var rx = model.Width / 2f - at.RearSize.X / 2f - 0.08f;
        var rear = LampMesh(at.RearSize);
        Lamp(root, "BrakeLightL", new Vector3(-rx, at.RearY, at.RearZ), rear, new Color(0.55f, 0.04f, 0.04f), Color.black, halo: 0.45f, facing: -1f);
        Lamp(root, "BrakeLightR", new Vector3(rx, at.RearY, at.RearZ), rear, new Color(0.55f, 0.04f, 0.04f), Color.black, halo: 0.45f, facing: -1f);
        // Reversing lights: small and white, beside the brake lights towards the middle.
        var small = LampMesh(new Vector2(MathF.Min(0.16f, at.RearSize.X * 0.6f), MathF.Min(0.09f, at.RearSize.Y * 0.7f)));
        var ix = rx - at.RearSize.X / 2f - 0.09f;
        var iy = at.RearY - at.RearSize.Y / 2f + 0.04f;
        Lamp(root, "ReverseLightL", new Vector3(-ix, iy, at.RearZ), small, new Color(0.78f, 0.78f, 0.76f), Color.black, halo: 0.3f, facing: -1f);
        Lamp(root, "ReverseLightR", new Vector3(ix, iy, at.RearZ), small, new Color(0.78f, 0.78f, 0.76f), Color.black, halo: 0.3f, facing: -1f);
    }

    /// <summary>
    /// A lamp's lens; <paramref name="halo"/> is the radius of its glow at dusk (it glows as its emission
    /// does), seen from the side it shines to (<paramref name="facing"/>: +1 ahead, −1 behind).
    /// </summary>
    private static void Lamp(Transform root, string name, Vector3 at, Mesh mesh, Color color, Color emission, float halo, float facing)
    {
        var lamp = new GameObject(name, root);
        lamp.transform.localPosition = at;
        var renderer = lamp.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(color) { emission = emission, smoothness = 0.6f };
        renderer.castShadows = false;
        var glow = lamp.AddComponent<Halo>();
        glow.radius = halo;
        glow.facing = new Vector3(0f, 0f, facing);
    }
}
