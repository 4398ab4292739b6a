using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// Body shapes of the vehicle models, from boxes (z from the rear −L/2 to the front +L/2, y up from the
/// ground). Each shape also says where its lamps go.
/// </summary>
internal sealed class VehicleBodyBuilder
{
    private static readonly Color Glass = Color.FromHex("#1F2D3A");
    private static readonly Color Trim = Color.FromHex("#262626");
    private static readonly Color Chrome = Color.FromHex("#C9CED2");
    private static readonly Color White = Color.FromHex("#F5F5F5");

    private readonly VehicleStats _s;
    private readonly Transform _body;
    private readonly float _front;
    private readonly float _rear;
    private int _part;
    private float _archTop = 0.6f;

    public VehicleBodyBuilder(VehicleStats model, Transform body)
    {
        _s = model;
        _body = body;
        _front = model.Length / 2f;
        _rear = -model.Length / 2f;
        FrontZ = _front;
        RearZ = _rear;
    }

    public float LightHeight { get; private set; }

    public float FrontZ { get; private set; }

    public float RearZ { get; private set; }

    private float W => _s.Width;

    private float R => _s.WheelRadius;

    private Color Paint => _s.Color;

    public void Hatchback()
    {
        Lower(0.19f, 0.85f);
        Cabin(_rear + 0.08f, 0.5f, 0.85f, 1.45f, 0.1f);
        Box("Spoiler", W - 0.3f, 1.38f, 1.46f, _rear + 0.02f, _rear + 0.3f, Paint);
        Arches();
        Bumpers(0.19f, 0.42f);
        Grille(0.5f, 0.72f, 0.9f);
        LightHeight = 0.7f;
    }

    public void Sedan()
    {
        Lower(0.2f, 0.8f);
        Cabin(-1.2f, 0.85f, 0.8f, 1.4f, 0.12f);
        // Its top clears the shoulder's (0.84) so the two paints never share a plane.
        Box("TrunkLid", W - 0.1f, 0.8f, 0.845f, _rear + 0.05f, -1.2f, Shade(Paint, 0.9f));
        Arches();
        Bumpers(0.2f, 0.42f);
        Grille(0.45f, 0.68f, 0.8f);
        LightHeight = 0.66f;
    }

    public void Suv()
    {
        Lower(0.3f, 1.05f);
        Cabin(_rear + 0.1f, 0.85f, 1.05f, 1.68f, 0.08f);
        Box("RoofRailL", 0.06f, 1.75f, 1.82f, _rear + 0.4f, 0.6f, Chrome, x: -(W / 2f - 0.2f));
        Box("RoofRailR", 0.06f, 1.75f, 1.82f, _rear + 0.4f, 0.6f, Chrome, x: W / 2f - 0.2f);
        Box("SideStep", W + 0.1f, 0.3f, 0.36f, -0.9f, 0.9f, Trim);
        Arches();
        Bumpers(0.3f, 0.55f);
        Grille(0.6f, 0.95f, 1.0f);
        LightHeight = 0.88f;
    }

    public void Pickup()
    {
        Lower(0.32f, 1.05f);
        Cabin(-0.45f, 1.15f, 1.05f, 1.8f, 0.08f);
        // Open bed: a dark floor inside three walls. Floor and side walls start where the tailgate ends,
        // so none of their faces lies in a plane of the tailgate's or the body's.
        Box("BedFloor", W - 0.16f, 1.0f, 1.07f, _rear + 0.08f, -0.5f, Trim);
        Box("BedWallL", 0.08f, 1.05f, 1.42f, _rear + 0.08f, -0.45f, Paint, x: -(W / 2f - 0.04f));
        Box("BedWallR", 0.08f, 1.05f, 1.42f, _rear + 0.08f, -0.45f, Paint, x: W / 2f - 0.04f);
        Box("Tailgate", W, 1.05f, 1.42f, _rear, _rear + 0.08f, Shade(Paint, 0.85f));
        Box("BedFront", W, 1.05f, 1.42f, -0.52f, -0.45f, Paint);
        Arches();
        Bumpers(0.32f, 0.56f, Chrome);
        Grille(0.62f, 0.98f, 1.1f);
        LightHeight = 0.9f;
    }

    public void Van()
    {
        Lower(0.28f, 1.0f);
        Box("Upper", W - 0.04f, 1.0f, 2.2f, _rear + 0.02f, 1.2f, Paint);
        Box("Windscreen", W - 0.14f, 1.0f, 1.95f, 1.2f, 1.55f, Glass);
        Box("Roof", W - 0.1f, 1.95f, 2.05f, 1.2f, 1.5f, Paint);
        Box("SideWindows", W + 0.01f, 1.45f, 1.92f, -0.9f, 1.15f, Glass);
        Box("RearWindow", W - 0.5f, 1.45f, 1.95f, _rear - 0.01f, _rear + 0.05f, Glass);
        Box("SlidingDoorRail", W + 0.02f, 1.35f, 1.39f, -1.6f, 0.2f, Trim);
        Arches();
        Bumpers(0.28f, 0.5f);
        Grille(0.55f, 0.88f, 1.0f);
        LightHeight = 0.85f;
    }

    public void SportsCar()
    {
        Lower(0.15f, 0.62f);
        Cabin(-1.05f, 0.55f, 0.62f, 1.2f, 0.36f);
        Box("HoodScoop", 0.5f, 0.62f, 0.7f, 0.9f, 1.5f, Trim);
        Box("WingPostL", 0.06f, 0.62f, 0.95f, _rear + 0.15f, _rear + 0.3f, Trim, x: -0.55f);
        Box("WingPostR", 0.06f, 0.62f, 0.95f, _rear + 0.15f, _rear + 0.3f, Trim, x: 0.55f);
        Box("Wing", W - 0.1f, 0.95f, 1.0f, _rear + 0.05f, _rear + 0.4f, Trim);
        Box("StripeL", 0.18f, 0.62f, 0.635f, _rear + 0.1f, _front - 0.1f, White, x: -0.16f);
        Box("StripeR", 0.18f, 0.62f, 0.635f, _rear + 0.1f, _front - 0.1f, White, x: 0.16f);
        Box("SideSkirt", W + 0.04f, 0.15f, 0.22f, -1.0f, 1.0f, Trim);
        Arches();
        Bumpers(0.15f, 0.3f);
        Grille(0.22f, 0.4f, 1.2f);
        LightHeight = 0.5f;
    }

    public void OffRoader()
    {
        Lower(0.45f, 1.2f);
        // Inset a little more than the shoulder's 0.06, which would share the glass's side planes.
        Cabin(_rear + 0.12f, 0.7f, 1.2f, 1.9f, 0.065f);
        Box("LightBar", W - 0.5f, 1.9f, 1.98f, 0.35f, 0.5f, Trim);
        // Spare wheel on the tailgate: an upright cylinder turned about x to face backwards.
        var spare = Primitives.Create(PrimitiveType.Cylinder, Next("SpareWheel"), _body,
            new Vector3(0, 1.05f, _rear - 0.14f), new Vector3(R * 1.9f, 0.26f, R * 1.9f), Trim);
        spare.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Box("BullBar", W - 0.2f, 0.5f, 1.05f, _front, _front + 0.12f, Trim);
        // A touch wider and deeper than the bar it caps, so no face of the two lies in one plane.
        Box("BullBarTop", W - 0.18f, 1.0f, 1.08f, _front - 0.01f, _front + 0.16f, Chrome);
        Box("Snorkel", 0.12f, 1.0f, 1.95f, 0.7f, 0.85f, Trim, x: W / 2f + 0.04f);
        Arches();
        Bumpers(0.45f, 0.65f);
        Grille(0.75f, 1.1f, 1.0f);
        LightHeight = 0.95f;
    }

    public void Taxi()
    {
        Sedan();
        Box("RoofSign", 0.7f, 1.4f, 1.62f, -0.35f, -0.05f, White);
        Box("RoofSignBase", 0.8f, 1.38f, 1.42f, -0.4f, 0f, Trim);
        // A checker band along both sides at the belt line.
        const int squares = 12;
        var z0 = _rear + 0.35f;
        var step = (_s.Length - 0.7f) / squares;
        for (var i = 0; i < squares; i++)
        {
            var c = i % 2 == 0 ? Trim : White;
            // Inside the wheel arches' rims (W + 0.02), which would otherwise share its side planes.
            Box("Checker", W + 0.01f, 0.6f, 0.72f, z0 + i * step, z0 + (i + 1) * step, c);
        }
    }

    public void Minibus()
    {
        Lower(0.3f, 1.1f);
        Box("Upper", W - 0.04f, 1.1f, 2.5f, _rear + 0.02f, 2.05f, Paint);
        Box("Windscreen", W - 0.14f, 1.1f, 2.3f, 2.05f, 2.35f, Glass);
        Box("Roof", W - 0.1f, 2.3f, 2.42f, 2.05f, 2.3f, Paint);
        Box("SideWindows", W + 0.01f, 1.55f, 2.2f, _rear + 0.4f, 1.95f, Glass);
        // Pillars break the window strip into panes.
        for (var i = 0; i < 5; i++)
        {
            var z = _rear + 0.9f + i * 1.0f;
            // Topped just over the glass strip, whose top face would otherwise share the plane.
            Box("Pillar", W + 0.03f, 1.55f, 2.205f, z, z + 0.1f, Paint);
        }
        Box("RearWindow", W - 0.4f, 1.55f, 2.25f, _rear - 0.01f, _rear + 0.05f, Glass);
        Box("Stripe", W + 0.02f, 1.22f, 1.32f, _rear + 0.1f, _front - 0.1f, White);
        Box("RoofVent", 0.7f, 2.5f, 2.58f, -0.5f, 0.2f, Shade(Paint, 0.8f));
        Arches();
        Bumpers(0.3f, 0.55f);
        Grille(0.6f, 0.95f, 1.1f);
        LightHeight = 0.9f;
    }

    public void SmallTruck()
    {
        const float cabRear = 1.45f;
        Box("Chassis", W - 0.9f, 0.45f, 0.9f, _rear + 0.1f, _front - 0.2f, Trim);
        Slab("CabLower", 0.4f, 1.35f, cabRear, _front - 0.05f);
        Box("CabUpper", W - 0.06f, 1.35f, 2.45f, cabRear, _front - 0.2f, Paint);
        Box("Windscreen", W - 0.2f, 1.5f, 2.3f, _front - 0.2f, _front - 0.12f, Glass);
        Box("SideWindows", W + 0.01f, 1.6f, 2.25f, cabRear + 0.75f, _front - 0.35f, Glass);
        Box("CabRoofFairing", W - 0.3f, 2.45f, 2.7f, cabRear, cabRear + 0.9f, Shade(Paint, 0.85f));
        Box("CargoBox", W, 0.9f, 2.7f, _rear, cabRear - 0.1f, White);
        Box("CargoStripe", W + 0.02f, 1.0f, 1.2f, _rear + 0.05f, cabRear - 0.15f, Paint);
        Box("CargoDoorSeam", 0.05f, 0.95f, 2.65f, _rear - 0.01f, _rear + 0.01f, Shade(White, 0.7f));
        Box("RearBumper", W - 0.2f, 0.45f, 0.62f, _rear - 0.05f, _rear + 0.15f, Trim);
        Box("FrontBumper", W + 0.02f, 0.4f, 0.7f, _front - 0.1f, _front + 0.02f, Trim);
        Grille(0.75f, 1.25f, 1.3f, _front - 0.05f);
        Arches();
        RearZ = _rear - 0.05f;
        LightHeight = 0.54f;
    }

    // ---- shared parts ----

    private void Lower(float bottom, float top)
    {
        Slab("LowerBody", bottom, top, _rear + 0.1f, _front - 0.1f);
        // A narrower layer along the top steps the edge in, so the light finds a shoulder line.
        Box("Shoulder", W - 0.12f, top - 0.01f, top + 0.04f, _rear + 0.16f, _front - 0.16f, Shade(Paint, 1.04f));
    }

    /// <summary>
    /// A painted block with openings over the wheels: a band above them, sills between them and dark
    /// wells behind them, so the tyres show from the side.
    /// </summary>
    private void Slab(string name, float bottom, float top, float z0, float z1)
    {
        _archTop = MathF.Min(R * 2.1f, top - 0.12f);
        if (_archTop <= bottom)
        {
            Box(name, W, bottom, top, z0, z1, Paint);
            return;
        }
        Box(name, W, _archTop, top, z0, z1, Paint);
        var axle = _s.Wheelbase / 2f;
        var half = R * 1.2f;
        Sill(name, bottom, z0, MathF.Min(z1, -axle - half));
        Sill(name, bottom, MathF.Max(z0, -axle + half), MathF.Min(z1, axle - half));
        Sill(name, bottom, MathF.Max(z0, axle + half), z1);
        Well(R * 0.5f, MathF.Max(z0, -axle - half), MathF.Min(z1, -axle + half));
        Well(R * 0.5f, MathF.Max(z0, axle - half), MathF.Min(z1, axle + half));
    }

    private void Sill(string name, float bottom, float z0, float z1)
    {
        if (z1 - z0 > 0.02f) Box(name + "Sill", W, bottom, _archTop, z0, z1, Paint);
    }

    private void Well(float bottom, float z0, float z1)
    {
        if (z1 - z0 <= 0.02f) return;
        Box("WheelWell", W - 0.14f, bottom, _archTop, z0, z1, Trim);
        // Painted corners cut the opening's top corners off, so it reads as a rounded arch, not a notch.
        var c = MathF.Min(R * 0.55f, (z1 - z0) * 0.3f);
        Corner(z0, c);
        Corner(z1, c);
    }

    /// <summary>A paint square turned 45° about the car's width, centred on the top corner of a wheel opening.</summary>
    private void Corner(float z, float size)
    {
        var part = Primitives.Create(PrimitiveType.Cube, Next("ArchCorner"), _body, new Vector3(0f, _archTop, z), new Vector3(W + 0.004f, size, size), Paint);
        part.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
    }

    /// <summary>A glass house with a painted roof slab: windows all round at a glance.</summary>
    private void Cabin(float z0, float z1, float bottom, float top, float inset)
    {
        const float roof = 0.08f;
        Box("Cabin", W - inset * 2f, bottom, top - roof, z0, z1, Glass);
        Box("Roof", W - inset * 2f - 0.04f, top - roof, top, z0 + 0.06f, z1 - 0.06f, Paint);
        // The belt shows along the sides only. Its ends sit a centimetre inside the glass: flush with the
        // windscreen and the rear window they fought them for depth, a stray line along the bottom of the
        // rear window once edges are multisampled. It stands a little prouder than the pillars (their
        // outer faces 0.01 out), so its sides share no plane with theirs.
        Box("BeltLine", W - inset * 2f + 0.03f, bottom, bottom + 0.05f, z0 + 0.01f, z1 - 0.01f, Shade(Paint, 0.8f));
        // Painted pillars at the glass's corners (and one between the doors of a long cabin) split it into
        // a windscreen, side windows and a rear window. They reach a little into the roof slab, as their
        // tops flush with the glass's top would fight it.
        var half = (W - inset * 2f) / 2f - 0.05f;
        var pillarTop = top - roof + 0.005f;
        foreach (var side in new[] { -1f, 1f })
        {
            Box("PillarA", 0.12f, bottom, pillarTop, z1 - 0.16f, z1 + 0.005f, Paint, x: side * half);
            Box("PillarC", 0.12f, bottom, pillarTop, z0 - 0.005f, z0 + 0.2f, Paint, x: side * half);
            if (z1 - z0 > 1.5f) Box("PillarB", 0.12f, bottom, pillarTop, (z0 + z1) / 2f - 0.06f, (z0 + z1) / 2f + 0.06f, Paint, x: side * half);
        }
    }

    private void Bumpers(float bottom, float top, Color? color = null)
    {
        var c = color ?? Trim;
        Box("FrontBumper", W + 0.02f, bottom, top, _front - 0.12f, _front, c);
        Box("RearBumper", W + 0.02f, bottom, top, _rear, _rear + 0.12f, c);
    }

    private void Grille(float bottom, float top, float width, float? at = null)
    {
        var z = at ?? _front - 0.1f;
        Box("Grille", width, bottom, top, z, z + 0.03f, Trim);
    }

    /// <summary>A dark rim over each wheel opening, standing out by <paramref name="flare"/> (wide on the off-roader).</summary>
    private void Arches(float flare = 0.02f)
    {
        var z = _s.Wheelbase / 2f;
        var half = R * 1.2f + 0.05f;
        Box("ArchFront", W + flare, _archTop - 0.02f, _archTop + 0.07f, z - half, z + half, Trim);
        Box("ArchRear", W + flare, _archTop - 0.02f, _archTop + 0.07f, -z - half, -z + half, Trim);
    }

    private void Box(string name, float width, float bottom, float top, float z0, float z1, Color color, float x = 0f)
    {
        var centre = new Vector3(x, (bottom + top) / 2f, (z0 + z1) / 2f);
        var size = new Vector3(width, MathF.Max(0.01f, top - bottom), MathF.Max(0.01f, z1 - z0));
        Primitives.Create(PrimitiveType.Cube, Next(name), _body, centre, size, color);
    }

    // Parts repeat (checker squares, pillars); a running number keeps every name unique under Body.
    private string Next(string name) => name + "_" + (_part++).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
