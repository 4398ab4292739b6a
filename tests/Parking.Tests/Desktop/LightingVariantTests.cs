using System.Collections.Generic;
using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

public class LightingVariantTests
{
    /// <summary>Every variant the renderer can ask for, over all paths, lights, lamps and surfaces.</summary>
    private static IEnumerable<LightingVariant> Every()
    {
        for (var path = 0; path < 3; path++)
            foreach (var instanced in new[] { false, true })
                for (var dirs = 0; dirs <= LightingShader.MaxDirectional; dirs++)
                    for (var lamps = 0; lamps <= LightingShader.MaxPoint + 2; lamps++)
                        foreach (var shadows in new[] { false, true })
                            foreach (var detail in new[] { false, true })
                                foreach (var smooth in new[] { false, true })
                                    foreach (var unlit in new[] { false, true })
                                        yield return LightingVariant.For(path, instanced, dirs, lamps, shadows, detail, smooth, unlit);
    }

    [Fact]
    public void Distinct_variants_get_distinct_program_slots_within_the_table()
    {
        // A shared slot would draw one surface with another's program (a lamp-less program in the evening, grain on paint).
        var byIndex = new Dictionary<int, LightingVariant>();
        foreach (var v in Every())
        {
            Assert.InRange(v.Index, 0, LightingVariant.Count - 1);
            if (byIndex.TryGetValue(v.Index, out var other)) Assert.Equal(other, v);
            else byIndex[v.Index] = v;
        }
        Assert.True(byIndex.Count > 100, $"only {byIndex.Count} variants were told apart");
    }

    [Fact]
    public void The_warmed_daylight_set_holds_every_program_a_daylight_frame_can_ask_for_and_no_other()
    {
        // A program missing from the set is made at the first frame that draws with it: a visible hitch on a cold shader cache.
        foreach (var v in Every())
        {
            var quality = QualityProfile.For(v.Path);
            var daylight = LightingVariant.Daylight(v.Path, quality.Shadows);
            var asked = LightingVariant.For(v.Path, v.Instanced, v.Directional, v.Points, quality.Shadows, v.Detail, v.Smooth, v.Unlit);
            var isDaylight = asked.Unlit || (asked.Points == 0 && asked.Directional == LightingVariant.DaylightSuns);
            Assert.Equal(isDaylight, System.Array.IndexOf(daylight, asked) >= 0);
        }
        for (var path = 0; path < 3; path++)
        {
            var set = LightingVariant.Daylight(path, QualityProfile.For(path).Shadows);
            Assert.Equal(set.Length, new HashSet<LightingVariant>(set).Count);
            Assert.All(set, v => Assert.Equal(path, v.Path));
        }
    }

    [Theory]
    // lit lamps, dormant lamps, surface kinds (bits of SurfaceBit) -> lamp steps held
    [InlineData(0, 0, 0b0000_0001, new[] { 0 })]
    [InlineData(0, 4, 0b0000_0011, new[] { 0, 2, 4 })]
    [InlineData(3, 8, 0b0001_0101, new[] { 4, 8 })]
    [InlineData(8, 8, 0b1111_1111, new[] { 8 })]
    [InlineData(12, 0, 0b0000_0100, new[] { 8 })]
    [InlineData(2, 4, 0, new int[0])]
    public void A_scene_asks_for_its_surfaces_at_every_lamp_step_it_can_reach_and_nothing_else(int lit, int dormant, int surfaces, int[] steps)
    {
        var found = new List<LightingVariant>();
        LightingVariant.ForScene(1, 2, lit, dormant, true, surfaces, found);
        var want = new HashSet<LightingVariant>();
        foreach (var step in steps)
            for (var kind = 0; kind < 8; kind++)
                if ((surfaces & (1 << kind)) != 0)
                    foreach (var instanced in new[] { false, true })
                        want.Add(LightingVariant.For(1, instanced, 2, step, true, (kind & 1) != 0, (kind & 2) != 0, (kind & 4) != 0));
        Assert.Equal(found.Count, new HashSet<LightingVariant>(found).Count);
        Assert.True(want.SetEquals(found), $"{found.Count} programs found, {want.Count} wanted");
        Assert.Equal(1 << 5, LightingVariant.SurfaceBit(true, false, true));
    }

    [Theory]
    // path, directional lights, lamps, shadows asked, grain, polish, unlit -> lamps, shadows, grain, polish, directional held
    [InlineData(1, 1, 0, true, true, true, false, 0, true, true, true, 1)]
    [InlineData(1, 1, 1, false, false, false, false, 2, false, false, false, 1)]
    [InlineData(1, 2, 3, true, false, false, false, 4, true, false, false, 2)]
    [InlineData(2, 1, 5, true, false, false, false, 8, true, false, false, 1)]
    [InlineData(2, 1, 12, true, false, false, false, 8, true, false, false, 1)]
    // Low: no grain, no shadows, lamps and polish kept.
    [InlineData(0, 1, 3, true, true, true, false, 4, false, false, true, 1)]
    // No sun: nothing to cast a shadow.
    [InlineData(1, 0, 0, true, false, false, false, 0, false, false, false, 0)]
    // Unlit takes no light at all; its grain stays where the quality has grain.
    [InlineData(1, 2, 8, true, true, true, true, 0, false, true, false, 0)]
    [InlineData(0, 2, 8, true, true, true, true, 0, false, false, false, 0)]
    public void A_program_holds_only_what_the_frame_and_the_surface_show(int path, int dirs, int lamps, bool shadows, bool detail, bool smooth, bool unlit,
        int wantLamps, bool wantShadows, bool wantDetail, bool wantSmooth, int wantDirs)
    {
        var v = LightingVariant.For(path, false, dirs, lamps, shadows, detail, smooth, unlit);
        Assert.Equal(wantLamps, v.Points);
        Assert.Equal(wantShadows, v.Shadows);
        Assert.Equal(wantDetail, v.Detail);
        Assert.Equal(wantSmooth, v.Smooth);
        Assert.Equal(wantDirs, v.Directional);
        Assert.Equal(unlit, v.Unlit);
        Assert.Contains("#define POINTS " + wantLamps + "\n", v.Defines());
        Assert.Contains("#define SHADOWS " + (wantShadows ? 1 : 0) + "\n", v.Defines());
    }
}
