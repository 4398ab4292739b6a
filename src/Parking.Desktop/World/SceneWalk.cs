using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Desktop.World;

/// <summary>
/// One pass over the live objects of a frame (the active scene's, then those that survive scene
/// changes), collecting what the world renderer draws: renderers, lights, the sky and the main camera (the live
/// camera of highest depth). Inactive subtrees are skipped whole. The lists are reused, so a frame
/// allocates nothing.
/// </summary>
public sealed class SceneWalk
{
    public List<MeshRenderer> Renderers { get; } = new(1024);

    public List<Light> Lights { get; } = new(8);

    public Camera? MainCamera { get; private set; }

    public List<ContactShadow> ContactShadows { get; } = new(64);

    public List<TyreMarks> TyreMarks { get; } = new(16);

    public List<Halo> Halos { get; } = new(128);

    public List<LightPool> LightPools { get; } = new(16);

    /// <summary>The first live sky, or null.</summary>
    public Sky? Sky { get; private set; }

    public void Collect(EngineRuntime runtime)
    {
        Renderers.Clear();
        Lights.Clear();
        MainCamera = null;
        Sky = null;
        ContactShadows.Clear();
        TyreMarks.Clear();
        Halos.Clear();
        LightPools.Clear();
        var roots = runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        var persistent = runtime.PersistentRoots;
        for (var i = 0; i < persistent.Count; i++) Visit(persistent[i]);
    }

    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.enabled) Renderers.Add(renderer);
        var light = go.GetComponent<Light>();
        if (light != null && light.enabled) Lights.Add(light);
        var contact = go.GetComponent<ContactShadow>();
        if (contact != null && contact.enabled) ContactShadows.Add(contact);
        var marks = go.GetComponent<TyreMarks>();
        if (marks != null && marks.count > 0) TyreMarks.Add(marks);
        var halo = go.GetComponent<Halo>();
        if (halo != null && halo.enabled) Halos.Add(halo);
        var pool = go.GetComponent<LightPool>();
        if (pool != null && pool.enabled) LightPools.Add(pool);
        if (Sky == null)
        {
            var sky = go.GetComponent<Sky>();
            if (sky != null && sky.enabled) Sky = sky;
        }
        var camera = go.GetComponent<Camera>();
        if (camera != null && camera.enabled && (MainCamera == null || camera.depth > MainCamera.depth)) MainCamera = camera;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }
}
