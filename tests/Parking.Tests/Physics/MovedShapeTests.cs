using System;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

/// <summary>
/// The physics looks again only at shapes whose chain of transforms changed; whatever moves a shape,
/// itself or an ancestor, by position, turn, scale or a new parent, must still reach the solver.
/// </summary>
public sealed class MovedShapeTests
{
    /// <summary>
    /// These names must match the switch cases in the test; an unmatched one would move nothing and
    /// fail at the old-place check.
    /// </summary>
    public static TheoryData<string> Moves => new() { "own position", "parent position", "grandparent turn", "parent scale", "new parent" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_fixed_shape_moved_after_standing_still_is_found_where_it_went(string move)
    {
        using var dir = new TempDir();
        GameObject wall = null!, parent = null!, grand = null!, elsewhere = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            grand = new GameObject("Grand");
            parent = new GameObject("Parent");
            parent.transform.SetParent(grand.transform);
            wall = Box("Wall", Vector3.Zero, new Vector3(1, 1, 1), Kind.Static);
            wall.transform.SetParent(parent.transform);
            elsewhere = new GameObject("Elsewhere");
            elsewhere.transform.position = new Vector3(0, 0, 20);
        });
        host.RunFor(0.5); // many steps with nothing moving
        // Confirms that the wall is found at the origin first, so the later miss there means
        // something.
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 10f));

        switch (move)
        {
            case "own position": wall.transform.position = new Vector3(0, 0, 20); break;
            case "parent position": parent.transform.position = new Vector3(0, 0, 20); break;
            case "grandparent turn":
                grand.transform.position = new Vector3(0, 0, 0);
                // Puts the wall 20 out along x and lets that settle, so that the turn of the
                // grandparent is the only change left to notice.
                wall.transform.localPosition = new Vector3(20, 0, 0);
                host.RunFor(0.1);
                grand.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); // +x turns to +z
                break;
            case "parent scale": parent.transform.localScale = new Vector3(30, 1, 1); break;
            // Keeping the local position of zero drops the wall onto the new parent at z = 20;
            // keeping the world position would leave it where it was.
            case "new parent": wall.transform.SetParent(elsewhere.transform, worldPositionStays: false); break;
        }
        host.RunFor(0.1);

        // A scaled wall stays centred on the origin, so the old-place check does not apply; it now
        // spans x from −15 to 15 and is probed at 12.
        if (move == "parent scale")
        {
            // Thirty times wider: found far along x, where the unit box was not.
            Assert.True(Parking.Engine.Physics.Raycast(new Vector3(12, 0, -5), Vector3.UnitZ, 10f));
            return;
        }
        Assert.False(Parking.Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 10f), $"{move}: still found at the old place");
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-5, 0, 20), Vector3.UnitX, 10f), $"{move}: not found at the new place");
    }

    [Fact]
    public void A_body_moved_by_code_between_steps_is_teleported_and_one_left_alone_keeps_sliding()
    {
        using var dir = new TempDir();
        GameObject moved = null!, sliding = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            moved = Box("Moved", Vector3.Zero, Vector3.One, Kind.Dynamic);
            // Ten units away along z, so the two bodies never touch.
            sliding = Box("Sliding", new Vector3(0, 0, 10), Vector3.One, Kind.Dynamic);
        });
        host.Step();
        sliding.Body().velocity = new Vector3(2, 0, 0);
        host.RunFor(1);
        Assert.InRange(sliding.transform.position.X, 1.8f, 2.2f);
        moved.transform.position = new Vector3(-30, 0, 0);
        host.RunFor(0.1);
        // A teleport must not turn the jump into speed, so the body rests where it was put.
        Assert.InRange(moved.transform.position.X, -30.01f, -29.99f);
        // The other body goes on from about 2 to about 2.2, undisturbed by its neighbour's jump.
        Assert.InRange(sliding.transform.position.X, 1.9f, 2.5f);
    }

    [Fact]
    public void A_body_added_to_an_object_takes_the_shapes_below_it_as_its_own()
    {
        using var dir = new TempDir();
        GameObject holder = null!, part = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            holder = new GameObject("Holder");
            holder.AddComponent<ContactRecorder>();
            part = Box("Part", new Vector3(0, 0, 2), Vector3.One, Kind.Static);
            part.transform.SetParent(holder.transform);
            Box("Post", new Vector3(0, 0, -2), new Vector3(4, 1, 1), Kind.Static);
        });
        host.Step();
        var body = holder.AddComponent<Rigidbody>();
        body.velocity = new Vector3(0, 0, -3);
        host.RunFor(2);
        // The part is the body's shape now: it runs into the post and stops there, and its object and the
        // body's both hear it; a shape left fixed would be dragged through the post without a contact.
        Assert.InRange(part.transform.position.Z, -1.1f, -0.9f);
        Assert.Contains("Enter:Post", holder.Recorder().Events);
        Assert.Contains("Enter:Post", part.Recorder().Events);
    }
}
