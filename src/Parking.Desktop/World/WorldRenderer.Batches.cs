using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using EngineColor = Parking.Engine.Color;
using Mesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Parking.Desktop.World;

// Grouping renderers into instanced draws, and single draws.
public sealed unsafe partial class WorldRenderer
{
    private Matrix4x4 Model(MeshRenderer r) => Placement.Of(r).Model;

    private Mesh MeshOf(MeshRenderer r, bool small) => r.mesh != null ? _built!.Gpu(_built.Slot(r.mesh)) : _meshes!.Mesh(r.shape, small);

    /// <summary>Whether a renderer is drawn with its shape's fewer slices, seen from the eye.</summary>
    private static bool Small(MeshRenderer r, Vector3 eye)
    {
        if (r.mesh != null) return false;
        var placed = Placement.Of(r);
        return PrimitiveMeshes.Small(r.shape, placed.Radius, Vector3.Distance(placed.Position, eye));
    }

    /// <summary>
    /// Draws renderers grouped by what they look like: each group of the same shape and material is one
    /// instanced draw, so a lot of parked cars costs a few dozen draws, not a thousand. In the lit pass
    /// groups go nearest first (by their nearest member): what stands behind is then mostly rejected by
    /// the depth test before it is shaded. The copies inside a draw keep their order, so surfaces that
    /// touch resolve as they always did. A part is as far as the piece it belongs to (the nearest
    /// object up its chain with a body or a collider), so the parts of one piece keep the order of their
    /// looks, as before, and surfaces that touch (a cone's bands) show the same; something very large
    /// (the ground) counts from its far side and comes last.
    /// </summary>
    private void DrawBatched(List<MeshRenderer> list, bool shaded, Vector3 eye)
    {
        var n = list.Count;
        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            _keys = new Int128[size];
            _order = new int[size];
            _models = new Matrix4x4[size];
            _depths = new float[size];
            _groupStart = new int[size];
            _groupNearest = new long[size];
            _groupOrder = new int[size];
        }
        for (var i = 0; i < n; i++)
        {
            var r = list[i];
            var placed = Placement.Of(r);
            var model = placed.Model;
            _models[i] = model;
            _keys[i] = Key(r, model.GetDeterminant() < 0f, shaded, Small(r, eye));
            _order[i] = i;
            var own = placed.Radius;
            _depths[i] = Vector3.Distance(placed.PiecePosition, eye) + (own > LargeRadius ? own : 0f);
        }
        Array.Sort(_keys, _order, 0, n);
        var groups = 0;
        for (var start = 0; start < n;)
        {
            var end = start + 1;
            while (end < n && _keys[end] == _keys[start]) end++;
            var nearest = float.MaxValue;
            for (var k = start; k < end; k++) nearest = MathF.Min(nearest, _depths[_order[k]]);
            _groupStart[groups] = start;
            // Centimetres, then the look's order, so groups at the same distance keep their old order.
            // The depth-only pass keeps the looks' order: it shades nothing, and its result then stays
            // exactly as it was.
            _groupNearest[groups] = (shaded ? (long)Math.Clamp(nearest * 100f, 0f, 1e9f) << 20 : 0L) | (long)groups;
            _groupOrder[groups] = groups;
            groups++;
            start = end;
        }
        Array.Sort(_groupNearest, _groupOrder, 0, groups);

        var instancing = shaded ? _lit : _shadow != null;
        var single = shaded ? _material : _depthMaterial;
        var many = shaded ? _instancedMaterial : _instancedDepthMaterial;
        for (var g = 0; g < groups; g++)
        {
            var group = _groupOrder[g];
            var start = _groupStart[group];
            var end = group + 1 < groups ? _groupStart[group + 1] : n;
            var count = end - start;
            if (count == 1 || !instancing)
            {
                for (var k = start; k < end; k++) DrawOne(list[_order[k]], _models[_order[k]], single, shaded, (_keys[k] & SmallBit) != 0);
            }
            else
            {
                if (_batch.Length < count) _batch = new Matrix4x4[Math.Max(count, _batch.Length * 2)];
                for (var k = 0; k < count; k++) _batch[k] = Matrix4x4.Transpose(_models[_order[start + k]]);
                if (shaded) PackNormalScales(count);
                var first = list[_order[start]];
                if (shaded) many.Shader = SetSurface(first, many, instanced: true);
                var twoSided = (first.mesh == null && PrimitiveMeshes.TwoSided(first.shape)) || (_keys[start] & FlippedBit) != 0;
                if (twoSided) Rlgl.DisableBackfaceCulling();
                fixed (Matrix4x4* m = _batch)
                    Raylib.DrawMeshInstanced(MeshOf(first, (_keys[start] & SmallBit) != 0), many, m, count);
                if (twoSided) Rlgl.EnableBackfaceCulling();
            }
        }
    }

    /// <summary>Writes each instance's normal divisors into its matrix's bottom row (see <see cref="InstanceNormals"/>).</summary>
    private void PackNormalScales(int count)
    {
        for (var k = 0; k < count; k++) InstanceNormals.Pack(ref _batch[k]);
    }

    /// <summary>Beyond this radius a renderer is drawn after the things standing on it.</summary>
    private const float LargeRadius = 10f;

    private const long FlippedBit = 1L << 3;

    /// <summary>In the high half of the key: drawn with the shape's fewer slices.</summary>
    private static readonly Int128 SmallBit = new(1UL << 44, 0UL);

    /// <summary>Shape (or built mesh) and mirroring, and for the lit pass the material's look, packed into one number.</summary>
    private Int128 Key(MeshRenderer r, bool flipped, bool shaded, bool small)
    {
        long key = (long)r.shape & 7;
        if (flipped) key |= FlippedBit;
        // Built meshes sort after the primitives, one group per mesh.
        var high = r.mesh != null ? (ulong)(_built!.Slot(r.mesh) + 1) : 0UL;
        if (small) high |= 1UL << 44;
        if (!shaded) return new Int128(high, (ulong)key);
        var m = r.material;
        if (m.unlit) key |= 1L << 4;
        key |= (long)Pack(m.color) << 5;
        key |= (long)(Pack(m.emission) & 0xFFFFFF) << 37;
        high |= (ulong)Rgba.Byte(m.smoothness) << 32;
        high |= (ulong)((int)m.texture & 3) << 40;
        return new Int128(high, (ulong)key);
    }

    private static uint Pack(EngineColor c) =>
        (uint)Rgba.Byte(c.r) | (uint)Rgba.Byte(c.g) << 8 | (uint)Rgba.Byte(c.b) << 16 | (uint)Rgba.Byte(c.a) << 24;

    /// <summary>Readies the program a surface is drawn with (its frame's values, its own) and returns its shader.</summary>
    private Shader SetSurface(MeshRenderer r, RlMaterial material, bool instanced)
    {
        var m = r.material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.From(m.color);
        if (!_lit) return _builtInShader;
        var smoothness = Math.Clamp(m.smoothness, 0f, 1f);
        var program = Program(LightingVariant.For(_path, instanced, _frame.Directional, _frame.Points, _frame.Shadows,
            LightingShader.Pattern(m.texture).Scale > 0f, smoothness > 0f, m.unlit));
        if (!program.Valid) return _builtInShader;
        _drawnWith[program.Variant.Index * 2 + (_intoTexture ? 1 : 0)] = true;
        _surfaceReady.Used(_drawnWith, program.Variant.Index);
        program.Use(_frame);
        program.SetSurface(new Vector3(m.emission.r, m.emission.g, m.emission.b), smoothness);
        program.SetTexture(m.texture);
        return program.Shader;
    }

    private void DrawOne(MeshRenderer r, Matrix4x4 model, RlMaterial material, bool shaded, bool small)
    {
        var twoSided = (r.mesh == null && PrimitiveMeshes.TwoSided(r.shape)) || model.GetDeterminant() < 0f;
        if (shaded) material.Shader = SetSurface(r, material, instanced: false);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(MeshOf(r, small), material, Matrix4x4.Transpose(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }
}
