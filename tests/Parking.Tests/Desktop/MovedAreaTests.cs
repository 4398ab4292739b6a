/*
 * Runs the real main menu in a host, moves or changes something in it, and checks what the partial
 * redraw decides. Frames plays the renderer's part: Record collects the world and writes it down
 * twice, whole and without what moved, Seen marks the present places as drawn, and the host's Step
 * then moves the car on. Movement is measured from the last Seen, so the tests keep to that order.
 * The rectangles for the view and for the shadow map are then checked against points that the
 * tests project themselves.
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
/// The main menu's turning car is drawn again only in part: what stood still records the same while
/// the car turns, and the rectangle drawn again holds every point of the car where it was and where it
/// is, and where its shadow falls on the floor.
/// </summary>
public class MovedAreaTests
{
    /// <summary>
    /// The size in pixels that the view's rectangles are measured in, 0.75 of the 1280 by 720 in
    /// Setup.
    /// </summary>
    private const int Width = 960;
    private const int Height = 540;

    /// <summary>
    /// The same for each recording, so a difference between two records comes from the world and
    /// not from the view's settings.
    /// </summary>
    private static readonly ViewRecord.Setup Setup = new(new Vector4(0, 0, 1280, 720), 1280, 720, 1, 0.75f, true,
        Matrix4x4.Identity, Matrix4x4.Identity, Color.white, Color.white, null, 0, 0f);

    /// <summary>
    /// Carries the memory from one frame to the next. A test must keep one instance for all its
    /// frames, because each ViewInputs compares a recording with its own previous one.
    /// </summary>
    private sealed class Frames
    {
        public readonly SceneWalk Walk = new();
        public readonly MovedArea Moved = new();
        private readonly ViewInputs _whole = new();
        private readonly ViewInputs _still = new();
        private readonly LightingFrame _frame = new();
        private readonly List<MeshRenderer> _none = new();

        /// <summary>Records the host's world; whether the whole view and what stood still record as last frame did.</summary>
        public (bool Whole, bool Still) Record(GameHost host)
        {
            // Has to come first: both recordings and ContactsMoved read what the walk collected.
            Walk.Collect(host.Runtime);
            _whole.Begin();
            ViewRecord.Write(_whole, Setup, Walk, Walk.Renderers, _none, _frame);
            var moved = Moved.ContactsMoved(Walk);
            _still.Begin();
            // The same writer as above, told to write only the still part, so a turning car
            // changes the first record and not this one.
            ViewRecord.Write(_still, Setup, Walk, Walk.Renderers, _none, _frame, stillPart: true, Walk.Renderers, moved);
            return (_whole.SameAsLast(), _still.SameAsLast());
        }

        public void Seen() => Moved.MarkSeen(Walk);

        /// <summary>Two frames recorded and seen: everything has been seen once, the car has moved since.</summary>
        public void WarmUp(GameHost host)
        {
            // Each round ends with a step, so on return the car stands somewhere it has not been
            // seen yet, and the next Record finds it moved.
            for (var i = 0; i < 2; i++)
            {
                Record(host);
                Seen();
                host.Step();
            }
        }
    }

    /// <summary>
    /// The tests' own projection, from display space to clip space. System.Numerics multiplies row
    /// vectors, so the view comes before the perspective. The far distance of 90 affects depth
    /// only, not where a point lands on the screen. The tangent is handed out because
    /// MovedArea.Rect asks for it.
    /// </summary>
    private static Matrix4x4 ViewProjection(Camera camera, out float tanHalfV)
    {
        var t = camera.transform;
        var eye = DisplaySpace.Point(t.position);
        var fov = camera.fieldOfView * Mathf.Deg2Rad;
        tanHalfV = System.MathF.Tan(fov * 0.5f);
        return Matrix4x4.CreateLookAt(eye, eye + DisplaySpace.Direction(t.forward), DisplaySpace.Direction(t.up))
            * Matrix4x4.CreatePerspectiveFieldOfView(fov, (float)Width / Height, camera.nearClipPlane, 90f);
    }

    /// <summary>The display-space points a renderer draws: its mesh's vertices, or its unit shape's corners.</summary>
    private static IEnumerable<Vector3> Points(MeshRenderer r, Matrix4x4 model)
    {
        // Mesh vertices are mirrored along Z to reach display space; a unit shape is symmetric and
        // needs no mirroring. Its corners come from the three bits of k: 5, binary 101, gives
        // (0.5, -0.5, 0.5).
        var local = r.mesh != null
            ? r.mesh.Vertices.Select(v => new Vector3(v.X, v.Y, -v.Z))
            : Enumerable.Range(0, 8).Select(k => new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f));
        return local.Select(v => Vector3.Transform(v, model));
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        // Starts at t itself, so the ancestor counts as being under itself.
        for (var at = t; at != null; at = at.parent)
            if (at == ancestor) return true;
        return false;
    }

    [Fact]
    public void While_the_car_turns_only_it_moves_and_the_redrawn_rectangle_holds_it_and_its_shadow_where_it_was_and_is()
    {
        // Locals declared with using are disposed in reverse order, so the host is gone before its
        // folder is.
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // A fast turn, a slide and a sun from the side: the car's places a frame apart and its shadow
        // reach past the rectangle of where it stands.
        host.Find("MainMenuVehicle")!.GetComponent<Parking.Game.Menus.Turntable>()!.degreesPerSecond = 600f;
        host.Find("Sun")!.transform.rotation = Euler.FromEuler(40f, 80f, 0f);
        // Without its contact patch (whose own place would hide a part left out where the car was).
        host.Find("MainMenuVehicle")!.GetComponentInChildren<ContactShadow>()!.enabled = false;
        var frames = new Frames();
        // The warm-up leaves a step unseen. One more Record and Seen makes the present place the
        // starting point, so the first round below measures exactly one slide and one step.
        frames.WarmUp(host);
        frames.Record(host);
        frames.Seen();
        var car = host.Find("MainMenuVehicle")!.transform;
        for (var i = 0; i < 2; i++)
        {
            // Kept before the slide, since the rectangle must also cover the place the car has
            // left; otherwise its old image would stay on the screen.
            var before = frames.Walk.Renderers.ToDictionary(r => r, r => Placement.Of(r).Model);
            car.position += new Vector3(-1.5f, 0f, 0f);
            host.Step();
            var (whole, still) = frames.Record(host);
            Assert.False(whole);
            Assert.True(still, "what stood still records differently");

            // If nothing had moved, the checks below would pass without testing a single point,
            // hence the check that the list is not empty.
            var moved = frames.Walk.Renderers.Where(r => Placement.Of(r).MovedSinceSeen).ToList();
            Assert.NotEmpty(moved);
            Assert.All(moved, r => Assert.True(Under(r.transform, car), $"{r.gameObject.name} moved"));

            var camera = frames.Walk.MainCamera!;
            var vp = ViewProjection(camera, out var tanHalfV);
            // Points the way the light travels. Its Y is negative for a sun overhead, which is why
            // the shadow distance below divides by -sun.Y.
            var sun = Vector3.Normalize(DisplaySpace.Direction(frames.Walk.Lights.First(l => l.type == LightType.Directional).transform.forward));
            Assert.True(frames.Moved.Rect(frames.Walk, frames.Walk.Renderers, vp, tanHalfV, Width, Height, sun, out var x, out var y, out var w, out var h));

            foreach (var r in moved)
            {
                var points = Points(r, before[r]).Concat(Points(r, Placement.Of(r).Model)).ToList();
                // Where the car's shadow falls: on the ground, the forecourt's floor and the podium's top.
                var shadows = r.castShadows
                    ? points.SelectMany(p => new[] { 0f, 0.02f, 0.12f }.Where(level => p.Y > level).Select(level => p + sun * ((p.Y - level) / -sun.Y)))
                    : Enumerable.Empty<Vector3>();
                // A shadow point is the car's point carried along the sunlight down to a floor:
                // from height 1.12 to the level 0.12 it travels 1 / -sun.Y times the direction.
                // Points at or below a level cast nothing on it.
                foreach (var p in points.Concat(shadows))
                {
                    var clip = Vector4.Transform(new Vector4(p, 1f), vp);
                    // Clip coordinates from -1 to 1 become pixels, so 0 lands at 480 of 960. Y is
                    // not flipped, so the rectangle counts upwards from the bottom edge.
                    var sx = (clip.X / clip.W * 0.5f + 0.5f) * Width;
                    var sy = (clip.Y / clip.W * 0.5f + 0.5f) * Height;
                    // Points outside the view cannot be drawn, so the rectangle need not hold
                    // them.
                    if (sx < 0 || sx > Width || sy < 0 || sy > Height) continue;
                    Assert.True(sx >= x && sx <= x + w && sy >= y && sy <= y + h, $"{r.gameObject.name}: ({sx:0}, {sy:0}) outside {x},{y} {w}x{h}");
                }
            }
            frames.Seen();
        }
    }

    [Fact]
    public void In_the_menu_as_built_the_turning_car_is_drawn_again_in_a_quarter_of_the_view()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var frames = new Frames();
        frames.WarmUp(host);
        // The still part must match first, because a small rectangle is of use only when nothing
        // outside it changed.
        Assert.True(frames.Record(host).Still);
        var vp = ViewProjection(frames.Walk.MainCamera!, out var tanHalfV);
        var sun = Vector3.Normalize(DisplaySpace.Direction(frames.Walk.Lights.First(l => l.type == LightType.Directional).transform.forward));
        Assert.True(frames.Moved.Rect(frames.Walk, frames.Walk.Renderers, vp, tanHalfV, Width, Height, sun, out _, out _, out var w, out var h));
        // A quarter of 960 by 540 is 129,600 pixels. Nothing is sped up or slid here, so this
        // measures the menu at its own pace.
        Assert.True(w * h < 0.25f * Width * Height, $"{w}x{h}");
    }

    [Fact]
    public void The_shadow_map_is_drawn_again_only_round_the_casters_that_moved_where_they_were_and_are()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var car = host.Find("MainMenuVehicle")!.transform;
        host.Find("MainMenuVehicle")!.GetComponent<Parking.Game.Menus.Turntable>()!.degreesPerSecond = 600f;
        var frames = new Frames();
        frames.WarmUp(host);
        frames.Record(host);
        frames.Seen();
        var camera = frames.Walk.MainCamera!;
        var t = camera.transform;
        var sunDir = DisplaySpace.Direction(frames.Walk.Lights.First(l => l.type == LightType.Directional).transform.forward);
        var fit = ShadowFit.For(DisplaySpace.Point(t.position), DisplaySpace.Direction(t.forward), camera.fieldOfView * Mathf.Deg2Rad, 16f / 9f,
            camera.nearClipPlane, 35f, 1024, sunDir);
        // The fitted matrix is laid out for column vectors, while Vector4.Transform multiplies a
        // row vector, so it is transposed first.
        var vp = Matrix4x4.Transpose(fit.ViewProjection);
        var casters = frames.Walk.Renderers.Where(r => r.castShadows).ToList();
        // What the shadow map was last drawn with: the casters in their order and the pose version
        // of each. Both are taken before the car moves, so a version that differs afterwards marks
        // a caster to draw again.
        var drawn = casters.ToArray();
        var versions = casters.Select(r => r.transform.poseVersion).ToArray();
        var before = casters.ToDictionary(r => r, r => Placement.Of(r).Model);
        car.position += new Vector3(1.5f, 0f, 0f);
        host.Step();
        frames.Record(host);

        Assert.True(MovedArea.MapRect(casters, drawn, versions, vp, 1024, fit.Radius, out var x, out var y, out var w, out var h));
        Assert.True(w * h < 0.25f * 1024 * 1024, $"{w}x{h}");
        var moved = casters.Where(r => Placement.Of(r).MovedSinceSeen).ToList();
        Assert.NotEmpty(moved);
        // Both places count here too: the old one to clear the car's former depth from the map,
        // the new one to draw it.
        foreach (var r in moved)
            foreach (var p in Points(r, before[r]).Concat(Points(r, Placement.Of(r).Model)))
            {
                var clip = Vector4.Transform(new Vector4(p, 1f), vp);
                var sx = (clip.X / clip.W * 0.5f + 0.5f) * 1024;
                var sy = (clip.Y / clip.W * 0.5f + 0.5f) * 1024;
                Assert.True(sx >= x && sx <= x + w && sy >= y && sy <= y + h, $"{r.gameObject.name}: ({sx:0}, {sy:0}) outside {x},{y} {w}x{h}");
            }

        // Anything else about the casters draws the map whole.
        var reordered = drawn.Reverse().ToArray();
        // The first call has the same casters in another order, the second one caster fewer than
        // now. Drawn casters are matched by position, so both return false.
        Assert.False(MovedArea.MapRect(casters, reordered, versions, vp, 1024, fit.Radius, out _, out _, out _, out _));
        Assert.False(MovedArea.MapRect(casters, drawn[1..], versions[1..], vp, 1024, fit.Radius, out _, out _, out _, out _));
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would change nothing,
    /// and the test would fail instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> StillChanges() => new() { "wall colour", "ambient light", "sun turned", "camera moved" };

    [Theory]
    [MemberData(nameof(StillChanges))]
    public void A_change_to_what_stood_still_is_not_drawn_in_part(string change)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var frames = new Frames();
        frames.WarmUp(host);
        // Shows that the still part matches while only the car turns, so the mismatch at the end
        // comes from the change made in between.
        Assert.True(frames.Record(host).Still);
        frames.Seen();
        switch (change)
        {
            case "ambient light": RenderSettings.ambientLight = RenderSettings.ambientLight with { r = 0.5f }; break;
            case "wall colour": host.Find("GarageWall")!.GetComponent<MeshRenderer>()!.material.color = new Color(0.3f, 0.3f, 0.3f); break;
            // A thousandth of a radian is about 0.06 degrees. A change this small must still
            // count, as must the camera's thousandth of a unit below.
            case "sun turned": host.Find("Sun")!.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f); break;
            case "camera moved": host.Find("MCam")!.transform.position += new Vector3(0f, 0.001f, 0f); break;
        }
        host.Step();
        Assert.False(frames.Record(host).Still, change);
    }
}
