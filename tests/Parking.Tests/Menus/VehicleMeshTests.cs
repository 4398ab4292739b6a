using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>The vehicles' built meshes: lit from the outside, light enough for a full lot, shared, and told apart.</summary>
public class VehicleMeshTests
{
    [Fact]
    public void Every_part_of_every_model_faces_outwards_with_normals_that_fit_its_faces()
    {
        using var dir = new TempDir();
        var problems = new List<string>();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            for (var i = 0; i < VehicleModels.Count; i++)
                foreach (var r in VehicleModels.Build(i, null).GetComponentsInChildren<MeshRenderer>(true))
                    if (r.mesh != null) problems.AddRange(Check(r.mesh));
        });
        host.Step();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
    }

    [Fact]
    public void The_check_catches_normals_turned_inwards_and_normals_that_do_not_fit()
    {
        var b = new MeshBuilder();
        b.RoundedExtrusion(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) }, -0.5f, 0.5f, 0.1f);
        var good = b.Build("box");
        Assert.Empty(Check(good));
        var inward = new Mesh("inward", good.Vertices, good.Normals.Select(n => -n).ToArray(), good.Triangles);
        Assert.NotEmpty(Check(inward));
        var sideways = new Mesh("sideways", good.Vertices, good.Normals.Select(n => new Vector3(n.Y, n.Z, n.X)).ToArray(), good.Triangles);
        Assert.NotEmpty(Check(sideways));
    }

    [Fact]
    public void A_vehicle_stays_light_and_its_copies_share_their_meshes()
    {
        using var dir = new TempDir();
        GameObject? a = null, b = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            a = VehicleModels.Build(8, null);
            b = VehicleModels.Build(8, null);
        });
        host.Step();
        var meshesA = a!.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.mesh).ToList();
        var meshesB = b!.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.mesh).ToList();
        Assert.All(meshesA, m => Assert.NotNull(m));
        Assert.Equal(meshesA, meshesB);
        // A copy has its own materials: one car's brake lights must not light another's.
        var lampA = a.transform.Find("BrakeLightL")!.gameObject.GetComponent<MeshRenderer>()!.material;
        var lampB = b.transform.Find("BrakeLightL")!.gameObject.GetComponent<MeshRenderer>()!.material;
        Assert.NotSame(lampA, lampB);
        // A lot of twenty parked cars stays well under half a million triangles.
        for (var i = 0; i < VehicleModels.Count; i++)
            Assert.InRange(VehicleModels.TriangleCount(i), 1000, 20000);
    }

    [Fact]
    public void Far_from_the_camera_a_car_draws_its_coarse_meshes_and_near_again_its_detail()
    {
        using var dir = new TempDir();
        GameObject? car = null;
        Camera? camera = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            car = VehicleModels.Build(3, null);
        });
        int Triangles() => car!.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.enabled && r.mesh != null).Sum(r => r.mesh!.triangleCount);
        camera!.transform.position = new Vector3(0, 2, -8);
        host.Step();
        var near = Triangles();
        var detail = car!.GetComponent<VehicleDetail>()!;
        Assert.False(detail.isFar);

        camera.transform.position = new Vector3(0, 2, -(detail.farFrom + 1f));
        host.Step();
        Assert.True(detail.isFar);
        var far = Triangles();
        Assert.True(far < near * 0.5f, $"near {near}, far {far} triangles");
        Assert.False(car.transform.Find("WheelFL")!.Find("Spokes")!.gameObject.GetComponent<MeshRenderer>()!.enabled);

        // Just inside the boundary it stays coarse (no flicker); well inside, the detail comes back.
        camera.transform.position = new Vector3(0, 2, -(detail.farFrom - 1f));
        host.Step();
        Assert.True(detail.isFar);
        camera.transform.position = new Vector3(0, 2, -8);
        host.Step();
        Assert.False(detail.isFar);
        Assert.Equal(near, Triangles());
    }

    [Fact]
    public void The_ten_side_views_differ_from_each_other_at_a_glance()
    {
        using var dir = new TempDir();
        var shapes = new List<(string Name, float[] Outline)>();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            for (var i = 0; i < VehicleModels.Count; i++)
                shapes.Add((VehicleModels.Dimensions(i).DisplayName, SideOutline(VehicleModels.Build(i, null).transform.Find("Body")!)));
        });
        host.Step();
        for (var i = 0; i < shapes.Count; i++)
            for (var j = i + 1; j < shapes.Count; j++)
            {
                // Mean difference of the roof line over the car's length, in metres, plus the length's own.
                var a = shapes[i].Outline;
                var b = shapes[j].Outline;
                var d = 0f;
                for (var k = 0; k < a.Length; k++) d += MathF.Abs(a[k] - b[k]);
                d /= a.Length;
                Assert.True(d > 0.04f, $"{shapes[i].Name} and {shapes[j].Name} have nearly the same side view ({d:0.000} m apart)");
            }
    }

    /// <summary>Top of the body in 24 slices from the rear to the front, then the length (in metres).</summary>
    private static float[] SideOutline(Transform body)
    {
        const int bins = 24;
        var top = new float[bins + 1];
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        var points = new List<Vector3>();
        foreach (var r in body.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.mesh != null)
                foreach (var v in r.mesh.Vertices) points.Add(Vector3.Transform(v, r.transform.localRotation) + r.transform.localPosition);
        foreach (var p in points)
        {
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        foreach (var p in points)
        {
            var k = Math.Clamp((int)((p.Z - minZ) / (maxZ - minZ) * bins), 0, bins - 1);
            top[k] = MathF.Max(top[k], p.Y);
        }
        top[bins] = maxZ - minZ;
        return top;
    }

    /// <summary>The connected piece of each vertex: vertices that share a triangle, or a place, are one piece.</summary>
    private static int[] Pieces(Mesh mesh)
    {
        var parent = Enumerable.Range(0, mesh.Vertices.Length).ToArray();
        int Find(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }
        void Join(int a, int b) => parent[Find(a)] = Find(b);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Join(t[i], t[i + 1]);
            Join(t[i], t[i + 2]);
        }
        // A flat cap is its own set of vertices at the rim's edge: join vertices at the same place.
        var at = new Dictionary<(int, int, int), int>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            if (at.TryGetValue(key, out var other)) Join(i, other);
            else at[key] = i;
        }
        return Enumerable.Range(0, parent.Length).Select(Find).ToArray();
    }

    /// <summary>
    /// What is wrong with a mesh's normals: each triangle's own facing must agree with its vertices'
    /// normals (else the light falls on it from the wrong side), and most normals must point away
    /// from the middle of the piece they belong to (a piece lit from inside looks black).
    /// </summary>
    private static IEnumerable<string> Check(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var disagree = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The builder winds faces against their normals in these (left-handed) coordinates.
            var face = -Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            var avg = Vector3.Normalize(n[t[i]] + n[t[i + 1]] + n[t[i + 2]]);
            if (Vector3.Dot(face, avg) < 0.3f) disagree++;
        }
        if (disagree > t.Length / 3 / 50) yield return $"{mesh.name}: {disagree} of {t.Length / 3} triangles face away from their normals";
        // Each separate piece (a mesh holds every panel of one look) about its own middle.
        var piece = Pieces(mesh);
        var centres = new Dictionary<int, (Vector3 Sum, int Count)>();
        for (var i = 0; i < v.Length; i++)
        {
            centres.TryGetValue(piece[i], out var c);
            centres[piece[i]] = (c.Sum + v[i], c.Count + 1);
        }
        var inward = 0;
        for (var i = 0; i < v.Length; i++)
        {
            var (sum, count) = centres[piece[i]];
            if (Vector3.Dot(n[i], v[i] - sum / count) < -1e-4f) inward++;
        }
        if (inward > v.Length * 0.35f) yield return $"{mesh.name}: {inward} of {v.Length} normals point inwards";
    }
}
