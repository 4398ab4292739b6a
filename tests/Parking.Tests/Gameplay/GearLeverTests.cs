/*
 * Tests the gear lever's slider in a small built level: which gear each range picks, and how
 * parking inside the place is confirmed. Setting lever.value is the input; the outcome shows in
 * gearLever.gearDirection, in the car's gear and neutral flag, and in the one highlight that Lit
 * finds. The parking flag is read straight after the lever moves, whereas a gear change gets half
 * a second of host time first. Each test disposes its fixture through the using variable that
 * follows the deconstruction.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Vehicles;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Gameplay;

public class GearLeverTests
{
    /// <summary>
    /// Returns the index of the lit highlight, or -1 when none is lit. It fails the calling test on
    /// a second one, so each use also checks that the highlights exclude each other.
    /// </summary>
    private static int Lit(LevelFixture f)
    {
        var lit = -1;
        for (var i = 0; i < 4; i++)
            if (f.Session.SliderImages[i].gameObject.activeSelf)
            {
                Assert.Equal(-1, lit);
                lit = i;
            }
        return lit;
    }

    /// <summary>
    /// The ranges are thirds that include their upper bound: exactly 1/3 is still position 1 and
    /// 0.34 is already 2; exactly 2/3 is still 2 and 0.9 is 3. Positions 2 and 3 both give gear 0
    /// with the neutral flag set.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1, -1, false)]
    [InlineData(1f / 3f, 1, -1, false)]
    [InlineData(0.34f, 2, 0, true)]
    [InlineData(2f / 3f, 2, 0, true)]
    [InlineData(0.9f, 3, 0, true)]
    public void Each_range_applies_its_gear_neutral_flag_and_highlight(float value, int position, int gear, bool neutral)
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        Assert.Equal(0, Lit(f));
        // Cleared first, so that finding it true below proves that the shift set it.
        f.Car.semiAutomaticGear = false;

        lever.value = value;
        f.Host.RunFor(0.5);
        Assert.Equal(position, gearLever.gearDirection);
        Assert.Equal(gear, f.Car.currentGear);
        Assert.Equal(neutral, f.Car.NGear);
        Assert.True(f.Car.semiAutomaticGear);
        Assert.Equal(position, Lit(f));
        Assert.False(gearLever.isInParking);
    }

    [Fact]
    public void Moving_within_a_range_does_nothing_and_crossing_into_another_shifts_once()
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        lever.value = 0.5f;
        f.Host.RunFor(0.5);
        Assert.True(f.Car.NGear);
        f.Car.NGear = false; // a re-applied neutral would set it again

        lever.value = 0.6f;
        f.Host.RunFor(0.5);
        Assert.False(f.Car.NGear);
        Assert.Equal(2, gearLever.gearDirection);

        lever.value = 0.1f;
        f.Host.RunFor(0.5);
        Assert.Equal(1, gearLever.gearDirection);
        Assert.Equal(-1, f.Car.currentGear);
        Assert.Equal(1, Lit(f));
    }

    [Fact]
    public void Park_inside_the_place_freezes_the_car_and_completes_after_about_three_and_a_third_seconds()
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        // The car must be in the place before the lever reaches park, because the place is checked
        // at the moment of the shift.
        f.MoveCar(LeverLevel.InPlace);
        Assert.True(f.Handler.isInFinish);

        lever.value = 1f;
        var shiftedAt = f.Host.Time.time;
        Assert.True(gearLever.isInParking);
        Assert.True(f.Body.isKinematic);
        Assert.True(f.Host.Log.Contains("Ho gya complete"));
        var gauge = f.Handler.ParkingImg!;

        f.Host.RunFor(3.2);
        Assert.True(gauge.activeSelf);
        // 3.2 s of about 3.33 s is 0.96, so the range rules out both a gauge that is already full
        // and one that lags behind.
        Assert.InRange(gauge.GetComponent<Image>()!.fillAmount, 0.9f, 0.99f);
        Assert.False(f.Session.isComplete);

        Assert.True(f.Host.RunUntil(() => f.Session.isComplete, 1));
        Assert.InRange(f.Host.Time.time - shiftedAt, 3.3f, 3.36f);
        Assert.False(gauge.activeSelf);
        Assert.False(gearLever.isInParking);
    }

    [Fact]
    public void Park_outside_then_driving_in_does_not_confirm_until_the_lever_leaves_park_and_comes_back()
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        f.MoveCar(new Vector3(0, 0, 10));
        lever.value = 1f;
        Assert.False(gearLever.isInParking);
        Assert.True(f.Car.NGear);

        f.MoveCar(LeverLevel.InPlace);
        Assert.True(f.Handler.isInFinish);
        // Four seconds is longer than a whole confirmation, so one started by merely driving in
        // would have completed by now.
        f.Host.RunFor(4);
        Assert.False(gearLever.isInParking);
        Assert.False(f.Session.isComplete);

        // No frame runs between the two changes: the lever handles each value as it is set, so
        // leaving park and coming back at once is enough.
        lever.value = 0.5f;
        lever.value = 1f;
        Assert.True(gearLever.isInParking);
        Assert.True(f.Host.RunUntil(() => f.Session.isComplete, 4));
    }

    [Fact]
    public void The_confirmation_goes_on_behind_the_pause_panel_keeps_the_car_frozen_and_lever_moves_do_not_cancel_it()
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        f.MoveCar(LeverLevel.InPlace);
        lever.value = 1f;
        f.Host.RunFor(1);

        f.Session.PauseClick();
        Assert.False(f.Session.AllControlls!.activeSelf);
        lever.value = 0f; // changes the gear and the highlight only
        Assert.Equal(0, Lit(f));
        Assert.True(gearLever.isInParking);
        f.Host.RunFor(0.5);
        f.Session.Resume(); // lets the body go; the confirmation holds it again
        f.Host.Step();
        Assert.True(f.Body.isKinematic);
        // The limit is shorter than a whole confirmation of about 3.33 s, so one that the pause or
        // the lever had restarted from zero would miss it.
        Assert.True(f.Host.RunUntil(() => f.Session.isComplete, 3));
    }

    [Fact]
    public void The_lever_is_locked_while_the_driving_controls_are_hidden()
    {
        var (f, lever, _) = LeverLevel.Build();
        using var _f = f;
        Assert.True(lever.interactable);
        f.Session.AllControlls!.SetActive(false);
        f.Host.Step();
        Assert.False(lever.interactable);
        f.Session.AllControlls.SetActive(true);
        f.Host.Step();
        Assert.True(lever.interactable);
    }

    [Fact]
    public void Without_an_active_player_vehicle_the_lever_does_nothing_not_even_the_highlight()
    {
        var (f, lever, gearLever) = LeverLevel.Build();
        using var _ = f;
        // This only takes away the active vehicle; f.Car still exists, so its neutral flag can be
        // read to show that the shift never reached it.
        VehiclePackage.SetActivePlayerVehicle(null);
        lever.value = 0.5f;
        Assert.Equal(0, gearLever.gearDirection);
        Assert.Equal(0, Lit(f));
        Assert.False(f.Car.NGear);
    }
}
