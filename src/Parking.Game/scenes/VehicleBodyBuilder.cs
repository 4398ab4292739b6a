using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// The body shapes of the ten vehicles as meshes of rounded panels (z from the rear −L/2 to the front
/// +L/2, y up from the ground, x across). Every panel of one look (paint, glass, trim, …) goes into one
/// mesh, so a vehicle is a handful of draws. Each design also says where its lamps go.
/// </summary>
internal sealed class VehicleBodyBuilder
{
    private readonly VehicleStats _s;
    private readonly Dictionary<BodyLook, MeshBuilder> _looks = new();
    private readonly float _zF;
    private readonly float _zR;
    private readonly float _hw;
    private readonly float _axle;
    private readonly float _arch;

    private readonly bool _coarse;

    private VehicleBodyBuilder(VehicleStats stats, bool coarse)
    {
        _coarse = coarse;
        _s = stats;
        _zF = stats.Length / 2f;
        _zR = -stats.Length / 2f;
        _hw = stats.Width / 2f;
        _axle = stats.Wheelbase / 2f;
        _arch = stats.WheelRadius + 0.07f;
    }

    private float R => _s.WheelRadius;

    /// <summary>
    /// The design of vehicle <paramref name="index"/> (0 to 9, the vehicle list's order). A coarse
    /// design is the one seen from afar: the same outline from fewer points, without the chrome
    /// details, on plain wheels.
    /// </summary>
    public static VehicleDesign Design(int index, VehicleStats stats, bool coarse = false)
    {
        var b = new VehicleBodyBuilder(stats, coarse);
        var lamps = index switch
        {
            0 => b.Hatchback(),
            1 => b.Sedan(roofSign: false),
            2 => b.Suv(),
            3 => b.Pickup(),
            4 => b.Van(),
            5 => b.SportsCar(),
            6 => b.OffRoader(),
            7 => b.Sedan(roofSign: true),
            8 => b.Minibus(),
            _ => b.SmallTruck(),
        };
        var parts = new List<(BodyLook, Mesh)>();
        foreach (var (look, builder) in b._looks)
            if (builder.VertexCount > 0) parts.Add((look, builder.Build(stats.DisplayName + "." + look)));
        var chunky = index == 6 || index == 9;
        return new VehicleDesign(parts, lamps, WheelMeshes.For(stats.WheelRadius, stats.WheelRadius * (chunky ? 0.85f : 0.65f), coarse));
    }

    // ---- the ten designs ----

    private LampPlaces Hatchback()
    {
        const float c = 0.2f, belt = 0.9f, roof = 1.47f;
        Lower(Bottom(c).At(_zF, 0.42f, 0.12f).At(_zF - 0.06f, 0.72f, 0.18f).At(0.8f, belt + 0.02f, 0.35f)
            .At(_zR + 0.12f, belt + 0.05f, 0.1f).At(_zR, 0.8f, 0.1f).At(_zR + 0.02f, 0.32f, 0.08f), c);
        var top = Glasshouse(-1.88f, -1.68f, 0.0f, 0.82f, belt, roof, inset: 0.07f, taper: 0.2f, bPillar: -0.55f);
        Part(BodyLook.Paint, SideProfile.Box(_zR + 0.05f, _zR + 0.42f, roof - 0.04f, roof + 0.03f, 0.03f), -top + 0.05f, top - 0.05f, 0.03f);
        Bumpers(0.2f, 0.44f, BodyLook.Trim);
        Grille(0.5f, 0.66f, 0.9f);
        Mirrors(0.78f, belt);
        Arches(c, BodyLook.Trim, 0.015f);
        Handles(belt - 0.08f, -0.9f, 0.1f);
        return new LampPlaces(0.64f, _zF - 0.04f, 0.82f, _zR + 0.01f, new Vector2(0.32f, 0.12f), new Vector2(0.22f, 0.16f));
    }

    private LampPlaces Sedan(bool roofSign)
    {
        const float c = 0.2f, belt = 0.88f;
        var roof = roofSign ? 1.38f : 1.43f;
        Lower(Bottom(c).At(_zF, 0.44f, 0.12f).At(_zF - 0.06f, 0.7f, 0.18f).At(0.9f, belt + 0.01f, 0.4f)
            .At(-1.5f, belt + 0.01f, 0.2f).At(_zR + 0.1f, belt + 0.04f, 0.12f).At(_zR, 0.74f, 0.1f).At(_zR + 0.02f, 0.34f, 0.08f), c);
        // The taxi is the estate of the saloon: its roof runs on to a steep tailgate, room for luggage.
        var top = roofSign
            ? Glasshouse(_zR + 0.18f, _zR + 0.35f, 0.05f, 0.92f, belt, roof, inset: 0.08f, taper: 0.2f, bPillar: -0.4f, cPillar: 0.22f)
            : Glasshouse(-1.5f, -0.85f, 0.05f, 0.92f, belt, roof, inset: 0.08f, taper: 0.22f, bPillar: -0.4f);
        Bumpers(0.2f, 0.44f, BodyLook.Trim);
        Grille(0.46f, 0.64f, 0.8f);
        Mirrors(0.85f, belt);
        Arches(c, BodyLook.Trim, 0.015f);
        Handles(belt - 0.08f, -0.75f, 0.25f);
        Part(BodyLook.Chrome, SideProfile.Box(_zR - 0.012f, _zR + 0.04f, 0.6f, 0.64f, 0.01f), -0.45f, 0.45f, 0.01f, 1);
        if (roofSign)
        {
            // The taxi's lit roof sign, and a checker band along both sides.
            Part(BodyLook.Accent, SideProfile.Box(-0.55f, -0.05f, roof + 0.02f, roof + 0.26f, 0.05f), -0.36f, 0.36f, 0.05f);
            Part(BodyLook.Trim, SideProfile.Box(-0.55f, -0.05f, roof - 0.01f, roof + 0.03f, 0.01f), -0.4f, 0.4f, 0.01f, 1);
            const int squares = 14;
            var z0 = _zR + 0.45f;
            var step = (_s.Length - 0.9f) / squares;
            for (var i = 0; i < squares; i++)
            {
                var look = i % 2 == 0 ? BodyLook.Trim : BodyLook.Accent;
                var profile = SideProfile.Box(z0 + i * step, z0 + (i + 1) * step, 0.6f, 0.7f, 0f, 1);
                Part(look, profile, _hw - 0.04f, _hw + 0.012f, 0.005f, 1);
                Part(look, profile, -_hw - 0.012f, -_hw + 0.04f, 0.005f, 1);
            }
        }
        return new LampPlaces(0.62f, _zF - 0.04f, 0.8f, _zR + 0.01f, new Vector2(0.34f, 0.11f), new Vector2(0.3f, 0.12f));
    }

    private LampPlaces Suv()
    {
        const float c = 0.32f, belt = 1.1f, roof = 1.7f;
        Lower(Bottom(c).At(_zF, 0.55f, 0.12f).At(_zF - 0.07f, 1.0f, 0.2f).At(1.05f, belt + 0.01f, 0.3f)
            .At(_zR + 0.04f, belt + 0.03f, 0.1f).At(_zR, 0.45f, 0.1f), c);
        var top = Glasshouse(-2.25f, -2.15f, 0.38f, 1.08f, belt, roof, inset: 0.07f, taper: 0.12f, bPillar: -0.45f, cPillar: 0.45f);
        foreach (var side in new[] { -1f, 1f })
            Part(BodyLook.Chrome, SideProfile.Box(-2.0f, 0.25f, roof + 0.01f, roof + 0.06f, 0.02f), side * (top - 0.14f) - 0.025f, side * (top - 0.14f) + 0.025f, 0.01f, 1);
        Bumpers(0.32f, 0.58f, BodyLook.Trim);
        Grille(0.62f, 0.92f, 1.1f);
        Part(BodyLook.Chrome, SideProfile.Box(_zF - 0.03f, _zF + 0.02f, 0.76f, 0.79f, 0.01f), -0.55f, 0.55f, 0.01f, 1);
        Mirrors(1.02f, belt);
        Arches(c, BodyLook.Trim, 0.03f, thick: 0.09f);
        Handles(belt - 0.1f, -0.95f, 0.2f);
        // Running boards under the doors.
        Part(BodyLook.Trim, SideProfile.Box(-_axle + _arch, _axle - _arch, c - 0.02f, c + 0.05f, 0.02f), -_hw - 0.04f, _hw + 0.04f, 0.02f, 1);
        return new LampPlaces(0.86f, _zF - 0.05f, 0.98f, _zR + 0.02f, new Vector2(0.36f, 0.14f), new Vector2(0.2f, 0.3f));
    }

    private LampPlaces Pickup()
    {
        const float c = 0.34f, belt = 1.12f, roof = 1.78f;
        const float floor = 0.92f;
        // Behind the cab the body steps down to the bed's floor.
        Lower(Bottom(c).At(_zF, 0.6f, 0.12f).At(_zF - 0.07f, 1.05f, 0.18f).At(1.0f, belt + 0.01f, 0.25f)
            .At(-0.44f, belt + 0.01f, 0.04f).At(-0.6f, floor, 0.04f).At(_zR, floor, 0.03f).At(_zR, 0.44f, 0.06f), c, radius: 0.06f);
        Glasshouse(-0.52f, -0.46f, 0.42f, 1.02f, belt, roof, inset: 0.07f, taper: 0.12f);
        // The open bed: painted side walls, a bulkhead and a tailgate round a dark floor.
        var wall = SideProfile.Box(_zR, -0.5f, floor - 0.05f, belt + 0.02f, 0.02f, 1);
        Part(BodyLook.Paint, wall, _hw - 0.08f, _hw, 0.02f, 1);
        Part(BodyLook.Paint, wall, -_hw, -_hw + 0.08f, 0.02f, 1);
        Part(BodyLook.Paint, SideProfile.Box(_zR - 0.005f, _zR + 0.08f, floor - 0.05f, belt + 0.02f, 0.02f, 1), -_hw + 0.01f, _hw - 0.01f, 0.02f, 1);
        Part(BodyLook.Paint, SideProfile.Box(-0.62f, -0.5f, floor - 0.05f, belt + 0.02f, 0.02f, 1), -_hw + 0.01f, _hw - 0.01f, 0.02f, 1);
        Part(BodyLook.Trim, SideProfile.Box(_zR + 0.08f, -0.62f, floor - 0.04f, floor + 0.02f, 0.01f, 1), -_hw + 0.08f, _hw - 0.08f, 0.005f, 1);
        Part(BodyLook.Chrome, SideProfile.Box(_zR - 0.012f, _zR + 0.04f, 0.95f, 0.99f, 0.01f), -0.5f, 0.5f, 0.01f, 1);
        Bumpers(0.34f, 0.6f, BodyLook.Chrome);
        Grille(0.64f, 0.98f, 1.2f);
        Mirrors(0.98f, belt);
        Arches(c, BodyLook.Trim, 0.03f, thick: 0.08f);
        Handles(belt - 0.1f, -0.2f, 0f);
        return new LampPlaces(0.9f, _zF - 0.05f, 0.95f, _zR + 0.01f, new Vector2(0.34f, 0.14f), new Vector2(0.14f, 0.34f));
    }

    private LampPlaces Van()
    {
        OneBox(c: 0.3f, noseTop: 0.98f, cowlZ: 1.62f, screenTopZ: 0.98f, roof: 2.17f, windowFrom: -1.25f, windowY0: 1.42f, windowY1: 1.92f, pillars: new[] { 0.15f });
        Part(BodyLook.Trim, SideProfile.Box(-1.55f, -1.52f, 0.4f, 1.9f, 0f, 1), _hw - 0.04f, _hw + 0.008f, 0.003f, 1);
        Part(BodyLook.Trim, SideProfile.Box(-1.55f, 0.2f, 1.33f, 1.36f, 0f, 1), _hw - 0.04f, _hw + 0.008f, 0.003f, 1);
        Bumpers(0.3f, 0.55f, BodyLook.Trim);
        Grille(0.58f, 0.86f, 1.1f);
        Mirrors(1.55f, 1.2f);
        Arches(c: 0.3f, BodyLook.Trim, 0.02f);
        Handles(1.05f, 0.6f, -1.7f);
        return new LampPlaces(0.8f, _zF + 0.005f, 1.1f, _zR + 0.01f, new Vector2(0.36f, 0.14f), new Vector2(0.14f, 0.42f));
    }

    private LampPlaces SportsCar()
    {
        const float c = 0.15f, belt = 0.8f, roof = 1.16f;
        Lower(Bottom(c).At(_zF, 0.3f, 0.1f).At(_zF - 0.12f, 0.52f, 0.25f).At(0.7f, belt, 0.45f)
            .At(-1.7f, belt + 0.06f, 0.35f).At(_zR, 0.76f, 0.12f).At(_zR + 0.02f, 0.3f, 0.08f), c);
        var top = Glasshouse(-1.75f, -0.7f, -0.25f, 0.75f, belt, roof, inset: 0.14f, taper: 0.3f, cPillar: 0.28f);
        // The rear wing on two posts, and a bonnet vent.
        Part(BodyLook.Trim, SideProfile.Box(_zR + 0.02f, _zR + 0.34f, 1.0f, 1.05f, 0.02f), -_hw + 0.06f, _hw - 0.06f, 0.02f);
        foreach (var x in new[] { -0.55f, 0.55f })
            Part(BodyLook.Trim, SideProfile.Box(_zR + 0.14f, _zR + 0.26f, 0.8f, 1.01f, 0.02f), x - 0.03f, x + 0.03f, 0.01f, 1);
        Part(BodyLook.Trim, SideProfile.Box(0.95f, 1.45f, 0.6f, 0.72f, 0.03f), -0.28f, 0.28f, 0.03f);
        Part(BodyLook.Accent, SideProfile.Box(1.0f, _zF - 0.25f, 0.48f, 0.62f, 0.05f), -0.24f, -0.1f, 0.01f, 1);
        Part(BodyLook.Accent, SideProfile.Box(1.0f, _zF - 0.25f, 0.48f, 0.62f, 0.05f), 0.1f, 0.24f, 0.01f, 1);
        Bumpers(0.15f, 0.32f, BodyLook.Trim);
        Grille(0.2f, 0.36f, 1.3f);
        Mirrors(0.72f, belt - 0.02f);
        Arches(c, BodyLook.Trim, 0.012f);
        // Side intakes ahead of the rear wheels.
        Part(BodyLook.Trim, SideProfile.Box(-0.95f, -0.45f, 0.3f, 0.5f, 0.06f), _hw - 0.05f, _hw + 0.01f, 0.01f, 1);
        Part(BodyLook.Trim, SideProfile.Box(-0.95f, -0.45f, 0.3f, 0.5f, 0.06f), -_hw - 0.01f, -_hw + 0.05f, 0.01f, 1);
        _ = top;
        return new LampPlaces(0.48f, _zF - 0.1f, 0.72f, _zR + 0.01f, new Vector2(0.38f, 0.09f), new Vector2(0.34f, 0.08f));
    }

    private LampPlaces OffRoader()
    {
        const float c = 0.48f, belt = 1.22f, roof = 1.86f;
        Lower(Bottom(c).At(_zF, 0.7f, 0.08f).At(_zF, 1.16f, 0.1f).At(0.95f, belt, 0.12f)
            .At(_zR, belt, 0.08f).At(_zR, 0.62f, 0.08f), c);
        var top = Glasshouse(-2.1f, -2.06f, 0.72f, 0.95f, belt, roof, inset: 0.05f, taper: 0.06f, bPillar: -0.55f, cPillar: 0.3f);
        Part(BodyLook.Trim, SideProfile.Box(0.25f, 0.5f, roof + 0.02f, roof + 0.1f, 0.03f), -top + 0.15f, top - 0.15f, 0.03f);
        // The spare wheel on the tailgate.
        var spare = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.08f, _zR - 0.15f);
        var wheel = WheelMeshes.For(R, R * 0.65f, _coarse);
        Look(BodyLook.Tyre).Append(wheel.Tyre, spare);
        if (wheel.Disc != null) Look(BodyLook.RimDisc).Append(wheel.Disc, spare);
        // The bull bar: two uprights and a rail.
        foreach (var x in new[] { -0.55f, 0.55f })
            Part(BodyLook.Trim, SideProfile.Box(_zF + 0.02f, _zF + 0.12f, 0.5f, 1.08f, 0.03f), x - 0.04f, x + 0.04f, 0.02f, 1);
        Part(BodyLook.Chrome, SideProfile.Box(_zF + 0.04f, _zF + 0.14f, 0.98f, 1.06f, 0.03f), -0.7f, 0.7f, 0.03f, 1);
        Bumpers(0.5f, 0.72f, BodyLook.Trim);
        Grille(0.78f, 1.1f, 1.0f);
        Mirrors(0.9f, belt);
        Arches(c, BodyLook.Trim, 0.05f, thick: 0.11f);
        Handles(belt - 0.1f, -0.8f, 0.1f);
        // A snorkel up the right-hand pillar.
        Part(BodyLook.Trim, SideProfile.Box(0.72f, 0.84f, 1.0f, roof, 0.04f), _hw + 0.005f, _hw + 0.1f, 0.03f);
        return new LampPlaces(0.96f, _zF - 0.02f, 1.0f, _zR + 0.01f, new Vector2(0.22f, 0.22f), new Vector2(0.14f, 0.24f));
    }

    private LampPlaces Minibus()
    {
        OneBox(c: 0.32f, noseTop: 1.08f, cowlZ: 2.55f, screenTopZ: 2.05f, roof: 2.42f, windowFrom: _zR + 0.35f, windowY0: 1.55f, windowY1: 2.18f,
            pillars: new[] { -2.0f, -1.0f, 0.0f, 1.0f });
        Part(BodyLook.Accent, SideProfile.Box(_zR + 0.1f, _zF - 0.35f, 1.2f, 1.32f, 0f, 1), -_hw - 0.012f, _hw + 0.012f, 0.005f, 1);
        Part(BodyLook.Paint, SideProfile.Box(-0.6f, 0.2f, 2.42f, 2.5f, 0.03f), -0.4f, 0.4f, 0.03f);
        Bumpers(0.32f, 0.58f, BodyLook.Trim);
        Grille(0.62f, 0.95f, 1.2f);
        Mirrors(2.5f, 1.3f);
        Arches(c: 0.32f, BodyLook.Trim, 0.02f);
        return new LampPlaces(0.84f, _zF + 0.005f, 1.15f, _zR + 0.01f, new Vector2(0.38f, 0.15f), new Vector2(0.16f, 0.45f));
    }

    private LampPlaces SmallTruck()
    {
        const float cabRear = 1.45f, cabTop = 2.45f, cabBottom = 0.55f;
        // Cab: a tall block over the front wheels, its face leaning back a little.
        var cab = new SideProfile().At(cabRear, cabBottom, 0.05f).Arch(_axle, R, _arch, cabBottom).At(_zF, cabBottom, 0.08f)
            .At(_zF, 1.3f, 0.12f).At(_zF - 0.14f, cabTop, 0.15f).At(cabRear, cabTop, 0.1f);
        Part(BodyLook.Paint, cab.Build(), -_hw + 0.03f, _hw - 0.03f, 0.1f);
        Part(BodyLook.Glass, new SideProfile().At(_zF - 0.06f, 1.42f, 0.05f).At(_zF + 0.012f, 1.42f).At(_zF - 0.11f, 2.3f, 0.05f).At(_zF - 0.18f, 2.3f).Build(),
            -_hw + 0.12f, _hw - 0.12f, 0.04f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (_hw - 0.03f);
            Part(BodyLook.Glass, SideProfile.Box(cabRear + 0.75f, _zF - 0.3f, 1.5f, 2.25f, 0.06f), side < 0 ? x - 0.012f : x - 0.03f, side < 0 ? x + 0.03f : x + 0.012f, 0.01f, 1);
        }
        Part(BodyLook.Paint, SideProfile.Box(cabRear, cabRear + 0.9f, cabTop - 0.02f, 2.68f, 0.2f), -_hw + 0.15f, _hw - 0.15f, 0.1f);
        // Cargo box, chassis rails and bumpers.
        Part(BodyLook.Accent, SideProfile.Box(_zR, cabRear - 0.1f, 0.95f, 2.7f, 0.06f), -_hw, _hw, 0.06f);
        Part(BodyLook.Paint, SideProfile.Box(_zR + 0.05f, cabRear - 0.15f, 1.02f, 1.2f, 0.02f), -_hw - 0.01f, _hw + 0.01f, 0.01f, 1);
        Part(BodyLook.Trim, SideProfile.Box(_zR - 0.01f, _zR + 0.02f, 1.0f, 2.62f, 0f, 1), -0.025f, 0.025f, 0.005f, 1);
        Part(BodyLook.Trim, SideProfile.Box(_zR + 0.15f, cabRear + 0.05f, 0.45f, 0.96f, 0.02f), -_hw + 0.35f, _hw - 0.35f, 0.02f, 1);
        Part(BodyLook.Trim, SideProfile.Box(_zR - 0.05f, _zR + 0.15f, 0.42f, 0.62f, 0.03f), -_hw + 0.1f, _hw - 0.1f, 0.03f);
        Part(BodyLook.Trim, SideProfile.Box(_zF - 0.12f, _zF + 0.03f, 0.4f, 0.72f, 0.04f), -_hw - 0.01f, _hw + 0.01f, 0.04f);
        // Mudguards over the rear wheels.
        Part(BodyLook.Trim, SideProfile.Box(-_axle - _arch, -_axle + _arch, 0.9f, 0.96f, 0.02f), -_hw + 0.02f, _hw - 0.02f, 0.02f, 1);
        Grille(0.8f, 1.2f, 1.3f);
        Mirrors(_zF - 0.25f, 1.7f);
        Wells(cabBottom, only: 1);
        Part(BodyLook.Trim, ArchRing(_axle, cabBottom, 0.07f), _hw - 0.07f, _hw + 0.02f, 0.01f, 1);
        Part(BodyLook.Trim, ArchRing(_axle, cabBottom, 0.07f), -_hw - 0.02f, -_hw + 0.07f, 0.01f, 1);
        return new LampPlaces(0.92f, _zF + 0.005f, 0.55f, _zR - 0.06f, new Vector2(0.3f, 0.16f), new Vector2(0.16f, 0.14f));
    }

    // ---- shared parts ----

    /// <summary>The bottom edge from rear to front, with both wheel openings, to be closed by the caller's front, top and rear.</summary>
    private SideProfile Bottom(float c) =>
        new SideProfile().At(_zR + 0.12f, c, 0.1f).Arch(-_axle, R, _arch, c).Arch(_axle, R, _arch, c).At(_zF - 0.12f, c, 0.1f);

    private void Lower(SideProfile profile, float c, float radius = 0.11f)
    {
        Part(BodyLook.Paint, profile.Build(), -_hw, _hw, radius, 2, taper: 0.03f);
        Wells(c);
    }

    /// <summary>
    /// A glasshouse from the belt line to the roof (a lean inwards by <paramref name="taper"/>), its
    /// painted roof and pillars. Returns the half width at the roof.
    /// </summary>
    private float Glasshouse(float rearBase, float rearTop, float frontTop, float frontBase, float belt, float roof, float inset, float taper, float? bPillar = null, float cPillar = 0.16f)
    {
        var hwg = _hw - inset;
        var bottom = belt - 0.05f;
        var glass = new SideProfile().At(rearBase, bottom, 0.06f).At(frontBase + 0.04f, bottom, 0.06f).At(frontTop, roof, 0.12f).At(rearTop, roof, 0.12f).Build(3);
        Part(BodyLook.Glass, glass, -hwg, hwg, 0.1f, 2, taper);
        var span = roof - bottom;
        var top = hwg * (1f - taper);
        Part(BodyLook.Paint, new SideProfile().At(rearTop - 0.03f, roof - 0.05f, 0.03f).At(frontTop + 0.03f, roof - 0.05f, 0.03f)
            .At(frontTop - 0.06f, roof + 0.03f, 0.05f).At(rearTop + 0.06f, roof + 0.03f, 0.05f).Build(), -top - 0.012f, top + 0.012f, 0.04f, 2);
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = side < 0 ? -hwg - 0.012f : hwg - 0.05f;
            var x1 = side < 0 ? -hwg + 0.05f : hwg + 0.012f;
            Part(BodyLook.Paint, Band(frontBase, bottom + 0.02f, frontTop, roof - 0.02f, -0.08f), x0, x1, 0.01f, 1, taper, bottom, span);
            Part(BodyLook.Paint, Band(rearBase, bottom + 0.02f, rearTop, roof - 0.02f, cPillar), x0, x1, 0.01f, 1, taper, bottom, span);
            if (bPillar is { } b)
                Part(BodyLook.Paint, SideProfile.Box(b - 0.05f, b + 0.05f, bottom + 0.02f, roof - 0.02f, 0f, 1), x0, x1, 0.01f, 1, taper, bottom, span);
        }
        return top;
    }

    /// <summary>A strip of width <paramref name="width"/> (along z; negative: towards the rear) beside the line from (z0, y0) to (z1, y1).</summary>
    private static List<Vector2> Band(float z0, float y0, float z1, float y1, float width)
    {
        var dy = y1 - y0;
        return new List<Vector2>
        {
            new(z0 + (width < 0 ? 0.012f : -0.012f), y0), new(z1 + (width < 0 ? 0.012f : -0.012f), y1), new(z1 + width, y1), new(z0 + width, y0),
        };
    }

    /// <summary>
    /// A one-box body (van, minibus): a short bonnet, a raked windscreen, a tall box to the rear with a
    /// band of side windows split by pillars, and a rear window.
    /// </summary>
    private void OneBox(float c, float noseTop, float cowlZ, float screenTopZ, float roof, float windowFrom, float windowY0, float windowY1, float[] pillars)
    {
        var lower = Bottom(c).At(_zF, 0.5f, 0.12f).At(_zF - 0.05f, noseTop, 0.22f).At(cowlZ, noseTop + 0.12f, 0.15f)
            .At(screenTopZ, roof, 0.25f).At(_zR, roof, 0.15f).At(_zR, 0.45f, 0.1f);
        Part(BodyLook.Paint, lower.Build(), -_hw, _hw, 0.12f, 2);
        Wells(c);
        // The windscreen stands a little proud of the slope it lies on.
        var screen = new SideProfile().At(cowlZ + 0.015f, noseTop + 0.16f, 0.04f).At(screenTopZ + 0.03f, roof - 0.09f, 0.06f)
            .At(screenTopZ - 0.1f, roof - 0.09f).At(cowlZ - 0.12f, noseTop + 0.16f).Build();
        Part(BodyLook.Glass, screen, -_hw + 0.07f, _hw - 0.07f, 0.05f, 1);
        // Side windows follow the windscreen's slope at their front.
        var slope = (screenTopZ - cowlZ) / (roof - noseTop - 0.12f);
        var frontAt0 = cowlZ + slope * (windowY0 - noseTop - 0.12f) - 0.12f;
        var frontAt1 = cowlZ + slope * (windowY1 - noseTop - 0.12f) - 0.12f;
        var windows = new SideProfile().At(windowFrom, windowY0, 0.06f).At(frontAt0, windowY0, 0.04f).At(frontAt1, windowY1, 0.06f).At(windowFrom, windowY1, 0.06f).Build();
        Part(BodyLook.Glass, windows, _hw - 0.04f, _hw + 0.01f, 0.01f, 1);
        Part(BodyLook.Glass, windows, -_hw - 0.01f, -_hw + 0.04f, 0.01f, 1);
        foreach (var z in pillars)
        {
            var p = SideProfile.Box(z - 0.05f, z + 0.05f, windowY0 - 0.02f, windowY1 + 0.02f, 0f, 1);
            Part(BodyLook.Paint, p, _hw - 0.02f, _hw + 0.016f, 0.005f, 1);
            Part(BodyLook.Paint, p, -_hw - 0.016f, -_hw + 0.02f, 0.005f, 1);
        }
        Part(BodyLook.Glass, SideProfile.Box(_zR - 0.012f, _zR + 0.05f, windowY0, windowY1, 0.05f), -_hw + 0.22f, _hw - 0.22f, 0.02f, 1);
    }

    private void Bumpers(float bottom, float top, BodyLook look)
    {
        Part(look, SideProfile.Box(_zF - 0.2f, _zF + 0.03f, bottom, top, 0.07f), -_hw - 0.02f, _hw + 0.02f, 0.07f);
        Part(look, SideProfile.Box(_zR - 0.03f, _zR + 0.2f, bottom, top, 0.07f), -_hw - 0.02f, _hw + 0.02f, 0.07f);
    }

    private void Grille(float bottom, float top, float width) =>
        Part(BodyLook.Trim, SideProfile.Box(_zF - 0.08f, _zF + 0.012f, bottom, top, 0.03f), -width / 2f, width / 2f, 0.02f, 1);

    private void Mirrors(float z, float belt)
    {
        var p = SideProfile.Box(z - 0.16f, z, belt + 0.03f, belt + 0.17f, 0.05f);
        Part(BodyLook.Trim, p, _hw - 0.05f, _hw + 0.13f, 0.04f);
        Part(BodyLook.Trim, p, -_hw - 0.13f, -_hw + 0.05f, 0.04f);
        // The glass of each mirror faces backwards.
        var g = SideProfile.Box(z - 0.172f, z - 0.15f, belt + 0.05f, belt + 0.15f, 0.02f, 1);
        Part(BodyLook.Chrome, g, _hw + 0.0f, _hw + 0.11f, 0.01f, 1);
        Part(BodyLook.Chrome, g, -_hw - 0.11f, -_hw + 0.0f, 0.01f, 1);
    }

    private void Handles(float y, float z0, float z1)
    {
        foreach (var z in new[] { z0, z1 })
        {
            if (z == 0f) continue;
            var p = SideProfile.Box(z - 0.09f, z + 0.09f, y - 0.02f, y + 0.02f, 0.015f, 1);
            Part(BodyLook.Chrome, p, _hw - 0.02f, _hw + 0.018f, 0.01f, 1);
            Part(BodyLook.Chrome, p, -_hw - 0.018f, -_hw + 0.02f, 0.01f, 1);
        }
    }

    /// <summary>A lip round each wheel opening, standing out by <paramref name="flare"/>.</summary>
    private void Arches(float c, BodyLook look, float flare, float thick = 0.06f)
    {
        foreach (var z in new[] { -_axle, _axle })
        {
            var ring = ArchRing(z, c, thick);
            Part(look, ring, _hw - 0.06f, _hw + flare, 0.01f, 1);
            Part(look, ring, -_hw - flare, -_hw + 0.06f, 0.01f, 1);
        }
    }

    /// <summary>The band between the opening's circle and one <paramref name="thick"/> wider, above the bottom edge.</summary>
    private List<Vector2> ArchRing(float z, float c, float thick)
    {
        var outer = _arch + thick;
        var list = new List<Vector2>();
        var a0 = Meet(_arch, c);
        var b0 = Meet(outer, c);
        const int n = 10;
        for (var i = 0; i <= n; i++)
        {
            var a = (MathF.PI + b0) + (-b0 - MathF.PI - b0) * i / n;
            list.Add(new Vector2(z + outer * MathF.Cos(a), R + outer * MathF.Sin(a)));
        }
        for (var i = n; i >= 0; i--)
        {
            var a = (MathF.PI + a0) + (-a0 - MathF.PI - a0) * i / n;
            list.Add(new Vector2(z + _arch * MathF.Cos(a), R + _arch * MathF.Sin(a)));
        }
        return list;
    }

    private float Meet(float radius, float c) => MathF.Asin(Math.Clamp((R - c) / radius, -1f, 1f));

    /// <summary>Dark wheel wells behind the openings, inboard of the tyres, so nothing shows through the body.</summary>
    private void Wells(float c, int only = -1)
    {
        var inner = _s.Track / 2f - _s.WheelRadius * 0.5f - 0.04f;
        for (var k = 0; k < 2; k++)
        {
            if (only >= 0 && k != only) continue;
            var z = k == 0 ? -_axle : _axle;
            // The opening's arc, closed by its chord along the bottom edge.
            var p = new SideProfile().Arch(z, R, _arch - 0.005f, c + 0.002f);
            Part(BodyLook.Well, p.Build(), -inner, inner, 0.01f, 1);
        }
    }

    private MeshBuilder Look(BodyLook look)
    {
        if (!_looks.TryGetValue(look, out var b)) _looks[look] = b = new MeshBuilder();
        return b;
    }

    private void Part(BodyLook look, List<Vector2> profile, float x0, float x1, float radius, int steps = 1, float taper = 0f, float taperFrom = 0f, float taperSpan = 0f) =>
        Detail(look, profile, x0, x1, radius, steps, taper, taperFrom, taperSpan);

    private void Detail(BodyLook look, List<Vector2> profile, float x0, float x1, float radius, int steps, float taper, float taperFrom, float taperSpan)
    {
        if (_coarse)
        {
            // From afar: no chrome, one step of rounding, every other point of a long outline.
            if (look == BodyLook.Chrome) return;
            steps = 1;
            if (profile.Count > 10)
            {
                var fewer = new List<Vector2>(profile.Count / 2 + 1);
                for (var i = 0; i < profile.Count; i += 2) fewer.Add(profile[i]);
                profile = fewer;
            }
        }
        Look(look).RoundedExtrusion(profile, x0, x1, radius, steps, taper, taperFrom, taperSpan);
    }
}

/// <summary>What a vehicle's body panels look like: each look is one material.</summary>
internal enum BodyLook
{
    Paint,
    Glass,
    Trim,
    Chrome,
    Accent,
    Well,
    Tyre,
    RimDisc,
}

/// <summary>
/// Where a design's lamps go: headlights at <see cref="HeadY"/> on the front face at
/// <see cref="FrontZ"/>, rear lamps at <see cref="RearY"/> on the rear face at <see cref="RearZ"/>;
/// sizes are (width, height).
/// </summary>
internal readonly record struct LampPlaces(float HeadY, float FrontZ, float RearY, float RearZ, Vector2 HeadSize, Vector2 RearSize);

/// <summary>A vehicle's body meshes by look, its lamp places and its wheel.</summary>
internal sealed record VehicleDesign(IReadOnlyList<(BodyLook Look, Mesh Mesh)> Parts, LampPlaces Lamps, WheelMeshes Wheel);
