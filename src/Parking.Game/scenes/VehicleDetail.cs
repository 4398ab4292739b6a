using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// Draws a vehicle with less detail once it is far from the camera: its parts take the coarse
/// design's meshes (fewer points, plain tyres), and parts the coarse design leaves out (chrome, rims)
/// are switched off. A car in the back row of a lot then costs a quarter of one up close, and looks the
/// same at that size. It switches with a margin, so a car at the boundary does not flicker.
/// </summary>
public sealed class VehicleDetail : Behaviour
{
    /// <summary>Distance from the camera, metres, beyond which the coarse meshes are drawn.</summary>
    public float farFrom = 18f;

    /// <summary>How much nearer than <see cref="farFrom"/> the car must come to get its detail back.</summary>
    public float margin = 3f;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Mesh> _near = new();
    private readonly List<Mesh?> _far = new();
    private bool _isFar;

    /// <summary>Whether the coarse meshes are drawn now.</summary>
    public bool isFar => _isFar;

    internal void Add(MeshRenderer renderer, Mesh near, Mesh? far)
    {
        _renderers.Add(renderer);
        _near.Add(near);
        _far.Add(far);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var d = System.Numerics.Vector3.DistanceSquared(camera.transform.position, transform.position);
        var edge = _isFar ? farFrom - margin : farFrom;
        var far = d > edge * edge;
        if (far == _isFar) return;
        _isFar = far;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var coarse = _far[i];
            if (far && coarse == null) r.enabled = false;
            else
            {
                r.enabled = true;
                r.mesh = far ? coarse : _near[i];
            }
        }
    }
}
