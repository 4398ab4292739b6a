/*
 * Plays real levels through a game host and checks the aids that lead a player to the bay: arrow,
 * distance chip, minimap, camera views, drag orbit and framing by vehicle length. Running starts a
 * level and waits until the session has begun; the tests then set the camera, car or pointer, step
 * the host so that the behaviours react, and compare what is shown with positions worked out from
 * the world. Much of this goes through the session's chase camera, whose orbitYaw several tests
 * write directly.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>The level's guidance: the bay arrow, the map, the camera cycle with the top-down view, the drag orbit, the framing of long vehicles.</summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// Starts the first hard parking level and gives the session 1.5 seconds to begin, as the tests
    /// need a started level. The caller owns the host and declares it after the TempDir: using
    /// disposes in reverse order, so the host is closed before its folder goes.
    /// </summary>
    private static GameHost Running(TempDir dir, int vehicle = 0)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0, vehicle);
        host.RunFor(1.5);
        Assert.True(GameplayHost.Session.isStart);
        return host;
    }

    /// <summary>
    /// Both velocities are cleared before the move, or the car would carry its old motion on from
    /// the new spot during the run that follows. The yaw is in degrees, and 0 faces +z.
    /// </summary>
    private static void Place(GameHost host, Vector3 at, float yaw)
    {
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = 0f;
        body.rotation = Euler.FromEuler(0f, yaw, 0f);
        body.position = at;
        host.RunFor(1.5); // the chase camera settles behind the car
    }

    [Fact]
    public void The_arrow_shows_exactly_while_the_bay_is_off_screen_and_points_towards_it()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var arrow = host.FindBehaviour<BayArrow>()!;
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        var bay = PlayedLevel.Bay(GameplayHost.Session)!;
        var seen = 0;
        var missed = 0;
        // The view swung round the car, as a drag does, in steps of 15 degrees.
        for (var turn = 0; turn < 360; turn += 15)
        {
            rig.orbitYaw = turn;
            host.Step();
            // The expected answer comes from projecting the bay through the main camera, not from
            // the arrow, so the two are compared at 24 headings from 0 to 345 degrees.
            var onScreen = ViewProjection.IsOnScreen(Camera.main!, bay.position);
            Assert.Equal(!onScreen, arrow.showing);
            if (onScreen) seen++;
            else missed++;
        }
        // An arrow stuck on or off could agree with a sweep that met only one case, so both must
        // have come up.
        Assert.True(seen > 0 && missed > 0, $"bay seen at {seen} headings, missed at {missed}");

        // Looking to the right of the car, the bay ahead of it lies to the left.
        rig.orbitYaw = 90f;
        host.Step();
        Assert.True(arrow.showing);
        Assert.True(arrow.arrow!.offset.X < 640f, $"arrow at {arrow.arrow.offset}");
        // The sign is dropped because the arrow may tip up or down: a size between 90 and 180
        // degrees covers the left half either way.
        Assert.InRange(MathF.Abs(arrow.arrow.rotation), 90f, 180f);
        Assert.EndsWith(" m", arrow.distanceText!.text);
    }

    /// <summary>
    /// The distance sits high on the screen, over the sky as often as over the lot: bare white figures
    /// fade into a pale sky, so they are drawn on a dark chip of their own that shows and hides with them.
    /// </summary>
    [Fact]
    public void The_distance_reads_on_a_dark_chip_that_comes_and_goes_with_it()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var arrow = host.FindBehaviour<BayArrow>()!;
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        // True when a dark image lies behind the distance text. The draw list runs from back to
        // front, so only entries before the text count. The image must be more than half opaque,
        // have colour channels summing to under 0.6, enclose the text's box, and be narrower than
        // 300, which keeps a wide backdrop from passing as the chip. Text that is not drawn gives
        // false.
        bool Backed()
        {
            var list = host.UI.DrawList();
            var text = arrow.distanceText!;
            var at = list.IndexOf(text);
            if (at < 0) return false;
            for (var i = 0; i < at; i++)
                if (list[i] is Image { color.a: > 0.5f } back && back.color.r + back.color.g + back.color.b < 0.6f
                    && back.rect.width < 300f && back.rect.x <= text.rect.x && back.rect.xMax >= text.rect.xMax
                    && back.rect.y <= text.rect.y && back.rect.yMax >= text.rect.yMax)
                    return true;
            return false;
        }
        rig.orbitYaw = 180f;
        host.Step();
        Assert.True(arrow.showing);
        Assert.True(arrow.distanceText!.gameObject.activeInHierarchy);
        Assert.True(Backed(), "the distance is drawn with nothing dark behind it");
        rig.orbitYaw = 0f;
        host.Step();
        Assert.False(arrow.showing);
        // Matching the start of the name catches the text and other elements named after it, so a
        // chip left behind without its figures would fail too.
        Assert.DoesNotContain(host.UI.DrawList(), e => e.gameObject.name.StartsWith("BayArrowDistance", StringComparison.Ordinal));
    }

    /// <summary>
    /// The world goes on behind the map and the sensor panel: a dark tree against the sky seen through them
    /// reads as a blob on the map or one more sensor bar (seen in the window even at 3 %), so neither lets
    /// anything through.
    /// </summary>
    [Theory]
    [InlineData("Minimap")]
    [InlineData("ParkingSensors")]
    public void The_world_behind_the_map_and_the_sensors_does_not_read_as_part_of_them(string panel)
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var face = host.Find(panel)!;
        Assert.True(face.activeInHierarchy);
        Assert.Contains(face.GetComponent<Image>()!, host.UI.DrawList());
        // What shows through is one minus the face's alpha: an alpha of 0.97 leaves 0.03 and
        // fails, so the face has to be fully opaque.
        var through = 1f - face.GetComponent<Image>()!.color.a;
        Assert.True(through <= 0f, $"{through:0.00} of the world shows through {panel}");
    }

    [Fact]
    public void The_arrow_is_hidden_once_the_controls_are_gone()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var arrow = host.FindBehaviour<BayArrow>()!;
        GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!.orbitYaw = 180f;
        host.Step();
        Assert.True(arrow.showing);
        host.Click("PauseButton");
        // The arrow is read after a step, once its behaviour has had a frame to notice the pause.
        host.Step();
        Assert.False(arrow.showing);
    }

    [Fact]
    public void The_map_shows_the_level_its_bay_and_the_car_where_they_are()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var map = host.FindBehaviour<Minimap>()!;
        Assert.True(map.built);
        Assert.True(map.pieceCount >= 3, $"{map.pieceCount} pieces");
        var size = map.face!.size.X;
        var car = GameplayHost.Session.ActiveVehicle!.transform;
        // MapPoint turns a world position into an offset on the map's face, and the marker must
        // sit exactly there.
        Assert.Equal(map.MapPoint(car.position), map.car!.offset);
        var bay = map.MapPoint(PlayedLevel.Bay(GameplayHost.Session)!.position);
        foreach (var p in new[] { map.car.offset, bay })
        {
            Assert.InRange(p.X, 0f, size);
            Assert.InRange(p.Y, 0f, size);
        }
        // North up: a car driven towards +z moves up the map.
        var before = map.car.offset;
        // One metre along +z with yaw 0. Offsets grow downwards, so moving up the map means a
        // smaller Y, and the marker's rotation for this heading is -90.
        Place(host, car.position + new Vector3(0f, 0f, 1f), 0f);
        Assert.True(map.car.offset.Y < before.Y);
        Assert.Equal(-90f, map.car.rotation, 1);
        // A level piece that stood still for many frames follows when something moves it.
        var bayObject = PlayedLevel.Bay(GameplayHost.Session)!;
        var bayPiece = map.pieces!.Find("Bay")!.GetComponent<Image>()!;
        host.RunFor(0.5);
        Assert.Equal(map.MapPoint(bayObject.position), bayPiece.offset);
        bayObject.position += new Vector3(3f, 0f, 2f);
        host.Step();
        // A single step is allowed, so the piece has to follow in the very next frame even after
        // half a second at rest.
        Assert.Equal(map.MapPoint(bayObject.position), bayPiece.offset);
    }

    /// <summary>A player's own level is in neither shipped table: its map still shows its pieces and its bay.</summary>
    [Fact]
    public void The_map_of_a_players_own_level_shows_its_pieces_and_its_bay()
    {
        using var dir = new TempDir();
        var e = new Parking.Game.Menus.Editor.LevelEditor(Parking.Game.Menus.Editor.LevelDraft.New("Mapped"));
        Assert.True(e.Place(Parking.Game.Menus.Editor.PieceKind.Cone, new Vector2(3f, -4f)));
        // The level is saved before the host starts, into the folder the host is then given, so
        // that My Levels can list it. A null Problem means the save went through.
        Assert.Null(Parking.Game.Gameplay.LevelData.CustomLevels.Save(dir.Path, e.ToLevel()).Problem);

        using var host = Parking.Tests.Menus.MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        host.Click("MyLevelsPanel/Dialog/Rows/Level0/PlayLevel");
        // The instance may still be null while the scene loads, hence the null-conditional test
        // inside the wait.
        Assert.True(host.RunUntil(() => GamePlayScript.instance?.CustomLevel != null, 10));
        host.RunFor(1.5);
        var session = GameplayHost.Session;
        Assert.Equal(SceneNames.CustomMode, host.Settings.GetString(StoredKeys.ModeName));

        var map = host.FindBehaviour<Minimap>()!;
        Assert.True(map.built);
        var cone = map.pieces!.Find("Cone");
        Assert.NotNull(cone);
        var bay = PlayedLevel.Bay(session);
        Assert.NotNull(bay);
        var bayPiece = map.pieces.Find("Bay")!.GetComponent<Image>()!;
        Assert.Equal(map.MapPoint(bay!.position), bayPiece.offset);
        var size = map.face!.size.X;
        foreach (var p in new[] { bayPiece.offset, cone!.GetComponent<Image>()!.offset, map.car!.offset })
        {
            Assert.InRange(p.X, 0f, size);
            Assert.InRange(p.Y, 0f, size);
        }
    }

    [Fact]
    public void The_camera_button_adds_a_top_down_view_after_the_third_and_keeps_the_sessions_views()
    {
        TopDown(0);
    }

    [Fact]
    public void The_top_down_view_frames_the_longest_vehicle_and_its_bay_too()
    {
        var longest = 0;
        // The strict comparison keeps the first of equally long vehicles, starting from vehicle 0.
        for (var i = 1; i < Parking.Game.Scenes.VehicleModels.Count; i++)
            if (Parking.Game.Scenes.VehicleModels.Dimensions(i).Length > Parking.Game.Scenes.VehicleModels.Dimensions(longest).Length) longest = i;
        // If vehicle 0 were the longest, this test would only repeat the one above.
        Assert.NotEqual(0, longest);
        TopDown(longest);
    }

    /// <summary>
    /// Clicks through the whole camera cycle, then returns to the top-down view and checks that it
    /// frames the given vehicle and its bay.
    /// </summary>
    private static void TopDown(int vehicle)
    {
        using var dir = new TempDir();
        using var host = Running(dir, vehicle);
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        var seen = new System.Collections.Generic.List<(float, float, bool)>();
        for (var i = 0; i < 5; i++)
        {
            host.Click("CameraButton");
            seen.Add((rig.TPSDistance, rig.TPSHeight, rig.topDown));
        }
        // The cycle has four views, so the fifth click matches the first. The third click turns
        // topDown on over 7.5 and 4.2, and the fourth only turns it off, leaving the session's own
        // distance and height as they were.
        Assert.Equal(new System.Collections.Generic.List<(float, float, bool)>
        {
            (6.5f, 3.0f, false), (0f, 2.3f, false), (7.5f, 4.2f, true), (7.5f, 4.2f, false), (6.5f, 3.0f, false),
        }, seen);
        // Five clicks ended on the first view, so two more pass the second and reach the top-down
        // one.
        host.Click("CameraButton");
        host.Click("CameraButton");
        host.Step();
        Assert.True(rig.topDown);
        host.RunFor(1.5);
        var camera = Camera.main!;
        var look = camera.transform.forward;
        // A forward Y of -1 is straight down; the limit of -0.99 allows about 8 degrees of tilt.
        Assert.True(look.Y < -0.99f, $"looking along {look}");
        // The bay's far end is up on the screen, and the car and the whole bay lie over the road's part of it.
        var bay = PlayedLevel.Bay(GameplayHost.Session)!;
        var up = camera.transform.up;
        // The camera's up vector is flattened onto the ground and normalised before the dot
        // product, so only its heading is compared with the bay's, again to within about 8
        // degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(up.X, 0, up.Z)), bay.forward) > 0.99f, $"screen up {up}, bay {bay.forward}");
        var car = GameplayHost.Session.ActiveVehicle!.transform.position;
        var points = new System.Collections.Generic.List<Vector3> { car };
        // The area's corners are two-dimensional: their Y is the world's z, and the height is set
        // to 0.
        foreach (var c in bay.GetComponent<ParkingBay>()!.area.Corners()) points.Add(new Vector3(c.X, 0, c.Y));
        foreach (var p in points)
        {
            Assert.True(ViewProjection.ToCanvas(camera, p, out var at));
            Assert.True(Parking.Game.Scenes.HudLayout.Road.Contains(at), $"{p} shows at {at}, outside the road's part of the screen");
        }
    }

    [Fact]
    public void Dragging_the_world_swings_the_view_and_it_swings_back_after_a_while_but_a_drag_on_a_control_does_not()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        host.PointerDown(640, 420);
        host.Step();
        host.PointerMove(740, 420);
        host.Step();
        host.PointerUp();
        host.Step();
        // The pointer moved 100 to the right and the view turned 30 degrees, which is 0.3 degrees
        // for each unit. The angle still holds one second after release and is back at 0 two
        // seconds later.
        Assert.Equal(30f, rig.orbitYaw, 0.5f);
        host.RunFor(1);
        Assert.Equal(30f, rig.orbitYaw, 0.5f);
        host.RunFor(2);
        Assert.Equal(0f, rig.orbitYaw, 0.01f);

        var pause = host.Find("PauseButton")!.GetComponent<Button>()!.rect;
        host.PointerDown(pause.x + 10, pause.y + 10);
        host.Step();
        // The press began inside the button, and the pointer then travels 210 to the left over the
        // world. At 0.3 degrees a unit that would be a swing of 63 degrees, so an unchanged yaw
        // shows that the place of the press decides.
        host.PointerMove(pause.x - 200, pause.y + 10);
        host.Step();
        Assert.Equal(0f, rig.orbitYaw);
        host.PointerUp();
    }

    /// <summary>
    /// Vehicle 0 keeps the base framing at scale 1. Vehicle 9 has a scale of 6.2 / 4.4, about 1.41,
    /// which moves the pivot from 7.5 back and 4.2 up to about 10.6 back and 5.9 up.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(9, 6.2f / 4.4f)]
    public void A_long_vehicle_is_framed_from_farther_back(int vehicle, float scale)
    {
        using var dir = new TempDir();
        using var host = Running(dir, vehicle);
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        Assert.Equal(scale, rig.lengthScale, 2);
        // The position is local to the pivot's parent, and a negative Z lies behind it.
        var pivot = rig.pivot!.localPosition;
        Assert.Equal(-7.5f * scale, pivot.Z, 1);
        Assert.Equal(4.2f * scale, pivot.Y, 1);
    }
}
