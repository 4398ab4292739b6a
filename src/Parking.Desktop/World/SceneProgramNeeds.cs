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

    /// <summary>The programs found by the last <see cref="Collect"/>, each once.</summary>
    public IReadOnlyList<LightingVariant> Variants => _variants;

    /// <summary>Directional lights giving light (the shader takes at most two).</summary>
    public int Directional { get; private set; }

    /// <summary>Point lights giving light now.</summary>
    public int LitLamps { get; private set; }

    /// <summary>Point lights switched off or dark, which may come on.</summary>
    public int DormantLamps { get; private set; }

    /// <summary>One bit per kind of surface found: <see cref="LightingVariant.SurfaceBit"/>.</summary>
    public int Surfaces { get; private set; }

    /// <summary>
    /// Adds to <paramref name="into"/> each program of <see cref="Variants"/> with each kind of target it has
    /// not drawn into yet (<paramref name="drawnWith"/>: [2 × index] the window, [2 × index + 1] a texture).
    /// A view that stands still is drawn into a surface to be held, so every program is wanted in a texture
    /// as well as in the target a moving view goes into (<paramref name="viewIntoTexture"/>): a level whose
    /// car stands at the start holds its third frame, and a program first drawn into a texture there stalls it.
    /// </summary>
    public void Pending(bool viewIntoTexture, bool[] drawnWith, List<(LightingVariant Variant, bool IntoTexture)> into)
    {
        into.Clear();
        for (var i = 0; i < _variants.Count; i++)
        {
            var v = _variants[i];
            if (!viewIntoTexture && !drawnWith[v.Index * 2]) into.Add((v, false));
            if (!drawnWith[v.Index * 2 + 1]) into.Add((v, true));
        }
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
