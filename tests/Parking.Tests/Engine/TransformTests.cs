/*
 * Checks positions, rotations and parenthood of transforms, and the lookup of objects by name.
 * Each test creates its objects while a bare host is alive and compares world values with local
 * ones. Angles are in degrees; at zero yaw forward is +Z and up is +Y, and a positive yaw turns
 * forward towards +X.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotated vectors pick up small rounding errors and seldom match
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]   // a positive yaw turns forward towards right
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void Yaw_turns_forward_towards_right(float yaw, float x, float z)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var t = new GameObject("Car").transform;
        t.eulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, 0, z), t.forward);
        Near(Vector3.UnitY, t.up);
        // Compares two computed headings rather than the yaw passed in, so -90 may be reported as
        // 270 as long as both agree.
        Assert.Equal(Euler.Heading(t.forward), t.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_child_follows_its_moved_turned_and_scaled_parent()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var parent = new GameObject("Parent").transform;
        var child = new GameObject("Child", parent).transform;
        parent.localPosition = new Vector3(10, 0, 5);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.localPosition = new Vector3(0, 1, 1);

        // The child's (0, 1, 1) is scaled to (0, 2, 2), turned by 90 degrees to (2, 2, 0) and
        // moved by (10, 0, 5), which gives (12, 2, 5). Another order of these steps would give
        // another point.
        Near(new Vector3(12, 2, 5), child.position); // one forward is +x after the turn, doubled
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
        Near(Vector3.UnitX, child.forward);

        // Setting the world position has to recompute the local one; at the parent's own origin
        // that is zero.
        child.position = new Vector3(10, 0, 5);
        Near(Vector3.Zero, child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var holder = new GameObject("Holder").transform;
        holder.position = new Vector3(3, 0, 4);
        holder.eulerAngles = new Vector3(0, 45, 0);
        var item = new GameObject("Item").transform;
        item.position = new Vector3(1, 2, 3);
        item.eulerAngles = new Vector3(0, 10, 0);

        // With true, the world pose stays and the local one is recomputed. With false, the local
        // values stay as they were, so the yaws add up: 45 + 10 = 55.
        item.SetParent(holder, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), item.position);
            Assert.Equal(10f, item.eulerAngles.Y, 2);
        }
        else
        {
            Near(new Vector3(1, 2, 3), item.localPosition);
            Assert.Equal(55f, item.eulerAngles.Y, 2);
        }
        Assert.Same(holder, item.parent);
        Assert.Equal(0, item.GetSiblingIndex());
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var a = new GameObject("A").transform;
        var b = new GameObject("B", a).transform;
        // The call would close a loop in the hierarchy. It must throw before changing anything, so
        // A still has no parent afterwards.
        var e = Assert.Throws<System.InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("'A'", e.Message);
        Assert.Null(a.parent);
    }

    [Fact]
    public void Find_and_paths_walk_the_hierarchy_by_name()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            var panel = new GameObject("Panel", canvas.transform);
            new GameObject("Button", panel.transform);
        });
        var button = host.Find("Canvas/Panel/Button")!;
        Assert.Equal("Canvas/Panel/Button", button.transform.GetPath());
        Assert.Same(button.transform, host.Find("Canvas")!.transform.Find("Panel/Button"));
        Assert.Null(host.Find("Canvas")!.transform.Find("Button")); // only children, not grandchildren
        // The host accepts a path that starts below the root, whereas Transform.Find starts at the
        // direct children.
        Assert.Same(button, host.Find("Panel/Button"));
        Assert.Same(button, GameObject.Find("Button"));
        // Only Panel is switched off; Button becomes inactive through its parent.
        host.Find("Panel")!.SetActive(false);
        Assert.Null(GameObject.Find("Button")); // game code finds active objects only
        Assert.Same(button, host.Find("Button")); // the host finds inactive ones too
    }
}
