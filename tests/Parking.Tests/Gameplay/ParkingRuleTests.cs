/*
 * Pins down when a car counts as parked: its whole footprint must lie in the bay, give or take a
 * few centimetres, and it must be all but still. Two tables of placements, built by Car around one
 * shared Bay, feed the theories that hold verdict, fault and crossed edges against each other.
 * Further tests turn the bay or stretch it for a long vehicle. The last two play a level, where
 * setting the gear lever to 1 has the car judged, and the level completes only after a Parked
 * verdict.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Gameplay;

public class ParkingRuleTests
{
    /// <summary>A bay 3 m wide and 6 m long at (10, 20), its mouth towards −z.</summary>
    private static readonly Area Bay = new(new Vector2(10, 20), 0f, new Vector2(3f, 6f));

    /// <summary>
    /// Offsets are metres from the bay's centre. The default car reaches 0.9 m to each side and 2.2
    /// m to front and rear, and the bay's lines lie at 1.5 m and 3 m. So Car(0, 0.85f) has its nose
    /// at 0.85 + 2.2 = 3.05 m, 5 cm over the far line.
    /// </summary>
    private static Area Car(float across, float along, float heading = 0f, float width = 1.8f, float length = 4.4f) =>
        new(Bay.Position + new Vector2(across, along), heading, new Vector2(width, length));

    /// <summary>
    /// The rows bracket both limits: 5 cm over a line passes and 15 cm fails; 0.9 km/h passes and 2
    /// km/h fails, in reverse too, so the sign of the speed must not matter. At 25 degrees the car
    /// spans 0.9 cos 25 + 2.2 sin 25, about 1.75 m to each side, past the lines at 1.5 m.
    /// </summary>
    public static TheoryData<string, Area, float, ParkVerdict> Cases() => new()
    {
        { "square in the middle, standing", Car(0, 0), 0f, ParkVerdict.Parked },
        { "creeping at 0.9 km/h", Car(0, 0), 0.9f / 3.6f, ParkVerdict.Parked },
        { "rolling through at 35 km/h", Car(0, 0), 35f / 3.6f, ParkVerdict.Moving },
        { "reversing at 2 km/h", Car(0, 0), -2f / 3.6f, ParkVerdict.Moving },
        // The centre 0.1 m past the mouth's line: half the car is outside.
        { "centre just inside the mouth", Car(0, -2.9f), 0f, ParkVerdict.Outside },
        { "nose 5 cm over the far line", Car(0, 0.85f), 0f, ParkVerdict.Parked },
        { "nose 15 cm over the far line", Car(0, 0.95f), 0f, ParkVerdict.Outside },
        { "side 15 cm over the right line", Car(0.75f, 0), 0f, ParkVerdict.Outside },
        { "facing out of the bay", Car(0, 0, 180f), 0f, ParkVerdict.Parked },
        { "skewed 25 degrees", Car(0, 0, 25f), 0f, ParkVerdict.Outside },
        { "across the bay", Car(0, 0, 90f), 0f, ParkVerdict.Outside },
        { "a truck in a bay too short for it", Car(0, 0, 0f, 2.1f, 6.4f), 0f, ParkVerdict.Outside },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_whole_footprint_must_be_in_the_bay_and_the_car_nearly_still(string name, Area car, float speed, ParkVerdict verdict)
    {
        Assert.True(verdict == ParkingRule.Judge(car, Bay, speed), name);
        // IsInside takes no speed, so a car refused only for moving must still count as inside.
        Assert.Equal(verdict != ParkVerdict.Outside, ParkingRule.IsInside(car, Bay));
        Assert.Equal(verdict == ParkVerdict.Parked, ParkingRule.Completes(car, Bay, speed));
    }

    /// <summary>
    /// Edges are named from the bay and faults from the car, so at heading 180 the same far line is
    /// crossed by the rear. Where several faults fit, the rows settle which is named: the car
    /// turned 10 degrees at 1.0 m across would still reach 1.0 + 0.9 = 1.9 m once squared up, so it
    /// is TooFarRight and not Crooked. The crossed edges are given in full even then, as in the
    /// corner row.
    /// </summary>
    public static TheoryData<string, Area, float, ParkFault, BayEdges> Reasons() => new()
    {
        { "square in the middle", Car(0, 0), 0f, ParkFault.None, BayEdges.None },
        { "in, rolling", Car(0, 0), 2f / 3.6f, ParkFault.Moving, BayEdges.None },
        { "nose over the far line", Car(0, 1.2f), 0f, ParkFault.FrontOut, BayEdges.End },
        { "backed in too far: its rear over the far line", Car(0, 1.2f, 180f), 0f, ParkFault.RearOut, BayEdges.End },
        { "not far enough in: rear over the mouth", Car(0, -1.3f), 0f, ParkFault.RearOut, BayEdges.Mouth },
        { "right side over the right line", Car(0.75f, 0), 0f, ParkFault.TooFarRight, BayEdges.Right },
        { "left side over the left line", Car(-0.8f, 0.2f), 0f, ParkFault.TooFarLeft, BayEdges.Left },
        // Facing out of the bay the car's right is the bay's left.
        { "facing out, over the bay's left line", Car(-0.8f, 0, 180f), 0f, ParkFault.TooFarRight, BayEdges.Left },
        { "skewed 25 degrees in the middle", Car(0, 0, 25f), 0f, ParkFault.Crooked, BayEdges.Left | BayEdges.Right },
        { "across the bay", Car(0, 0, 90f), 0f, ParkFault.Crooked, BayEdges.Left | BayEdges.Right },
        { "a hair turned and its nose out", Car(0, 1.2f, 2f), 0f, ParkFault.FrontOut, BayEdges.End },
        { "turned and too far right to fit squared", Car(1.0f, 0, 10f), 0f, ParkFault.TooFarRight, BayEdges.Right },
        { "half out over a corner", Car(1.2f, 2.5f), 0f, ParkFault.FrontOut, BayEdges.End | BayEdges.Right },
        { "beside the bay, touching nothing", Car(3f, 0), 0f, ParkFault.NotInBay, BayEdges.None },
        { "far away", Car(30f, -40f), 0f, ParkFault.NotInBay, BayEdges.None },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_refusal_names_what_is_out_and_the_edges_crossed(string name, Area car, float speed, ParkFault fault, BayEdges crossed)
    {
        var check = ParkingRule.Check(car, Bay, speed);
        Assert.True(fault == check.Fault, $"{name}: {check.Fault}");
        Assert.True(crossed == check.Crossed, $"{name}: edges {check.Crossed}");
        // The reasons never disagree with the verdict.
        Assert.Equal(ParkingRule.Judge(car, Bay, speed), check.Verdict);
        Assert.Equal(fault == ParkFault.None, check.Verdict == ParkVerdict.Parked);
        Assert.Equal(fault == ParkFault.Moving, check.Verdict == ParkVerdict.Moving);
        // Touching the bay is enough for OnBay: the car half out over a corner has it, the one 3 m
        // to the side does not.
        Assert.Equal(fault != ParkFault.NotInBay, check.OnBay);
    }

    [Fact]
    public void Each_reason_has_its_own_words()
    {
        var words = new System.Collections.Generic.Dictionary<ParkFault, string>
        {
            [ParkFault.FrontOut] = "Front is out",
            [ParkFault.RearOut] = "Rear is out",
            [ParkFault.TooFarLeft] = "Too far left",
            [ParkFault.TooFarRight] = "Too far right",
            [ParkFault.Crooked] = "Straighten up",
            [ParkFault.Moving] = "Stop first",
            [ParkFault.NotInBay] = "Park inside the bay",
        };
        foreach (var (fault, text) in words) Assert.Equal(text, ParkCheck.HintFor(fault));
    }

    [Fact]
    public void The_rule_holds_for_a_turned_bay_too()
    {
        // At heading 90 the bay's length runs along x. The first car's nose reaches 0.5 + 2.2 =
        // 2.7 m of the 3 m; the last one stands in the middle but at heading 0, so it lies across
        // the bay.
        var bay = new Area(new Vector2(-4, 7), 90f, new Vector2(3f, 6f));
        var along = new Vector2(1, 0);
        Assert.True(ParkingRule.IsInside(new Area(bay.Position + along * 0.5f, 90f, new Vector2(1.8f, 4.4f)), bay));
        Assert.False(ParkingRule.IsInside(new Area(bay.Position - along * 2.9f, 90f, new Vector2(1.8f, 4.4f)), bay));
        Assert.False(ParkingRule.IsInside(new Area(bay.Position, 0f, new Vector2(1.8f, 4.4f)), bay));
    }

    [Fact]
    public void A_bay_is_painted_with_room_for_the_vehicle_in_play_and_never_smaller_than_the_level_made_it()
    {
        var level = new Area(Vector2.Zero, 0f, new Vector2(2.6f, 5.6f));
        Assert.Equal(level, ParkingRule.BayFor(level, 1.75f, 4.0f));
        // Only the length grows: the 6.2 m truck gets 7.0 m, while 2.6 m is already wide enough
        // for its 2.1 m.
        var truck = ParkingRule.BayFor(level, 2.1f, 6.2f);
        Assert.Equal(new Vector2(2.6f, 7.0f), truck.Size);
        Assert.True(ParkingRule.IsInside(new Area(Vector2.Zero, 0f, new Vector2(2.1f, 6.2f)), truck));
    }

    [Theory]
    [InlineData(0, 2.6f, 5.6f)]
    [InlineData(9, 2.6f, 7.0f)]
    public void The_played_level_paints_its_bay_for_the_chosen_vehicle(int vehicle, float width, float length)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0, vehicle);
        var bay = EngineRuntime.Current.FindObjectOfType<ParkingBay>(includeInactive: false)!;
        Assert.Equal(width, bay.size.X, 3);
        Assert.Equal(length, bay.size.Y, 3);
        // The lines are drawn where the rule measures.
        Assert.Equal(length, bay.transform.Find("LineLeft")!.localScale.Z, 3);
    }

    // ---- the lever asks the rule ----

    [Fact]
    public void Park_while_rolling_through_the_bay_at_35_kmh_does_not_complete()
    {
        var (f, lever, gear) = LeverLevel.Build();
        using var _ = f;
        f.MoveCar(LeverLevel.InPlace);
        // The car must already be in the finish, or the refusal below could come from not having
        // arrived.
        Assert.True(f.Handler.isInFinish);
        f.Body.velocity = new Vector3(0, 0, 35f / 3.6f);
        lever.value = 1f;
        // No frame runs between setting the lever and reading the verdict, so the setter itself
        // must have the car judged.
        Assert.Equal(ParkVerdict.Moving, gear.parkVerdict);
        Assert.False(gear.isInParking);
        Assert.False(f.Body.isKinematic);
        // A parked car completes within 4 s in the next test, so 5 s is long enough to catch a
        // completion that must not come.
        f.Host.RunFor(5);
        Assert.False(f.Session.isComplete);
        Assert.False(f.Host.Log.Contains("Ho gya complete"));
    }

    [Fact]
    public void Park_with_half_the_car_outside_the_mouth_does_not_complete_and_square_inside_it_does()
    {
        var (f, lever, gear) = LeverLevel.Build();
        using var _ = f;
        // Bay from z 26.6 to 33.4: the centre 0.1 m inside the mouth, the front half in, the rear half out.
        f.MoveCar(new Vector3(0, 0, 26.7f));
        Assert.True(f.Handler.isInFinish);
        lever.value = 1f;
        Assert.Equal(ParkVerdict.Outside, gear.parkVerdict);
        f.Host.RunFor(5);
        Assert.False(f.Session.isComplete);

        // Back to 0 first, so that the 1 after the move is a new shift, judged at the new place.
        lever.value = 0f;
        f.MoveCar(LeverLevel.InPlace);
        lever.value = 1f;
        Assert.Equal(ParkVerdict.Parked, gear.parkVerdict);
        Assert.True(f.Host.RunUntil(() => f.Session.isComplete, 4));
    }
}
