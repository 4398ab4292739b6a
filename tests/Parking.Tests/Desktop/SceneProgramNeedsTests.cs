using System.Collections.Generic;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

public class SceneProgramNeedsTests
{
    /// <summary>The programs the lit pass asks for in the frame the walk saw, drawn one by one or instanced.</summary>
    private static List<LightingVariant> Asked(SceneWalk walk, int path, bool shadows)
    {
        var (dirs, lamps) = (0, 0);
        foreach (var l in walk.Lights)
        {
            if (l.intensity <= 0f) continue;
            if (l.type == LightType.Directional) dirs++;
            else lamps++;
        }
        var asked = new List<LightingVariant>();
        foreach (var r in walk.Renderers)
            foreach (var instanced in new[] { false, true })
                asked.Add(LightingVariant.For(path, instanced, dirs, lamps, shadows, LightingShader.Pattern(r.material.texture).Scale > 0f,
                    r.material.smoothness > 0f, r.material.unlit));
        return asked;
    }

    [Theory]
    // mode, level index (the open lot with parked cars, an evening lot, a garage, the first level), quality
    [InlineData(SceneNames.ParkingMode, 3, 1)]
    [InlineData(SceneNames.ParkingMode, 3, 2)]
    [InlineData(SceneNames.HardParkingMode, 9, 1)]
    [InlineData(SceneNames.HardParkingMode, 0, 2)]
    [InlineData(SceneNames.ParkingMode, 0, 1)]
    public void What_a_level_reads_at_its_first_frame_holds_every_program_its_alarm_lamps_can_ask_for_later(string mode, int level, int quality)
    {
        // A program missing here is made at the frame that first needs it: on a cold shader cache a parked
        // car's first hit stalled the drive for a third of a second while its lamps' program was made.
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, level);
        var profile = QualityProfile.For(quality);
        var needs = new SceneProgramNeeds();
        needs.Collect(host.Runtime, profile.Level, profile.Shadows);
        var set = new HashSet<LightingVariant>(needs.Variants);
        Assert.Equal(needs.Variants.Count, set.Count);

        var walk = new SceneWalk();
        walk.Collect(host.Runtime);
        Assert.All(Asked(walk, profile.Level, profile.Shadows), v => Assert.Contains(v, set));

        var cars = host.Runtime.FindObjectsOfType<CollisionItemCar>(includeInactive: false);
        if (mode == SceneNames.ParkingMode && level == 3) Assert.NotEmpty(cars);
        // One car's alarm, then every car's at once.
        for (var lit = 0; lit < cars.Length; lit++)
        {
            foreach (var lamp in cars[lit].AlarmLights) lamp.enabled = true;
            host.RunFrames(1);
            walk.Collect(host.Runtime);
            Assert.All(Asked(walk, profile.Level, profile.Shadows), v => Assert.Contains(v, set));
        }
    }

    [Theory]
    // quality: Low and High draw every view into a texture (a lower scale, the edge smoothing); Medium
    // draws a moving view into the window and a view standing still into a surface, to be held.
    // mode, level index, quality, whether lamps to come (parked cars' alarms) need programs of their own:
    // the garage's lamps already fill the largest step; the open lot has no lamp lit before a hit.
    [InlineData(SceneNames.HardParkingMode, 0, 0, false)]
    [InlineData(SceneNames.HardParkingMode, 0, 1, false)]
    [InlineData(SceneNames.HardParkingMode, 0, 2, false)]
    [InlineData(SceneNames.ParkingMode, 3, 1, true)]
    [InlineData(SceneNames.ParkingMode, 3, 2, true)]
    public void A_level_s_programs_are_wanted_where_a_moving_view_goes_and_as_lit_now_in_the_surface_a_standing_view_is_held_in(
        string mode, int level, int quality, bool lampsToCome)
    {
        // The car stands at the start, so the third frame already holds the view: a program first drawn
        // into a texture there froze the level on screen for 1.2-1.5 s on a cold shader cache.
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, level);
        var profile = QualityProfile.For(quality);
        var movingIntoTexture = profile.RenderScale < 0.999f || profile.EdgeSmoothing;
        var needs = new SceneProgramNeeds();
        needs.Collect(host.Runtime, profile.Level, profile.Shadows);
        Assert.True(needs.DormantLamps > 0);
        Assert.All(needs.Lit, v => Assert.Contains(v, needs.Variants));
        Assert.Equal(lampsToCome, needs.Lit.Count < needs.Variants.Count);

        // What the standing view draws with now: the frame's own lights, each surface one by one or instanced.
        var walk = new SceneWalk();
        walk.Collect(host.Runtime);
        Assert.All(Asked(walk, profile.Level, profile.Shadows), v => Assert.Contains(v, needs.Lit));

        var drawnWith = new bool[LightingVariant.Count * 2];
        var pending = new List<(LightingVariant Variant, bool IntoTexture)>();
        needs.Pending(movingIntoTexture, drawnWith, pending);
        var expected = new HashSet<(LightingVariant, bool)>();
        foreach (var v in needs.Variants) expected.Add((v, movingIntoTexture));
        foreach (var v in needs.Lit) expected.Add((v, true));
        Assert.Equal(expected, new HashSet<(LightingVariant, bool)>(pending));
        Assert.Equal(expected.Count, pending.Count);

        // What has drawn into a kind of target is not drawn with there again; the other kind still is.
        var first = needs.Lit[0];
        drawnWith[first.Index * 2 + 1] = true;
        needs.Pending(movingIntoTexture, drawnWith, pending);
        Assert.DoesNotContain((first, true), pending);
        Assert.Equal(!movingIntoTexture, pending.Contains((first, false)));
        Assert.Equal(expected.Count - 1, pending.Count);
    }

    [Fact]
    public void A_daylight_level_with_nothing_to_switch_on_asks_for_no_program_beyond_the_daylight_ones()
    {
        // The loading screen warms those already; the level's own first frame then has nothing more to make.
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        var profile = QualityProfile.For(1);
        var needs = new SceneProgramNeeds();
        needs.Collect(host.Runtime, profile.Level, profile.Shadows);
        Assert.Equal(0, needs.DormantLamps);
        Assert.NotEmpty(needs.Variants);
        var daylight = LightingVariant.Daylight(profile.Level, profile.Shadows);
        Assert.All(needs.Variants, v => Assert.Contains(v, daylight));
    }

    [Fact]
    public void The_main_menu_asks_for_no_program_beyond_the_daylight_ones()
    {
        // The loading screen warms only the daylight programs (the sun and the fill light, no lamps):
        // a main menu lit otherwise would make its own at its first frame.
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var walk = new SceneWalk();
        walk.Collect(host.Runtime);
        Assert.NotEmpty(walk.Renderers);
        for (var quality = 0; quality < 3; quality++)
        {
            var profile = QualityProfile.For(quality);
            var daylight = LightingVariant.Daylight(profile.Level, profile.Shadows);
            Assert.All(Asked(walk, profile.Level, profile.Shadows), v => Assert.Contains(v, daylight));
        }
    }
}
