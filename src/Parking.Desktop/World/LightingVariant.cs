using System;

namespace Parking.Desktop.World;

/// <summary>
/// What one compiled program of the world's shader contains. Mesa's software renderer runs both sides
/// of every branch and every turn of a loop whose bound is a constant, whatever a uniform says, so a
/// pixel pays for eight lamps, a texture read and the shine of a polished surface even when the frame
/// has no lamp and the surface no texture. Each program therefore holds only what its draws use: the
/// frame's path, lights and shadows, and the surface's grain, polish or lack of light. Lamps come in
/// steps (<see cref="PointSteps"/>) so a frame's nearest few share a program; the rest of a step is
/// filled with lamps of no colour.
/// </summary>
public readonly record struct LightingVariant(int Path, bool Instanced, int Directional, int Points, bool Shadows, bool Detail, bool Smooth, bool Unlit)
{
    /// <summary>The lamp counts a program is made for.</summary>
    public static ReadOnlySpan<int> PointSteps => new[] { 0, 2, 4, 8 };

    /// <summary>How many distinct variants <see cref="Index"/> can name.</summary>
    public const int Count = 3 * 2 * 3 * 4 * 2 * 2 * 2 * 2;

    /// <summary>The smallest lamp count of <see cref="PointSteps"/> that holds <paramref name="lamps"/> (at most eight).</summary>
    public static int PointsFor(int lamps)
    {
        foreach (var step in PointSteps)
            if (lamps <= step) return step;
        return LightingShader.MaxPoint;
    }

    /// <summary>
    /// The program a frame and a surface need. Low reads no grain and casts no shadows; an unlit surface
    /// takes no light, so neither lights, shadows nor polish change its program.
    /// </summary>
    public static LightingVariant For(int path, bool instanced, int directional, int lamps, bool shadows, bool detail, bool smooth, bool unlit)
    {
        path = Math.Clamp(path, 0, 2);
        if (unlit) return new LightingVariant(path, instanced, 0, 0, false, detail && path > 0, false, true);
        return new LightingVariant(path, instanced, Math.Clamp(directional, 0, LightingShader.MaxDirectional), PointsFor(lamps),
            shadows && path > 0 && directional > 0, detail && path > 0, smooth, false);
    }

    /// <summary>
    /// Every program a daylight frame of a path can ask for (the sun and the fill light, no lamps, the
    /// path's shadows): each surface's grain, polish or lack of light, drawn one by one or instanced.
    /// These are the menus' and the daylight levels' programs, warmed before the first menu. A program
    /// holds about 0.7 MiB of the process once drawn with, so the loading screen warms no others: a
    /// scene lit by one sun (the level editor) has its programs drawn with at its first frame.
    /// </summary>
    public static LightingVariant[] Daylight(int path, bool shadows)
    {
        var found = new System.Collections.Generic.List<LightingVariant>();
        for (var flags = 0; flags < 16; flags++)
        {
            var v = For(path, (flags & 1) != 0, DaylightSuns, 0, shadows, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0);
            if (!found.Contains(v)) found.Add(v);
        }
        return found.ToArray();
    }

    /// <summary>The directional lights of the menus' and the levels' worlds: a sun and a fill light.</summary>
    public const int DaylightSuns = 2;

    /// <summary>The bit a kind of surface (grain, polish, unlit) has in the mask <see cref="ForScene"/> takes.</summary>
    public static int SurfaceBit(bool detail, bool smooth, bool unlit) => 1 << ((detail ? 1 : 0) | (smooth ? 2 : 0) | (unlit ? 4 : 0));

    /// <summary>
    /// Adds to <paramref name="into"/> (each once) every program a scene can ask for with
    /// <paramref name="directional"/> suns, <paramref name="lit"/> lamps lit and up to
    /// <paramref name="dormant"/> more that may come on, for the kinds of surface in
    /// <paramref name="surfaces"/> (bits of <see cref="SurfaceBit"/>), drawn one by one or instanced.
    /// </summary>
    public static void ForScene(int path, int directional, int lit, int dormant, bool shadows, int surfaces, System.Collections.Generic.List<LightingVariant> into)
    {
        var most = Math.Min(lit + Math.Max(0, dormant), LightingShader.MaxPoint);
        for (var lamps = Math.Min(lit, LightingShader.MaxPoint); lamps <= most; lamps++)
        {
            for (var kind = 0; kind < 8; kind++)
            {
                if ((surfaces & (1 << kind)) == 0) continue;
                for (var instanced = 0; instanced < 2; instanced++)
                {
                    var v = For(path, instanced == 1, directional, lamps, shadows, (kind & 1) != 0, (kind & 2) != 0, (kind & 4) != 0);
                    if (!into.Contains(v)) into.Add(v);
                }
            }
        }
    }

    /// <summary>A dense number for the variant, 0 to <see cref="Count"/> − 1.</summary>
    public int Index
    {
        get
        {
            var step = PointSteps.IndexOf(Points);
            var i = ((Path * 2 + (Instanced ? 1 : 0)) * 3 + Directional) * 4 + (step < 0 ? 3 : step);
            return ((((i * 2) + (Shadows ? 1 : 0)) * 2 + (Detail ? 1 : 0)) * 2 + (Smooth ? 1 : 0)) * 2 + (Unlit ? 1 : 0);
        }
    }

    /// <summary>The preprocessor lines that select this variant's parts of the shader's source.</summary>
    public string Defines() =>
        "#define PATH " + Path + "\n#define DIRS " + Directional + "\n#define POINTS " + Points + "\n#define SHADOWS " + (Shadows ? 1 : 0) +
        "\n#define DETAIL " + (Detail ? 1 : 0) + "\n#define SMOOTH " + (Smooth ? 1 : 0) + "\n#define UNLIT " + (Unlit ? 1 : 0) + "\n";
}
