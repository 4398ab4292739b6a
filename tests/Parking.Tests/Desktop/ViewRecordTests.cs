/*
 * Checks that the record of what a world view depends on repeats exactly while the scene stands
 * still and differs after even a small edit. Frames does one round: the walk collects the scene
 * from the host, ViewRecord writes it into the inputs, and the result is compared with the round
 * before. Walk and inputs live across rounds, so each test records one frame first as the base for
 * the next. Change edits the components the last walk found, or the static RenderSettings, so a
 * walk must have run before it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>
/// The world's picture is held only while what it is made of is unchanged: the still showroom records
/// the same frame after frame, and any change a player could see in the view records differently (a
/// missed one would leave a stale picture on the screen).
/// </summary>
public class ViewRecordTests
{
    /// <summary>
    /// The setup is the same for every record, so a difference can come only from the world.
    /// </summary>
    private static readonly ViewRecord.Setup Setup = new(new Vector4(0, 0, 1280, 720), 1280, 720, 1, 1f, true,
        Matrix4x4.Identity, Matrix4x4.Identity, Color.white, Color.white, null, 0, 0f);

    private sealed class Frames
    {
        private readonly SceneWalk _walk = new();
        private readonly ViewInputs _inputs = new();
        private readonly LightingFrame _frame = new();
        /// <summary>
        /// Stays empty: these tests have no renderers to give for the second list that the record
        /// takes.
        /// </summary>
        private readonly List<MeshRenderer> _none = new();

        /// <summary>
        /// Lets a test edit the very components that the last record was made from.
        /// </summary>
        public SceneWalk Walk => _walk;

        /// <summary>Records the host's world as it stands; true when it records as the last frame did.</summary>
        public bool Next(GameHost host)
        {
            // The order matters: the walk must be fresh before it is written, and Begin must open
            // a new record before Write fills it, or the comparison would not be between two whole
            // frames.
            _walk.Collect(host.Runtime);
            _inputs.Begin();
            ViewRecord.Write(_inputs, Setup, _walk, _walk.Renderers, _none, _frame);
            return _inputs.SameAsLast();
        }
    }

    private static GameHost AtShowroom(string dir)
    {
        var host = MenuHosts.AtMainMenu(dir);
        MenuHosts.ToShowroom(host);
        // Runs on after arriving so that the scene has come to rest; the tests expect the very
        // next frames to be equal. The caller disposes the host.
        host.RunFor(2);
        return host;
    }

    [Fact]
    public void The_showroom_records_the_same_view_frame_after_frame_so_its_picture_is_held()
    {
        using var dir = new TempDir();
        using var host = AtShowroom(dir.Path);
        var frames = new Frames();
        frames.Next(host);
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            Assert.True(frames.Next(host), $"frame {i} recorded as changed");
        }
        // An empty scene would also record the same each time, so this shows that there was
        // something to compare.
        Assert.NotEmpty(frames.Walk.Renderers);
    }

    /// <summary>
    /// The counterpart of the showroom test: no input is given, so the scene's own motion has to
    /// show in the record after each single step.
    /// </summary>
    [Fact]
    public void The_main_menu_turntable_records_a_change_every_frame()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var frames = new Frames();
        frames.Next(host);
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            Assert.False(frames.Next(host), $"frame {i} recorded as unchanged");
        }
    }

    /// <summary>
    /// Each name needs a case in Change; one without would leave the world as it was and fail as
    /// recorded unchanged.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "paint colour", "paint shine", "paint glow", "paint pattern", "paint unlit", "paint material swapped", "car moved", "wheel turned",
        "part hidden", "part without shadow", "shape changed", "lamp dimmed", "lamp moved", "lamp range", "sun turned", "sun colour",
        "ambient light", "fog", "camera moved", "camera field of view", "camera scale", "sky colour", "clouds moved", "cloud cover",
        "contact patch", "tyre mark",
    };

    private static void Change(string change, SceneWalk walk)
    {
        // First throws when nothing matches, so a scene lacking one of these parts fails here
        // instead of passing without a change.
        var paint = walk.Renderers.First(r => r.gameObject.name == "Paint");
        // The shown vehicle's root carries its contact patch; its wheel pivots are named "Wheel..".
        var car = walk.ContactShadows[0].transform;
        // A renderer at the root has no parent; its null result is not equal to true, so it is
        // passed over.
        var wheel = walk.Renderers.First(r => r.transform.parent?.gameObject.name.StartsWith("Wheel") == true);
        var lamp = walk.Lights.First(l => l.type == LightType.Point);
        var sun = walk.Lights.First(l => l.type == LightType.Directional);
        var camera = walk.MainCamera!;
        var sky = walk.Sky!;
        switch (change)
        {
            // The red is scaled, not shifted, so this is a change only while the paint has some
            // red in it.
            case "paint colour": paint.material.color = paint.material.color with { r = paint.material.color.r * 0.99f }; break;
            case "paint shine": paint.material.smoothness += 0.01f; break;
            case "paint glow": paint.material.emission = new Color(0.01f, 0f, 0f); break;
            case "paint pattern": paint.material.texture = (SurfaceTexture)((int)paint.material.texture + 1); break;
            case "paint unlit": paint.material.unlit = !paint.material.unlit; break;
            // Only the colour is carried over to the new material, so a record that looked at
            // colour alone would miss the swap.
            case "paint material swapped": paint.material = new Material(paint.material.color); break;
            // A shift of a thousandth must count, so the record cannot compare positions with a
            // coarser tolerance.
            case "car moved": car.position += new Vector3(0.001f, 0f, 0f); break;
            // Turns the pivot and not the renderer, so the change has to reach the record through
            // the parent's transform.
            case "wheel turned": wheel.transform.parent!.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f); break;
            case "part hidden": paint.gameObject.SetActive(false); break;
            case "part without shadow": paint.castShadows = !paint.castShadows; break;
            // Picks whichever of the two shapes the wheel does not have, so the case is a change
            // from either.
            case "shape changed": wheel.shape = wheel.shape == PrimitiveType.Cube ? PrimitiveType.Sphere : PrimitiveType.Cube; break;
            case "lamp dimmed": lamp.intensity *= 0.99f; break;
            case "lamp moved": lamp.transform.position += new Vector3(0f, 0.01f, 0f); break;
            case "lamp range": lamp.range += 0.1f; break;
            case "sun turned": sun.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f); break;
            case "sun colour": sun.color = new Color(1f, 0.9f, 0.9f); break;
            case "ambient light": RenderSettings.ambientLight = RenderSettings.ambientLight with { g = RenderSettings.ambientLight.g * 1.01f }; break;
            case "fog": RenderSettings.fogDensity += 0.001f; break;
            case "camera moved": camera.transform.position += new Vector3(0f, 0.001f, 0f); break;
            case "camera field of view": camera.fieldOfView += 0.1f; break;
            case "camera scale": camera.renderScale = 0.5f; break;
            case "sky colour": sky.zenithColor = new Color(0.2f, 0.3f, 0.9f); break;
            case "clouds moved": sky.cloudOffset += new Vector2(0.001f, 0f); break;
            case "cloud cover": sky.cloudCover += 0.01f; break;
            case "contact patch": walk.ContactShadows[0].strength *= 0.9f; break;
            // This component did not exist at the last walk; it can show only because Next
            // collects the scene again.
            case "tyre mark": car.gameObject.AddComponent<TyreMarks>().Add(Vector3.Zero, Vector3.UnitZ, 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_the_view_shows_is_recorded_so_the_picture_is_drawn_again(string change)
    {
        using var dir = new TempDir();
        using var host = AtShowroom(dir.Path);
        var frames = new Frames();
        frames.Next(host);
        // Proves that the scene holds still before the edit, or the difference found below might
        // have come from something else.
        Assert.True(frames.Next(host));
        Change(change, frames.Walk);
        // The host is not stepped between the edit and this record, so nothing but the edit can
        // have made the difference.
        Assert.False(frames.Next(host), $"{change}: the view recorded as unchanged");
        // Once drawn again, the changed view stands still as before.
        Assert.True(frames.Next(host), $"{change}: the changed view does not hold");
    }
}
