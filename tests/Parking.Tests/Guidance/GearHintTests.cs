using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// A refused shift to park leaves the lever in P, where the gas does nothing; a player who then presses it
/// and sees the car stand still is told what to do instead of being left to think the game is stuck.
/// </summary>
public sealed class GearHintTests
{
    private static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        host.Step();
    }

    private static (GameHost Host, AlignmentCue Cue) Level(TempDir dir)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        var cue = EngineRuntime.Current.FindObjectOfType<AlignmentCue>(includeInactive: true)!;
        return (host, cue);
    }

    [Theory]
    [InlineData(Key.Alpha4)] // P, refused outside the bay
    [InlineData(Key.Alpha3)] // N
    public void Gas_held_in_a_gear_that_does_not_drive_says_to_shift_to_D(Key gear)
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        Tap(host, gear);
        host.RunFor(3); // any refusal's hint has gone
        Assert.False(cue.hintShowing);

        host.HoldKey(Key.Up, true);
        host.RunFor(1);
        Assert.True(cue.hintShowing, "no hint while the gas is held in a gear that does not drive");
        Assert.Equal(AlignmentCue.GearHint, cue.hint!.text);

        // Shifting to D takes the hint away and the car drives off.
        Tap(host, Key.Alpha1);
        host.RunFor(0.5);
        host.HoldKey(Key.Up, false);
        Assert.False(cue.hintShowing);
        Assert.True(GameplayHost.Session.ActiveVehicle!.GetComponent<Parking.Vehicles.VehicleController>()!.speed > 1f);
    }

    [Fact]
    public void No_hint_for_the_gas_in_D_nor_for_a_tap_in_P()
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        host.HoldKey(Key.Up, true);
        host.RunFor(1);
        host.HoldKey(Key.Up, false);
        Assert.False(cue.hintShowing);

        host.HoldKey(Key.Down, true);
        host.RunFor(3);
        host.HoldKey(Key.Down, false);
        Tap(host, Key.Alpha4);
        host.RunFor(3);
        // A short touch of the gas is not a player stuck in P.
        host.HoldKey(Key.Up, true);
        host.RunFor(0.2);
        host.HoldKey(Key.Up, false);
        host.RunFor(0.2);
        Assert.False(cue.hintShowing);
    }

    [Fact]
    public void A_car_left_in_P_on_the_bay_is_told_why_it_is_not_parked_and_then_to_shift_again()
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        GameplayHost.ParkInBay(host);
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        var start = body.position;
        // Shifted to P while still rolling through the bay: refused ("Stop first").
        body.velocity = new System.Numerics.Vector3(0f, 0f, 0f) + Forward(body) * 3f;
        Tap(host, Key.Alpha4);
        var lever = GearLever.instance!;
        Assert.False(lever.isInParking);
        Assert.Equal(GearLever.Park, lever.gearDirection);

        // It comes to rest square in the bay, still in P: long after the refusal's hint would have gone, the
        // slot says what to do, as a shift to P again is the only way to confirm.
        GameplayHost.ParkInBay(host);
        host.RunFor(cue.hintSeconds + 2);
        Assert.Equal(start, body.position);
        Assert.False(lever.isInParking);
        Assert.True(cue.hintShowing, "a car standing in P on the bay is left without a word");
        Assert.Equal(AlignmentCue.ShiftAgainHint, cue.hint!.text);

        Tap(host, Key.Alpha3);
        Assert.True(cue.hintShowing);
        Tap(host, Key.Alpha4);
        Assert.True(lever.isInParking, "the shift back to P did not confirm");
        host.Step();
        Assert.False(cue.hintShowing);
    }

    [Fact]
    public void Leaving_P_for_a_driving_gear_takes_the_park_advice_away_at_once()
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        GameplayHost.ParkInBay(host);
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        body.velocity = Forward(body) * 3f;
        Tap(host, Key.Alpha4);
        GameplayHost.ParkInBay(host);
        host.RunFor(0.5);
        Assert.True(cue.hintShowing);
        Tap(host, Key.Alpha1);
        Assert.False(cue.hintShowing);
    }

    [Theory]
    [InlineData(-2.5f, "Rear is out")]
    [InlineData(2.5f, "Front is out")]
    public void A_car_standing_on_the_bay_in_D_is_told_what_is_wrong_until_it_moves_off(float along, string said)
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        GameplayHost.ParkInBay(host);
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        body.position += Forward(body) * along;
        host.RunFor(cue.hintSeconds + 1);
        Assert.True(cue.check.OnBay);
        Assert.True(cue.hintShowing, "a car standing half out of the bay gets no word");
        Assert.Equal(said, cue.hint!.text);

        // Out over the far end it backs in; out over the mouth it drives on in.
        if (along > 0) Tap(host, Key.Alpha2);
        host.HoldKey(Key.Up, true);
        Assert.True(host.RunUntil(() => !cue.hintShowing, 2), "the hint stays while the car moves");
        host.HoldKey(Key.Up, false);
    }

    [Fact]
    public void The_brake_held_on_a_car_standing_in_D_says_to_shift_to_R_and_R_then_backs_up()
    {
        using var dir = new TempDir();
        var (host, cue) = Level(dir);
        using var _ = host;
        // Braking to a stop and a short wait on the brake is no wish to back up.
        host.HoldKey(Key.Up, true);
        host.RunFor(1);
        host.HoldKey(Key.Up, false);
        host.HoldKey(Key.Down, true);
        host.RunFor(1.2);
        Assert.False(cue.hintShowing, "a hint while the car was still braking to a stop");
        host.RunFor(1.2);
        Assert.True(cue.hintShowing, "the brake held on a standing car in D gets no word");
        Assert.Equal(AlignmentCue.ReverseHint, cue.hint!.text);

        Tap(host, Key.Alpha2);
        Assert.False(cue.hintShowing);
        host.HoldKey(Key.Down, false);
        host.HoldKey(Key.Up, true);
        host.RunFor(1);
        host.HoldKey(Key.Up, false);
        Assert.True(GameplayHost.Session.ActiveVehicle!.GetComponent<Parking.Vehicles.VehicleController>()!.speed > 1f, "R did not back up");
    }

    private static System.Numerics.Vector3 Forward(Rigidbody body) =>
        System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, body.rotation);
}
