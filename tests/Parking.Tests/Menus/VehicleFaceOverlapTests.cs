using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>
/// Two box faces of different colours in one plane, facing the same way, flicker against each other
/// (z-fighting): the depth test cannot pick one, and multisampling shows it as a stray line. A vehicle's
/// body must have none where they can be seen.
/// </summary>
public class VehicleFaceOverlapTests
{
    private const float Eps = 1e-4f;

    private readonly record struct Part(string Name, Vector3 Min, Vector3 Max, Color Color);

    [Fact]
    public void No_two_visible_body_faces_of_different_colour_share_a_plane()
    {
        var found = new List<string>();
        for (var index = 0; index < VehicleModels.Count; index++)
        {
            using var dir = new TempDir();
            GameObject? built = null;
            using var host = Hosts.Bare(dir.Path, _ => built = VehicleModels.Build(index, null));
            host.Step();
            var parts = Boxes(built!.transform.Find("Body")!);
            foreach (var fight in Fights(parts))
                found.Add($"{VehicleModels.Dimensions(index).DisplayName}: {fight}");
        }
        Assert.True(found.Count == 0, "coplanar faces:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_check_finds_a_flush_face_and_lets_a_hidden_or_proud_one_pass()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var glass = new Part("Glass", new Vector3(-1, 0, 0), new Vector3(1, 1, 2), blue);
        // A band flush with the glass's rear face (z = 0) over part of it.
        var flush = new Part("Band", new Vector3(-1.01f, 0, 0), new Vector3(1.01f, 0.1f, 2), red);
        Assert.Contains(Fights(new[] { glass, flush }), f => f.Contains("Band") && f.Contains("Glass") && f.Contains("-z"));

        // Set into the glass by a centimetre at both ends, its ends are hidden and its sides stand proud.
        var inset = flush with { Min = new Vector3(-1.01f, 0, 0.01f), Max = new Vector3(1.01f, 0.1f, 1.99f) };
        Assert.Empty(Fights(new[] { glass, inset }));

        // Same colour shows no seam; a flush pair buried inside a third box cannot be seen.
        Assert.Empty(Fights(new[] { glass, flush with { Color = blue } }));
        var cover = new Part("Cover", new Vector3(-2, -1, -1), new Vector3(2, 2, 3), red);
        Assert.Empty(Fights(new[] { glass, flush, cover }));
    }

    /// <summary>The unturned boxes under <paramref name="body"/> as world-aligned extents.</summary>
    private static List<Part> Boxes(Transform body)
    {
        var parts = new List<Part>();
        foreach (var r in body.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var t = r.transform;
            if (r.mesh != null || r.shape != PrimitiveType.Cube || t.localRotation != Quaternion.Identity) continue;
            var half = t.localScale / 2f;
            parts.Add(new Part(t.gameObject.name, t.localPosition - half, t.localPosition + half, r.material.color));
        }
        return parts;
    }

    private static IEnumerable<string> Fights(IReadOnlyList<Part> parts)
    {
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                var a = parts[i];
                var b = parts[j];
                if (a.Color == b.Color) continue;
                for (var axis = 0; axis < 3; axis++)
                    foreach (var positive in new[] { false, true })
                    {
                        // Faces turned to the ground are seen from no camera: they all look down on the cars.
                        if (axis == 1 && !positive) continue;
                        var pa = positive ? Get(a.Max, axis) : Get(a.Min, axis);
                        var pb = positive ? Get(b.Max, axis) : Get(b.Min, axis);
                        if (MathF.Abs(pa - pb) > Eps) continue;
                        // The shared piece of the two faces, in the plane's other two axes.
                        var u = (axis + 1) % 3;
                        var v = (axis + 2) % 3;
                        var u0 = MathF.Max(Get(a.Min, u), Get(b.Min, u));
                        var u1 = MathF.Min(Get(a.Max, u), Get(b.Max, u));
                        var v0 = MathF.Max(Get(a.Min, v), Get(b.Min, v));
                        var v1 = MathF.Min(Get(a.Max, v), Get(b.Max, v));
                        if (u1 - u0 <= Eps || v1 - v0 <= Eps) continue;
                        if (Hidden(parts, i, j, axis, positive, pa, u, u0, u1, v, v0, v1)) continue;
                        var face = (positive ? "+" : "-") + "xyz"[axis];
                        yield return $"{a.Name} and {b.Name} at {face} = {pa:0.###}";
                    }
            }
    }

    /// <summary>Whether a third box covers the shared piece from the side it faces (through it or resting on it).</summary>
    private static bool Hidden(IReadOnlyList<Part> parts, int i, int j, int axis, bool positive, float plane, int u, float u0, float u1, int v, float v0, float v1) =>
        parts.Where((_, k) => k != i && k != j).Any(c =>
            (positive
                ? Get(c.Min, axis) <= plane + Eps && Get(c.Max, axis) > plane + Eps
                : Get(c.Max, axis) >= plane - Eps && Get(c.Min, axis) < plane - Eps) &&
            Get(c.Min, u) <= u0 + Eps && Get(c.Max, u) >= u1 - Eps &&
            Get(c.Min, v) <= v0 + Eps && Get(c.Max, v) >= v1 - Eps);

    private static float Get(Vector3 p, int axis) => axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
}
