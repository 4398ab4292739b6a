/*
 * Checks the change from the engine's world to the space the renderer draws in, and which objects
 * of a scene the renderer is given. DisplaySpace flips z, because the engine looks along +z while
 * the System.Numerics camera matrices are right-handed and look along -z. The Screen helper
 * projects a world point through such a camera, and the tests compare where it lands. The last
 * test builds a scene of its own and runs SceneWalk over it.
 */
using System;
using System.Numerics;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

public class WorldViewTests
{
    /// <summary>Where a world point lands on screen (x right, y up, −1..1) for a camera at a transform, as the renderer sets it up.</summary>
    private static Vector2 Screen(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 world)
    {
        var eye = DisplaySpace.Point(cameraPosition);
        // The direction is rotated in engine space first and converted afterwards; eye, forward,
        // up and the point must all go through DisplaySpace, or the picture would be mirrored.
        var forward = DisplaySpace.Direction(Vector3.Transform(Vector3.UnitZ, cameraRotation));
        var up = DisplaySpace.Direction(Vector3.Transform(Vector3.UnitY, cameraRotation));
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 100f);
        // System.Numerics multiplies row vectors from the left, so view comes before projection.
        var clip = Vector4.Transform(new Vector4(DisplaySpace.Point(world), 1f), view * projection);
        // A point behind the camera has a negative W, and the division below would still give it a
        // believable place on screen.
        Assert.True(clip.W > 0, "the point should be in front of the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Fact]
    public void A_thing_at_plus_x_shows_on_the_right_of_a_camera_looking_along_plus_z()
    {
        var onScreen = Screen(Vector3.Zero, Quaternion.Identity, new Vector3(2f, 0f, 10f));
        // With a 60 degree field and a 16:9 screen, x = 2 at a distance of 10 lands near 0.19,
        // well clear of the 0.05 limit. A mirrored view would give the same figure with a minus
        // sign.
        Assert.True(onScreen.X > 0.05f);
        Assert.Equal(0f, Screen(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 10f)).X, 3);
        Assert.True(Screen(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 2f, 10f)).Y > 0.05f);
    }

    [Fact]
    public void A_camera_yawed_right_sees_what_lies_ahead_and_right_at_the_centre()
    {
        // A yaw of 90 degrees turns the forward axis from +z to +x, so a point on +x lies in the
        // middle of the view.
        var yawRight = Euler.FromEuler(0f, 90f, 0f);
        Assert.Equal(0f, Screen(Vector3.Zero, yawRight, new Vector3(10f, 0f, 0f)).X, 3);
        // Turned to face +x, the old forward (+z) lies to its left.
        Assert.True(Screen(Vector3.Zero, yawRight, new Vector3(10f, 0f, 3f)).X < -0.05f);
    }

    [Fact]
    public void A_yawed_object_turns_its_front_to_the_right_and_keeps_its_winding()
    {
        var model = DisplaySpace.Model(Vector3.Zero, Euler.FromEuler(0f, 30f, 0f), Vector3.One, Matrix4x4.Identity);
        // The mesh front goes into display space, through the model and back again; the same
        // Direction call serves both ways because flipping z twice undoes itself. At 30 degrees
        // the result is near (0.5, 0, 0.87), hence the limits of 0.4 and 0.8.
        var front = DisplaySpace.Direction(Vector3.TransformNormal(DisplaySpace.Direction(Vector3.UnitZ), model));
        Assert.True(front.X > 0.4f && front.Z > 0.8f, $"front {front}");
        // A negative determinant would mean that the model mirrors the mesh and reverses the
        // winding of its triangles.
        Assert.True(model.GetDeterminant() > 0f);
    }

    [Fact]
    public void The_model_places_and_scales_the_primitive()
    {
        // The mesh offset applies first, then scale, then position. For the top, y goes 1 - 0.5 =
        // 0.5, times 4 = 2, plus 2 = 4, and z = 3 turns into -3.
        var model = DisplaySpace.Model(new Vector3(1f, 2f, 3f), Quaternion.Identity, new Vector3(2f, 4f, 6f), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        // The top of an upright cylinder built from its base (y = 1 in mesh space) ends at the object's top.
        var top = Vector3.Transform(new Vector3(0f, 1f, 0f), model);
        Assert.Equal(new Vector3(1f, 4f, -3f), top);
    }

    [Fact]
    public void The_scene_walk_collects_live_renderers_lights_and_the_deepest_camera()
    {
        using var dir = new TempDir();
        Camera? deep = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            new GameObject("Low").AddComponent<Camera>().depth = 0f;
            var high = new GameObject("High");
            deep = high.AddComponent<Camera>();
            deep.depth = 2f;
            var off = new GameObject("Off");
            // Off and Disabled are deeper than High, so they would win if the walk did not pass
            // over inactive objects and disabled cameras.
            off.AddComponent<Camera>().depth = 5f;
            off.SetActive(false);
            var disabled = new GameObject("Disabled").AddComponent<Camera>();
            disabled.depth = 9f;
            disabled.enabled = false;
            var parent = new GameObject("Parent");
            Primitives.Create(PrimitiveType.Cube, "Child", parent.transform, Vector3.Zero, Vector3.One, Color.red);
            var hidden = new GameObject("Hidden");
            // The sphere's own object is active and only its parent is switched off, so the walk
            // has to take account of parents for Child to be the single renderer.
            Primitives.Create(PrimitiveType.Sphere, "UnderHidden", hidden.transform, Vector3.Zero, Vector3.One, Color.red);
            hidden.SetActive(false);
            new GameObject("Sun").AddComponent<Light>();
        });
        host.Step();
        var walk = new SceneWalk();
        walk.Collect(host.Runtime);
        Assert.Same(deep, walk.MainCamera);
        Assert.Same(Camera.main, walk.MainCamera);
        Assert.Single(walk.Renderers);
        Assert.Equal("Child", walk.Renderers[0].gameObject.name);
        Assert.Single(walk.Lights);

        // This extra pass lets the walk do its one-time allocations before counting starts. The
        // ten passes that follow must then allocate nothing, and the counter covers this thread
        // alone, so tests on other threads do not disturb it.
        walk.Collect(host.Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) walk.Collect(host.Runtime);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
