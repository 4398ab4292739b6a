using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>Pieces of the 3D world for scene builders: ground paint, solid bodies and trigger volumes on the ground plane.</summary>
public static class WorldParts
{
    /// <summary>Height of paint above the ground, so it never fights with the asphalt.</summary>
    public const float PaintHeight = 0.012f;

    public static Quaternion Yaw(float degrees) => Euler.FromEuler(0f, degrees, 0f);

    public static Vector3 Ground(Vector2 p, float y = 0f) => new(p.X, y, p.Y);

    /// <summary>An empty object standing at a place of the ground, turned to a heading.</summary>
    public static GameObject Anchor(Transform parent, string name, Vector2 position, float heading)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = Ground(position);
        go.transform.localRotation = Yaw(heading);
        return go;
    }

    /// <summary>
    /// A soft, cool light from the side opposite the sun, casting no shadow, so the faces the sun does not
    /// reach (a car's flank and rear seen from the chase camera) read as panels rather than black.
    /// </summary>
    public static Light FillLight(Quaternion sun)
    {
        var fill = new GameObject("FillLight");
        var forward = Vector3.Transform(Vector3.UnitZ, sun);
        var heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        fill.transform.rotation = Euler.FromEuler(30f, heading + 180f, 0f);
        var light = fill.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(0.78f, 0.85f, 1f);
        light.intensity = 0.45f;
        return light;
    }

    /// <summary>
    /// A ground of square slabs <paramref name="tile"/> metres across in two tones, laid in a chequer with
    /// a darker joint between them: a surface the eye can judge distance and speed on. The slabs at the
    /// edges are cut to fit.
    /// </summary>
    public static void TiledGround(Transform parent, string name, Vector2 size, float tile, Color a, Color b, Color joint, SurfaceTexture texture = SurfaceTexture.None)
    {
        var group = new GameObject(name, parent).transform;
        Primitives.Create(PrimitiveType.Plane, "Joints", group, Vector3.Zero, new Vector3(size.X, 1f, size.Y), joint)
            .GetComponent<MeshRenderer>()!.material.texture = texture;
        var nx = (int)MathF.Ceiling(size.X / tile);
        var nz = (int)MathF.Ceiling(size.Y / tile);
        const float gap = 0.06f;
        for (var i = 0; i < nx; i++)
        {
            var x0 = -size.X / 2f + i * tile;
            var x1 = MathF.Min(x0 + tile, size.X / 2f);
            for (var j = 0; j < nz; j++)
            {
                var z0 = -size.Y / 2f + j * tile;
                var z1 = MathF.Min(z0 + tile, size.Y / 2f);
                var centre = new Vector3((x0 + x1) / 2f, 0.005f, (z0 + z1) / 2f);
                var scale = new Vector3(MathF.Max(0.01f, x1 - x0 - gap), 1f, MathF.Max(0.01f, z1 - z0 - gap));
                var slab = Primitives.Create(PrimitiveType.Plane, "Slab", group, centre, scale, (i + j) % 2 == 0 ? a : b);
                var slabRenderer = slab.GetComponent<MeshRenderer>()!;
                slabRenderer.castShadows = false;
                slabRenderer.material.texture = texture;
            }
        }
    }

    /// <summary>Flat paint on the ground: unlit, so it reads the same in sun and shade, and worn in places.</summary>
    public static GameObject Paint(Transform parent, string name, Vector2 position, float heading, Vector2 size, Color color, float lift = 0f)
    {
        var go = Primitives.Create(PrimitiveType.Plane, name, parent, Ground(position, PaintHeight + lift), new Vector3(size.X, 1f, size.Y), color);
        go.transform.localRotation = Yaw(heading);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.material.unlit = true;
        renderer.material.texture = SurfaceTexture.Paint;
        renderer.castShadows = false;
        return go;
    }

    /// <summary>The four sides of a rectangle painted as lines of a width, inside its edge.</summary>
    public static void Outline(Transform parent, string name, Area area, float line, Color color, float lift = 0f)
    {
        var group = Anchor(parent, name, area.Position, area.Heading).transform;
        var w = area.Width;
        var l = area.Length;
        Paint(group, "Left", new Vector2(-(w - line) / 2f, 0), 0, new Vector2(line, l), color, lift);
        Paint(group, "Right", new Vector2((w - line) / 2f, 0), 0, new Vector2(line, l), color, lift);
        Paint(group, "Back", new Vector2(0, -(l - line) / 2f), 0, new Vector2(w, line), color, lift);
        Paint(group, "Front", new Vector2(0, (l - line) / 2f), 0, new Vector2(w, line), color, lift);
    }

    /// <summary>A solid box standing on the ground: drawn, and a static body the cars collide with.</summary>
    public static GameObject SolidBox(Transform parent, string name, Vector2 position, float heading, Vector3 size, Color color, SurfaceTexture texture = SurfaceTexture.None)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name, parent, Ground(position, size.Y / 2f), size, color);
        go.GetComponent<MeshRenderer>()!.material.texture = texture;
        go.transform.localRotation = Yaw(heading);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A drawn box with no body (a detail on something solid).</summary>
    public static GameObject Detail(PrimitiveType shape, Transform parent, string name, Vector3 localPosition, Vector3 size, Color color) =>
        Primitives.Create(shape, name, parent, localPosition, size, color);

    /// <summary>An invisible trigger volume over an area of the ground.</summary>
    public static BoxCollider Trigger(Transform parent, string name, Area area, string tag, float height = 3f)
    {
        var go = Anchor(parent, name, area.Position, area.Heading);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(area.Width, height, area.Length);
        box.center = new Vector3(0f, height / 2f, 0f);
        return box;
    }
}
