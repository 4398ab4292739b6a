using System;
using System.IO;
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>Each level is set in a place its file names; a file naming none keeps the plain lot.</summary>
public sealed class LevelSettingTests : IDisposable
{
    // The level folder a test points the game to stays with its run; the next test reads the shipped ones.
    public void Dispose() => LevelFile.Root = null!;

    private const string Level = """
        {
          "name": "Test",
          "start": { "position": [0, -10], "heading": 0 },
          "parkingPlace": { "position": [0, 10], "heading": 0, "size": [3, 6] },
          "guidePath": [ { "position": [0, -10], "direction": "forward" }, { "position": [0, 10], "direction": "forward" } ]
        }
        """;

    [Theory]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.HardParkingMode)]
    public void Every_shipped_level_names_a_setting_and_no_two_neighbours_share_their_look(string mode)
    {
        var settings = new LevelSetting[StoredKeys.LevelsPerMode];
        for (var i = 0; i < settings.Length; i++)
        {
            var (data, problem) = LevelFile.TryLoad(mode, i);
            Assert.True(data != null, problem);
            Assert.NotEqual(LevelSetting.Plain, data!.Setting);
            settings[i] = data.Setting;
        }
        for (var i = 1; i < settings.Length; i++)
        {
            // In the same place the sky and the sun's height differ (they show at every quality, also
            // where no shadow is cast), and the sun stands elsewhere.
            if (settings[i] != settings[i - 1]) continue;
            var a = SettingLook.ForLevel(settings[i - 1], i - 1);
            var b = SettingLook.ForLevel(settings[i], i);
            Assert.False(a.Horizon == b.Horizon && a.Zenith == b.Zenith && MathF.Abs(a.CloudCover - b.CloudCover) < 0.1f,
                $"{mode} levels {i} and {i + 1} have the same sky");
            Assert.NotEqual(a.SunElevation, b.SunElevation);
            Assert.NotEqual(SettingLook.SunHeading(i - 1), SettingLook.SunHeading(i));
        }
        Assert.True(settings.Distinct().Count() >= 4, $"{mode} uses only {settings.Distinct().Count()} settings");
    }

    /// <summary>
    /// The car's own shadow must show from the chase view at the start: the sun's light must not run
    /// along the car's nose (its shadow then hides under and ahead of it) but fall across it or back
    /// toward the camera.
    /// </summary>
    public static TheoryData<string, int> EveryShippedLevel()
    {
        var data = new TheoryData<string, int>();
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++) data.Add(mode, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryShippedLevel))]
    public void The_sun_casts_the_starting_cars_shadow_beside_or_behind_it(string mode, int level)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, level);
        var car = GameplayHost.Session.ActiveVehicle!.transform.forward;
        var sun = EngineRuntime.Current.FindObjectsOfType<Light>(includeInactive: false)
            .Where(l => l.type == LightType.Directional).OrderByDescending(l => l.intensity).First();
        var light = sun.transform.forward;
        var across = new System.Numerics.Vector2(light.X, light.Z);
        Assert.True(across.Length() > 0.2f, "the sun stands straight overhead");
        var angle = MathF.Acos(Math.Clamp(System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(across), System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(car.X, car.Z))), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle >= 60f, $"{mode} level {level + 1}: the sun's light runs {angle:F0} degrees off the car's nose, so its shadow hides under the car");
    }

    /// <summary>
    /// Point lights cast no shadows, so a lamp behind the walled lot's wall would light the floor through
    /// it: every lit lamp of the walled lot hangs inside the walls, above anything a car can reach.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void The_walled_lots_lamps_hang_inside_its_walls(int level)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, level);
        var inner = ParkingLotBuilder.HardEdge - new System.Numerics.Vector2(0.6f, 0.6f);
        var lamps = EngineRuntime.Current.FindObjectsOfType<Light>(includeInactive: false).Where(l => l.type == LightType.Point && l.gameObject.name == "LampLight").ToArray();
        Assert.True(lamps.Length >= 8, $"level {level + 1} has {lamps.Length} lit lamps");
        foreach (var lamp in lamps)
        {
            var p = lamp.transform.position;
            Assert.True(MathF.Abs(p.X) < inner.X && MathF.Abs(p.Z) < inner.Y, $"the lamp at {p} stands beyond the wall it lights through");
            Assert.True(p.Y > 4f, $"the lamp at {p} hangs where a car can reach it");
        }
    }

    [Theory]
    [InlineData("evening", true)]
    [InlineData("garage", true)]
    [InlineData("openLot", false)]
    [InlineData("street", false)]
    public void Lit_lamps_glow_in_the_air_at_dusk_and_in_the_garage_but_not_by_day(string name, bool glows)
    {
        using var dir = new TempDir();
        using var host = Play(dir, name);
        var sky = EngineRuntime.Current.FindObjectOfType<Sky>(includeInactive: false)!;
        Assert.Equal(glows, sky.glow > 0f);
        var lights = EngineRuntime.Current.FindObjectsOfType<Light>(includeInactive: false).Where(l => l.gameObject.name == "LampLight").ToArray();
        Assert.Equal(glows, lights.Length > 0);
        // Each lit lamp's head carries a halo, which glows with the head's own emission.
        foreach (var light in lights)
        {
            var head = light.transform.parent!.Children.Select(c => c.gameObject).Single(g => g.name == "Lamp");
            Assert.NotNull(head.GetComponent<Halo>());
            var e = head.GetComponent<MeshRenderer>()!.material.emission;
            Assert.True(MathF.Max(e.r, MathF.Max(e.g, e.b)) > 0.5f);
        }
        // The car's own lamps glow too, each toward the side it shines to.
        var car = GameplayHost.Session.ActiveVehicle!.transform;
        Assert.True(Find(car, "HeadlightL").GetComponent<Halo>()!.facing.Z > 0f);
        Assert.True(Find(car, "BrakeLightL").GetComponent<Halo>()!.facing.Z < 0f);
    }

    private static GameObject Find(Transform t, string name) =>
        t.gameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(c => c.gameObject.name == name).gameObject;

    private static GameHost Play(TempDir dir, string? setting)
    {
        var root = Path.Combine(dir.Path, "build");
        var folder = Path.Combine(root, "levels", SceneNames.ParkingMode);
        Directory.CreateDirectory(folder);
        var json = setting == null ? Level : Level.Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"setting\": \"" + setting + "\",");
        File.WriteAllText(Path.Combine(folder, "03.json"), json);
        return GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 2, beforeLoad: _ => LevelFile.Root = root);
    }

    [Fact]
    public void A_file_without_a_setting_keeps_the_plain_lot_under_a_flat_sky()
    {
        using var dir = new TempDir();
        using var host = Play(dir, null);
        Assert.Null(EngineRuntime.Current.FindObjectOfType<Sky>(includeInactive: true));
        Assert.Empty(EngineRuntime.Current.FindAll("Scenery", includeInactive: true));
        Assert.Equal(new Color(0.5f, 0.52f, 0.56f), RenderSettings.ambientLight);
    }

    [Theory]
    [InlineData("openLot")]
    [InlineData("street")]
    [InlineData("garage")]
    [InlineData("seafront")]
    [InlineData("evening")]
    public void A_setting_brings_its_sky_and_light_and_nothing_of_it_stands_where_a_car_can_drive(string name)
    {
        using var dir = new TempDir();
        using var host = Play(dir, name);
        var sky = EngineRuntime.Current.FindObjectOfType<Sky>(includeInactive: false);
        Assert.NotNull(sky);
        var scenery = Assert.Single(EngineRuntime.Current.FindAll("Scenery", includeInactive: false));
        var setting = LevelSettings.All.Single(s => LevelSettings.Name(s) == name);
        // Level 3 of a group of four: its own weather.
        Assert.Equal(SettingLook.ForLevel(setting, 2).Ambient, RenderSettings.ambientLight);
        Assert.Equal(SettingLook.ForLevel(setting, 2).Horizon, sky!.horizonColor);
        Assert.Equal(SettingLook.ForLevel(setting, 2).Zenith, sky.zenithColor);

        var edge = ParkingLotBuilder.EasyEdge;
        var drawn = 0;
        foreach (var renderer in scenery.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Paint on the lanes is the only part on the lot's ground, and it lies flat.
            if (renderer.transform.parent?.gameObject.name == "LaneArrow")
            {
                Assert.True(renderer.transform.position.Y < 0.05f);
                continue;
            }
            var p = renderer.transform.position;
            // The half-size of what it covers on the ground, turned as it stands.
            var m = System.Numerics.Matrix4x4.CreateFromQuaternion(renderer.transform.rotation);
            var h = renderer.transform.lossyScale / 2f;
            var halfX = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
            var halfZ = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;
            // A flat band of ground may run along the kerb; anything standing must be beyond it.
            var standing = renderer.shape != PrimitiveType.Plane;
            var reachX = MathF.Abs(p.X) - (standing ? halfX : 0f);
            var reachZ = MathF.Abs(p.Z) - (standing ? halfZ : 0f);
            Assert.True(!standing || reachX >= edge.X || reachZ >= edge.Y,
                $"{renderer.gameObject.name} at {p} stands inside the kerb");
            drawn++;
        }
        Assert.True(drawn > 20, $"only {drawn} pieces of scenery");
        Assert.Empty(scenery.GetComponentsInChildren<Collider>(includeInactive: true));
    }
}
