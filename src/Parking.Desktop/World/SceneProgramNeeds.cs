using System;
using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Desktop.World;

/// <summary>
/// The programs of the world's shader a scene can ask for while it lasts, read from its live objects:
/// its suns, the lamps lit now and those that may come on later (a parked car's alarm lamps wait switched
/// off), and the kinds of surface its renderers have (grain, polish, unlit), drawn one by one or instanced.
/// Renderers switched off count too, as they may be switched on; subtrees that are inactive do not.
/// </summary>
public sealed class SceneProgramNeeds
{
    private readonly List<LightingVariant> _variants = new(64);
    private readonly List<LightingVariant> _lit = new(32);

    /// <summary>The programs found by the last <see cref="Collect"/>, each once.</summary>
    public IReadOnlyList<LightingVariant> Variants => _variants;

    /// <summary>Of <see cref="Variants"/>, those of the scene as it is lit now (no lamp switched on since).</summary>
    public IReadOnlyList<LightingVariant> Lit => _lit;

    /// <summary>Directional lights giving light (the shader takes at most two).</summary>
    public int Directional { get; private set; }

    /// <summary>Point lights giving light now.</summary>
    public int LitLamps { get; private set; }

    /// <summary>Point lights switched off or dark, which may come on.</summary>
    public int DormantLamps { get; private set; }

    /// <summary>One bit per kind of surface found: <see cref="LightingVariant.SurfaceBit"/>.</summary>
    public int Surfaces { get; private set; }

    /// <summary>
    /// Adds to <paramref name="into"/> each program still to be drawn with, and the kind of target
    /// (<paramref name="drawnWith"/>: [2 × index] the window, [2 × index + 1] a texture): every program of
    /// <see cref="Variants"/> into the target a moving view goes into (<paramref name="viewIntoTexture"/>),
    /// and, where that is the window, those of the lamps lit now (<see cref="Lit"/>) into a texture too.
    /// A view that stands still is drawn into a surface to be held, and a level's car stands at the start:
    /// its third frame is held, and a program first drawn into a texture there froze it on screen. The
    /// programs of lamps that may come on later are left to the surface's first frame that has them lit,
    /// as each costs the loading screen a tenth of a second or so on a cold shader cache.
    /// </summary>
    public void Pending(bool viewIntoTexture, bool[] drawnWith, List<(LightingVariant Variant, bool IntoTexture)> into)
    {
        into.Clear();
        var kind = viewIntoTexture ? 1 : 0;
        for (var i = 0; i < _variants.Count; i++)
            if (!drawnWith[_variants[i].Index * 2 + kind]) into.Add((_variants[i], viewIntoTexture));
        if (viewIntoTexture) return;
        for (var i = 0; i < _lit.Count; i++)
            if (!drawnWith[_lit[i].Index * 2 + 1]) into.Add((_lit[i], true));
    }

    public void Collect(EngineRuntime runtime, int path, bool shadows)
    {
        Directional = LitLamps = DormantLamps = Surfaces = 0;
        var roots = runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        var persistent = runtime.PersistentRoots;
        for (var i = 0; i < persistent.Count; i++) Visit(persistent[i]);
        _variants.Clear();
        LightingVariant.ForScene(path, Directional, LitLamps, DormantLamps, shadows, Surfaces, _variants);
        _lit.Clear();
        LightingVariant.ForScene(path, Directional, LitLamps, 0, shadows, Surfaces, _lit);
    }

    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            var m = renderer.material;
            Surfaces |= LightingVariant.SurfaceBit(LightingShader.Pattern(m.texture).Scale > 0f, Math.Clamp(m.smoothness, 0f, 1f) > 0f, m.unlit);
        }
        var light = go.GetComponent<Light>();
        if (light != null)
        {
            var giving = light.enabled && light.intensity > 0f;
            if (light.type == LightType.Directional)
            {
                if (giving) Directional++;
            }
            else if (giving) LitLamps++;
            else DormantLamps++;
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }
}
