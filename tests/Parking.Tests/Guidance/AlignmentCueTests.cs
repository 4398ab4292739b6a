using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Tests.Gameplay;
using Parking.Vehicles;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Guidance;

/// <summary>
/// The bay's outline turns green exactly when a shift to park would take, by the lever's own rule; short of
/// that, the edges the car stands beyond are red while it is on the bay, and a refused shift says why, in
/// the rule's own words.
/// </summary>
public sealed class AlignmentCueTests
{
    private static readonly Vector3 Bay = new(0, 0, 30);

    private static readonly (string, BayEdges)[] Lines =
    {
        ("LineLeft", BayEdges.Left), ("LineRight", BayEdges.Right), ("LineEnd", BayEdges.End), ("LineMouth", BayEdges.Mouth),
    };

    /// <summary>
    /// Gives 16 poses. The heading index is (i + j) % 4, so each sideways offset meets all four
    /// headings once without a full set of 64: i = 1 and j = 2 give index 3, which is 180 degrees.
    /// </summary>
    public static IEnumerable<object[]> Poses()
    {
        // Across, along, heading: from square in the middle to half out, turned, and past the end.
        float[] across = { 0f, 0.4f, 0.62f, 1.2f };
        float[] along = { 0f, 1.1f, 1.35f, 3f };
        float[] headings = { 0f, 4f, 12f, 180f };
        for (var i = 0; i < across.Length; i++)
            for (var j = 0; j < along.Length; j++)
                yield return new object[] { across[i], along[j], headings[(i + j) % headings.Length] };
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_outline_is_green_exactly_when_park_takes(float across, float along, float heading)
    {
        var (f, lever, gear, cue, place) = Level();
        using var _ = f;
        f.MoveCar(Bay + new Vector3(across, 0, along), heading);
        f.Host.RunFor(0.2);
        var green = cue.isReady;
        // What the rule says of this pose, asked directly.
        var rule = ParkingRule.Check(ParkingRule.FootprintOf(f.Body.gameObject), place.GetComponent<ParkingBay>()!.area, 0f);
        Assert.Equal(rule.Verdict == ParkVerdict.Parked, green);
        foreach (var (line, edge) in Lines)
        {
            var color = place.transform.Find(line)!.gameObject.GetComponent<MeshRenderer>()!.material.color;
            var expected = green ? cue.readyColor : rule.OnBay && (rule.Crossed & edge) != 0 ? cue.crossedColor : cue.idleColor;
            Assert.True(expected == color, $"{line}: {color}, the rule: {rule}");
        }

        lever.value = 1f;
        f.Host.Step();
        Assert.Equal(green, gear.isInParking);
        f.Host.Step();
        Assert.Equal(!green, cue.hintShowing);
        if (!green) Assert.Equal(rule.Hint, cue.hint!.text);
    }

    [Fact]
    public void The_sweep_holds_both_answers_and_a_rolling_car_gets_the_stop_hint()
    {
        var greens = 0;
        var reds = 0;
        var total = 0;
        foreach (var pose in Poses())
        {
            var (f, _, _, cue, _) = Level();
            using var __ = f;
            f.MoveCar(Bay + new Vector3((float)pose[0], 0, (float)pose[1]), (float)pose[2]);
            f.Host.RunFor(0.2);
            if (cue.isReady) greens++;
            if (cue.redEdges != BayEdges.None) reds++;
            total++;
        }
        Assert.InRange(greens, 1, total - 1);
        Assert.InRange(reds, 1, total - greens);

        var (g, lever, gear, c, _) = Level();
        using var ___ = g;
        g.MoveCar(Bay);
        g.Host.RunFor(0.2);
        g.Body.velocity = new Vector3(0, 0, 1f);
        g.Host.Step();
        Assert.False(c.isReady);
        lever.value = 1f;
        g.Host.Step();
        g.Host.Step();
        Assert.False(gear.isInParking);
        Assert.Equal(AlignmentCue.MovingHint, c.hint!.text);
        // Still in P on the bay, the slot keeps saying what to do for as long as the car stands there.
        g.Host.RunFor(c.hintSeconds + 0.1);
        Assert.True(c.hintShowing);
        Assert.Equal(c.isReady ? AlignmentCue.ShiftAgainHint : c.check.Hint, c.hint!.text);
        // Off the bay a hint goes after its time.
        g.MoveCar(Bay + new Vector3(0, 0, 25f));
        g.Host.RunFor(c.hintSeconds + 0.1);
        Assert.False(c.hintShowing);
    }

    private static (LevelFixture, DashboardLever, GearLever, AlignmentCue, GameObject) Level()
    {
        DashboardLever? lever = null;
        AlignmentCue? cue = null;
        GameObject? place = null;
        var f = new LevelFixture(level =>
        {
            place = GameplayPieces.ParkingPlace(level, new Vector2(Bay.X, Bay.Z), 0, new Vector2(2.9f, 6.8f));
            var canvas = Ui.Canvas("LeverCanvas");
            lever = VehicleControls.Lever(canvas.transform, "GearLever", Ui.Right, Vector2.Zero, new Vector2(56, 240));
            GameplayPieces.MakeGearLever(lever);
            cue = new GameObject("AlignmentCue", canvas.transform).AddComponent<AlignmentCue>();
            cue.lever = lever.GetComponent<GearLever>();
            cue.bay = place.transform;
            cue.hint = Ui.Label(canvas.transform, "Hint", "", Ui.Center, Vector2.Zero, new Vector2(300, 40));
            cue.hint.gameObject.SetActive(false);
        });
        return (f, lever!, lever!.GetComponent<GearLever>()!, cue!, place!);
    }
}
