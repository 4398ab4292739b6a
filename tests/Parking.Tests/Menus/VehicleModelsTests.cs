/*
 * Builds each of the ten car models in a bare host and measures the resulting objects against the
 * figures VehicleModels.Dimensions gives for the same index. The theory builds one model in the
 * host's setup callback, steps the host once, then checks wheels, lamps and body. Bounds supplies
 * the body's extent from the corners of its rendered parts. The fact checks the table of figures
 * by itself, without a host.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class VehicleModelsTests
{
    public static IEnumerable<object[]> Indices()
    {
        // The bound is a literal, so a model added to the table is built here only once this
        // number grows too.
        for (var i = 0; i < 10; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_model_has_its_named_parts_where_they_belong(int index)
    {
        using var dir = new TempDir();
        GameObject? built = null;
        using var host = Hosts.Bare(dir.Path, _ => built = VehicleModels.Build(index, null));
        host.Step();
        var model = VehicleModels.Dimensions(index);
        var t = built!.transform;

        Assert.NotNull(t.Find("Body"));
        Assert.True(t.Find("Body")!.childCount >= 5);
        var fl = t.Find("WheelFL")!.localPosition;
        var rr = t.Find("WheelRR")!.localPosition;
        // A wheel pivot one radius above the car's origin puts the bottom of the wheel at height
        // zero.
        Assert.Equal(model.WheelRadius, fl.Y, 3);
        // The diagonal pair is enough for both distances: front minus rear gives the wheelbase,
        // right minus left the track.
        Assert.Equal(model.Wheelbase, fl.Z - rr.Z, 3);
        Assert.Equal(model.Track, rr.X - fl.X, 3);
        Assert.True(fl.X < 0 && fl.Z > 0, "the front-left wheel sits left (−x) and forward (+z)");
        foreach (var wheel in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
        {
            var pivot = t.Find(wheel)!;
            Assert.Null(pivot.gameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(pivot.gameObject.GetComponentInChildren<MeshRenderer>());
        }
        foreach (var lamp in new[] { "BrakeLightL", "BrakeLightR", "HeadlightL", "HeadlightR" })
            Assert.NotNull(t.Find(lamp)!.gameObject.GetComponent<MeshRenderer>());
        Assert.Equal(Color.black, t.Find("BrakeLightL")!.gameObject.GetComponent<MeshRenderer>()!.material.emission);
        Assert.True(t.Find("BrakeLightL")!.localPosition.Z < 0 && t.Find("HeadlightL")!.localPosition.Z > 0);

        // The body stays within its stated size, standing on the ground.
        var (min, max) = Bounds(t.Find("Body")!);
        Assert.True(min.Y > 0f, "the body clears the ground");
        Assert.InRange(max.Y, model.Height - 0.15f, model.Height + 0.15f);
        // The margin is wider upwards, leaving room for parts that stick out: a stated length of
        // 4.0 accepts 3.9 to 4.45.
        Assert.InRange(max.Z - min.Z, model.Length - 0.1f, model.Length + 0.45f);
        Assert.InRange(max.X - min.X, model.Width - 0.1f, model.Width + 0.3f);
    }

    [Fact]
    public void The_ten_models_differ_in_size_and_colour()
    {
        Assert.Equal(10, VehicleModels.Count);
        Assert.Equal("Hatchback", VehicleModels.Dimensions(0).DisplayName);
        Assert.InRange(VehicleModels.Dimensions(0).Length, 3.8f, 4.2f);
        var colours = new HashSet<Color>();
        // Tuples compare by value, so two models may share a length but not all three sizes.
        var shapes = new HashSet<(float, float, float)>();
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var s = VehicleModels.Dimensions(i);
            colours.Add(s.Color);
            shapes.Add((s.Length, s.Width, s.Height));
        }
        Assert.Equal(10, colours.Count);
        Assert.Equal(10, shapes.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleModels.Dimensions(10));
    }

    /// <summary>
    /// Applies just each part's own local transform, so parts must sit directly under the body.
    /// With no renderers min stays above max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Transform body)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in body.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The corners of each part's box (a unit box, or a built mesh's bounds), turned and placed as the part is.
            var t = r.transform;
            var lo = r.mesh?.BoundsMin ?? new Vector3(-0.5f);
            var hi = r.mesh?.BoundsMax ?? new Vector3(0.5f);
            for (var c = 0; c < 8; c++)
            {
                // Each bit of c picks one axis: c = 5 (binary 101) takes hi.X, lo.Y and hi.Z.
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                // Scale, turn, then move: another order would stretch or swing the part's offset
                // as well.
                var p = Vector3.Transform(corner * t.localScale, t.localRotation) + t.localPosition;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }
}
