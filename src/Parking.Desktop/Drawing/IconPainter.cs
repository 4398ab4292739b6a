/*
 * Draws a named icon inside a box the caller gives. Draw picks a shape method by name and hands it
 * the box narrowed by Fit, so the icon keeps its proportions at whatever size is asked for. The
 * shape methods place their parts as fractions of that fitted box through P and R and paint from
 * back to front, so the order of their calls matters. Nothing is kept between calls but the set of
 * unknown names already warned about.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// The built-in icons, drawn from simple shapes in one colour (and a darker shade of it) inside a box,
/// keeping each icon's own proportions. Unknown names draw nothing and are reported once.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Draw adds a name here the first time it is not recognised, so an icon asked for on every
    /// frame warns a single time per painter.
    /// </summary>
    private readonly HashSet<string> _reported = new();
    private readonly Action<string> _warn;

    public IconPainter(Action<string> warn) => _warn = warn;

    /// <summary>
    /// Draw does not consult this list; a name is drawn because the switch there has a case for it.
    /// </summary>
    public static readonly string[] Names =
    {
        "car", "coin", "gear", "lock", "star", "check", "play", "pause", "left", "right", "close", "home", "sound", "gift", "retry",
        "pedal_gas", "pedal_brake", "wheel",
    };

    public void Draw(string name, Rectangle box, Color color)
    {
        // Each channel is cut to 45% and truncated, so 255 becomes 114; the alpha is kept so both
        // shades fade together.
        var dark = new Color((byte)(color.R * 0.45f), (byte)(color.G * 0.45f), (byte)(color.B * 0.45f), color.A);
        switch (name)
        {
            // The number given to Fit is width over height, and the fractions in the shape method
            // are chosen for it: 2 makes the car's box twice as wide as it is high.
            case "car": Car(Fit(box, 2f), color, dark); break;
            case "coin": Coin(Fit(box, 1f), color, dark); break;
            case "gear": Gear(Fit(box, 1f), color); break;
            case "lock": Lock(Fit(box, 0.8f), color, dark); break;
            case "star": Star(Fit(box, 1f), color); break;
            case "check": Check(Fit(box, 1f), color); break;
            case "play": Play(Fit(box, 1f), color); break;
            case "pause": Pause(Fit(box, 1f), color); break;
            case "left": Arrow(Fit(box, 1f), color, -1); break;
            case "right": Arrow(Fit(box, 1f), color, 1); break;
            case "pointer": Pointer(Fit(box, 1f), color); break;
            case "close": Close(Fit(box, 1f), color); break;
            case "home": Home(Fit(box, 1f), color, dark); break;
            case "sound": Sound(Fit(box, 1f), color); break;
            case "gift": Gift(Fit(box, 1f), color, dark); break;
            case "retry": Retry(Fit(box, 1f), color); break;
            case "pedal_gas": Pedal(Fit(box, 0.55f), color, dark, ribs: 4); break;
            case "pedal_brake": Pedal(Fit(box, 1.1f), color, dark, ribs: 3); break;
            case "wheel": SteeringWheel(Fit(box, 1f), color); break;
            default:
                // Add returns true only when the name was not yet in the set, which is what limits
                // the warning to once.
                if (_reported.Add(name)) _warn($"No icon is named '{name}'; it is not drawn.");
                break;
        }
    }

    /// <summary>The largest box of the given width-to-height ratio centred in <paramref name="box"/>.</summary>
    public static Rectangle Fit(Rectangle box, float aspect)
    {
        // Full width is tried first, and full height takes over if that would be too tall. A 100
        // by 40 box at ratio 2 would need a height of 50, so it becomes 80 by 40, moved 10 to the
        // right to stay centred. The ratio must not be zero, as it divides.
        var w = box.Width;
        var h = w / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        return new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    /// <summary>
    /// Maps fractions of the box to a point: (0, 0) is the top left corner, (1, 1) the bottom
    /// right, and v grows downwards.
    /// </summary>
    private static Vector2 P(Rectangle r, float u, float v) => new(r.X + r.Width * u, r.Y + r.Height * v);

    /// <summary>
    /// Takes the top left corner and the size as fractions. Widths scale with the box's width and
    /// heights with its height, so equal fractions are equal lengths only in a square box.
    /// </summary>
    private static Rectangle R(Rectangle r, float u, float v, float w, float h) =>
        new(r.X + r.Width * u, r.Y + r.Height * v, r.Width * w, r.Height * h);

    private static void Car(Rectangle r, Color c, Color dark)
    {
        // Cabin, body, windows, wheels: a side view facing right.
        Raylib.DrawRectangleRounded(R(r, 0.24f, 0.12f, 0.46f, 0.45f), 0.5f, 8, c);
        // The body starts at 0.40, above the cabin's lower edge at 0.57, so the two merge into one
        // outline.
        Raylib.DrawRectangleRounded(R(r, 0.04f, 0.40f, 0.92f, 0.34f), 0.45f, 8, c);
        // The windows reach 0.42, just into the body, so they have to be painted after it.
        Raylib.DrawRectangleRounded(R(r, 0.30f, 0.20f, 0.16f, 0.22f), 0.3f, 6, dark);
        Raylib.DrawRectangleRounded(R(r, 0.49f, 0.20f, 0.15f, 0.22f), 0.3f, 6, dark);
        // Sized by the height, since the box is twice as wide. The tyre's radius is 0.17 * 1.25 =
        // 0.2125 of the height, so from 0.76 it ends at about 0.97, still inside the box.
        Wheel(P(r, 0.25f, 0.76f), r.Height * 0.17f, c, dark);
        Wheel(P(r, 0.75f, 0.76f), r.Height * 0.17f, c, dark);
        Raylib.DrawRectangleRounded(R(r, 0.88f, 0.46f, 0.06f, 0.08f), 0.5f, 4, Raylib_cs.Color.White);
    }

    /// <summary>A pedal seen from the driver's seat: a rounded plate with grip ribs (tall for gas, wide for brake).</summary>
    private static void Pedal(Rectangle r, Color c, Color dark, int ribs)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 8, c);
        var inner = R(r, 0.18f, 0.14f, 0.64f, 0.72f);
        // Ribs and the gaps between them are equally high: 4 ribs and 3 gaps make 7 steps, and the
        // last rib ends exactly at the bottom of the inner plate.
        var step = inner.Height / (ribs * 2 - 1);
        for (var i = 0; i < ribs; i++)
            Raylib.DrawRectangleRounded(new Rectangle(inner.X, inner.Y + i * 2 * step, inner.Width, step), 0.5f, 4, dark);
    }

    /// <summary>A steering wheel: rim, hub and three spokes.</summary>
    private static void SteeringWheel(Rectangle r, Color c)
    {
        var centre = P(r, 0.5f, 0.5f);
        var radius = r.Width / 2f;
        Raylib.DrawRing(centre, radius * 0.78f, radius, 0, 360, 48, c);
        Raylib.DrawCircleV(centre, radius * 0.22f, c);
        var thick = radius * 0.16f;
        // Spokes run to 0.85 of the radius, inside the rim's band of 0.78 to 1, so no gap shows
        // where they meet. They point left, right and down.
        Raylib.DrawLineEx(centre, centre + new Vector2(-radius * 0.85f, 0), thick, c);
        Raylib.DrawLineEx(centre, centre + new Vector2(radius * 0.85f, 0), thick, c);
        Raylib.DrawLineEx(centre, centre + new Vector2(0, radius * 0.85f), thick, c);
    }

    /// <summary>
    /// The size is a base measure, not the outer radius: the tyre is 1.25 times it and the hub 0.55
    /// times.
    /// </summary>
    private static void Wheel(Vector2 centre, float size, Color c, Color dark)
    {
        Raylib.DrawCircleV(centre, size * 1.25f, dark);
        Raylib.DrawCircleV(centre, size * 0.55f, c);
    }

    private static void Coin(Rectangle r, Color c, Color dark)
    {
        var centre = P(r, 0.5f, 0.5f);
        var radius = r.Width / 2f;
        // The full dark disc stays visible as a rim, because the face over it covers only 0.9 of
        // the radius.
        Raylib.DrawCircleV(centre, radius, dark);
        Raylib.DrawCircleV(centre, radius * 0.9f, c);
        Raylib.DrawRing(centre, radius * 0.66f, radius * 0.74f, 0, 360, 36, dark);
        // The star's tips reach 0.4 of the coin's radius, well inside the groove that starts at
        // 0.66.
        Star(R(r, 0.3f, 0.3f, 0.4f, 0.4f), dark);
    }

    private static void Gear(Rectangle r, Color c)
    {
        var centre = P(r, 0.5f, 0.5f);
        var radius = r.Width / 2f;
        // Each bar runs through the centre and forms two opposite teeth, so 8 bars at 22.5 degree
        // steps give 16. A ninth, at 180 degrees, would repeat the first.
        for (var i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(centre.X, centre.Y, radius * 0.34f, radius * 1.94f);
            // The origin is the pivot within the bar; half its size puts the bar's middle on the
            // gear's centre. Its ends reach 0.97 of the radius, past the ring's 0.8.
            Raylib.DrawRectanglePro(tooth, new Vector2(tooth.Width / 2f, tooth.Height / 2f), i * 22.5f, c);
        }
        Raylib.DrawRing(centre, radius * 0.34f, radius * 0.8f, 0, 360, 36, c);
    }

    private static void Lock(Rectangle r, Color c, Color dark)
    {
        var shackle = P(r, 0.5f, 0.42f);
        // Angles grow clockwise on screen from the right, so 180 to 360 is the upper half.
        Raylib.DrawRing(shackle, r.Width * 0.24f, r.Width * 0.36f, 180, 360, 24, c);
        // The legs line up with the ring's band: 0.5 - 0.36 = 0.14 and 0.5 - 0.24 = 0.26. Their
        // lower ends are covered by the body, painted next.
        Raylib.DrawRectangleRec(R(r, 0.14f, 0.2f, 0.12f, 0.24f), c);
        Raylib.DrawRectangleRec(R(r, 0.74f, 0.2f, 0.12f, 0.24f), c);
        Raylib.DrawRectangleRounded(R(r, 0.05f, 0.42f, 0.9f, 0.56f), 0.25f, 8, c);
        Raylib.DrawCircleV(P(r, 0.5f, 0.64f), r.Width * 0.09f, dark);
        Raylib.DrawRectangleRec(R(r, 0.46f, 0.66f, 0.08f, 0.18f), dark);
    }

    private static void Star(Rectangle r, Color c)
    {
        // A star with one point up reaches further above its centre than below it. With the centre
        // at 0.54 it spans about 0.04 to 0.94 of a square box.
        var centre = P(r, 0.5f, 0.54f);
        var outer = r.Width / 2f;
        var inner = outer * 0.42f;
        for (var i = 0; i < 5; i++)
        {
            // -90 degrees is straight up. The inner corners lie 36 degrees to each side, so
            // neighbouring points share them: -54 is the right of the first and the left of the
            // second.
            var a0 = (-90f + i * 72f) * MathF.PI / 180f;
            var aL = a0 - 36f * MathF.PI / 180f;
            var aR = a0 + 36f * MathF.PI / 180f;
            var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var left = centre + new Vector2(MathF.Cos(aL), MathF.Sin(aL)) * inner;
            var right = centre + new Vector2(MathF.Cos(aR), MathF.Sin(aR)) * inner;
            // One triangle for the point and one back to the centre, both counter-clockwise on
            // screen; swapping two corners would reverse the winding.
            Raylib.DrawTriangle(tip, left, right, c);
            Raylib.DrawTriangle(centre, right, left, c);
        }
    }

    private static void Check(Rectangle r, Color c)
    {
        var t = r.Width * 0.14f;
        var a = P(r, 0.12f, 0.52f);
        var b = P(r, 0.4f, 0.8f);
        var d = P(r, 0.9f, 0.2f);
        Raylib.DrawLineEx(a, b, t, c);
        Raylib.DrawLineEx(b, d, t, c);
        // Thick lines have square ends, so discs of half the thickness round the ends and fill the
        // notch at the corner.
        Raylib.DrawCircleV(a, t / 2f, c);
        Raylib.DrawCircleV(b, t / 2f, c);
        Raylib.DrawCircleV(d, t / 2f, c);
    }

    private static void Play(Rectangle r, Color c) => Raylib.DrawTriangle(P(r, 0.22f, 0.1f), P(r, 0.22f, 0.9f), P(r, 0.9f, 0.5f), c);

    private static void Pause(Rectangle r, Color c)
    {
        Raylib.DrawRectangleRounded(R(r, 0.2f, 0.12f, 0.2f, 0.76f), 0.3f, 4, c);
        Raylib.DrawRectangleRounded(R(r, 0.6f, 0.12f, 0.2f, 0.76f), 0.3f, 4, c);
    }

    private static void Arrow(Rectangle r, Color c, int direction)
    {
        // Mirrors the horizontal fraction for a left arrow, so the tip at 0.68 moves to 0.32. Only
        // the sign of the direction counts.
        float X(float u) => direction > 0 ? u : 1f - u;
        var t = r.Width * 0.14f;
        var tip = P(r, X(0.68f), 0.5f);
        var top = P(r, X(0.36f), 0.16f);
        var bottom = P(r, X(0.36f), 0.84f);
        Raylib.DrawLineEx(top, tip, t, c);
        Raylib.DrawLineEx(tip, bottom, t, c);
        Raylib.DrawCircleV(top, t / 2f, c);
        Raylib.DrawCircleV(tip, t / 2f, c);
        Raylib.DrawCircleV(bottom, t / 2f, c);
    }

    /// <summary>A solid arrow pointing right (a head and a shaft), edged in dark so it reads over any scene.</summary>
    private static void Pointer(Rectangle r, Color c)
    {
        var edge = new Color(0, 0, 0, (int)(c.A * 0.7f));
        var grow = r.Width * 0.06f;
        // The edge is the same shape in a box 6% of the width larger on each side, painted first
        // so that only its border remains visible.
        PointerShape(new Rectangle(r.X - grow, r.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f), edge);
        PointerShape(r, c);
    }

    private static void PointerShape(Rectangle r, Color c)
    {
        // Counter-clockwise on screen, as Raylib fills triangles.
        Raylib.DrawTriangle(P(r, 0.98f, 0.5f), P(r, 0.46f, 0.08f), P(r, 0.46f, 0.92f), c);
        // The shaft ends at 0.48, past the head's base at 0.46, so no seam opens between them.
        Raylib.DrawRectangleRec(R(r, 0.06f, 0.34f, 0.42f, 0.32f), c);
    }

    private static void Close(Rectangle r, Color c)
    {
        var t = r.Width * 0.14f;
        Raylib.DrawLineEx(P(r, 0.18f, 0.18f), P(r, 0.82f, 0.82f), t, c);
        Raylib.DrawLineEx(P(r, 0.82f, 0.18f), P(r, 0.18f, 0.82f), t, c);
    }

    private static void Home(Rectangle r, Color c, Color dark)
    {
        Raylib.DrawTriangle(P(r, 0.5f, 0.08f), P(r, 0.04f, 0.5f), P(r, 0.96f, 0.5f), c);
        // The walls start just above the roof's base at 0.5 to close the seam; wall and door both
        // end at 0.92.
        Raylib.DrawRectangleRec(R(r, 0.16f, 0.48f, 0.68f, 0.44f), c);
        Raylib.DrawRectangleRec(R(r, 0.42f, 0.62f, 0.16f, 0.3f), dark);
    }

    private static void Sound(Rectangle r, Color c)
    {
        Raylib.DrawRectangleRec(R(r, 0.08f, 0.36f, 0.18f, 0.28f), c);
        // The cone's point lies inside the box drawn before it, and its wide side faces the waves.
        Raylib.DrawTriangle(P(r, 0.5f, 0.12f), P(r, 0.16f, 0.5f), P(r, 0.5f, 0.88f), c);
        var centre = P(r, 0.5f, 0.5f);
        // Arcs from -50 to 50 degrees open to the right, around the middle of the cone's wide
        // side.
        Raylib.DrawRing(centre, r.Width * 0.18f, r.Width * 0.24f, -50, 50, 12, c);
        Raylib.DrawRing(centre, r.Width * 0.32f, r.Width * 0.38f, -50, 50, 12, c);
    }

    private static void Gift(Rectangle r, Color c, Color dark)
    {
        Raylib.DrawRectangleRec(R(r, 0.1f, 0.42f, 0.8f, 0.5f), c);
        Raylib.DrawRectangleRec(R(r, 0.04f, 0.28f, 0.92f, 0.16f), c);
        // Painted after box and lid, as it crosses both, from the lid's top at 0.28 to the box's
        // bottom at 0.92.
        Raylib.DrawRectangleRec(R(r, 0.44f, 0.28f, 0.12f, 0.64f), dark);
        Raylib.DrawRing(P(r, 0.38f, 0.2f), r.Width * 0.06f, r.Width * 0.12f, 0, 360, 16, c);
        Raylib.DrawRing(P(r, 0.62f, 0.2f), r.Width * 0.06f, r.Width * 0.12f, 0, 360, 16, c);
    }

    private static void Retry(Rectangle r, Color c)
    {
        var centre = P(r, 0.5f, 0.5f);
        // The arc covers 280 degrees and leaves an 80 degree gap at the top, from 220 round to
        // 300, which is the same as -60.
        Raylib.DrawRing(centre, r.Width * 0.26f, r.Width * 0.38f, -60, 220, 28, c);
        var a = -60f * MathF.PI / 180f;
        // The arrowhead sits on the arc's -60 degree end; 0.32 is midway between the ring's radii
        // of 0.26 and 0.38.
        var end = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Width * 0.32f;
        Raylib.DrawTriangle(end + new Vector2(-r.Width * 0.2f, -r.Width * 0.02f), end + new Vector2(r.Width * 0.14f, r.Width * 0.14f), end + new Vector2(r.Width * 0.06f, -r.Width * 0.2f), c);
    }
}
