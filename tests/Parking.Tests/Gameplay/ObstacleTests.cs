using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Gameplay;

public class ObstacleTests
{
    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_same_cone_hit_three_times_within_the_cool_down_counts_once_and_vibrates_once()
    {
        using var f = new LevelFixture(level => GameplayPieces.Cone(level, new Vector2(0, 10)));

        for (var i = 0; i < 3; i++)
        {
            f.NoseInto(At(0, 10));
            f.MoveCar(LevelFixture.Away);
            f.Host.RunFor(0.5);
        }
        Assert.Equal(1, f.Session.collosioncount);
        Assert.Equal("1", f.Session.collisionTxt!.text);
        Assert.Equal(1, f.Vibrations);

        f.Host.RunFor(2.0); // past the cool-down
        f.NoseInto(At(0, 10));
        Assert.Equal(2, f.Session.collosioncount);
    }

    [Fact]
    public void Three_cones_hit_at_once_count_three_and_the_fourth_hit_freezes_and_fails_the_level()
    {
        using var f = new LevelFixture(level =>
        {
            GameplayPieces.Cone(level, new Vector2(-0.6f, 10));
            GameplayPieces.Cone(level, new Vector2(0, 10));
            GameplayPieces.Cone(level, new Vector2(0.6f, 10));
            GameplayPieces.Barrier(level, new Vector2(20, 10), 0, new Vector2(3, 0.4f));
        });

        f.NoseInto(At(0, 10));
        Assert.Equal(3, f.Session.collosioncount);
        Assert.True(f.Session.AllControlls!.activeSelf);
        Assert.False(f.Body.isKinematic);

        f.NoseInto(At(20, 10));
        var failedAt = f.Host.Time.time;
        Assert.Equal(4, f.Session.collosioncount);
        Assert.Equal("4", f.Session.collisionTxt!.text);
        Assert.False(f.Session.AllControlls.activeSelf);
        Assert.True(f.Body.isKinematic);

        // Ad break of 5 s, 2 s after the interstitial, then the failure panel 5 s after the failure.
        Assert.True(f.Host.RunUntil(() => f.Session.LevelFailPanel!.activeSelf, 13));
        Assert.InRange(f.Host.Time.time - failedAt, 11.9f, 12.2f);
    }

    [Fact]
    public void A_parked_car_flashes_its_lights_until_four_seconds_after_the_hit()
    {
        CollisionItemCar? car = null;
        using var f = new LevelFixture(level => car = GameplayPieces.ParkedCar(level, new Vector2(0, 12), 0, 1).GetComponent<CollisionItemCar>());
        var lamp = car!.AlarmLights[0];
        Assert.Equal(4, car.AlarmLights.Count);
        Assert.False(lamp.enabled);

        f.NoseInto(At(0, 12 - VehicleModels.Spec(1).Length / 2f));
        Assert.Equal(1, f.Session.collosioncount);
        Assert.True(car.startAlarm);
        var hitAt = f.Host.Time.time;
        Assert.True(lamp.enabled);

        // A toggle every second: on, off, on, off; all lights together.
        var seen = new System.Collections.Generic.List<bool>();
        for (var t = 0.5f; t < 4f; t += 1f)
        {
            f.Host.RunUntil(() => f.Host.Time.time - hitAt >= t, 5);
            seen.Add(lamp.enabled);
            Assert.All(car.AlarmLights, l => Assert.Equal(lamp.enabled, l.enabled));
        }
        Assert.Equal(new[] { true, false, true, false }, seen);

        f.Host.RunUntil(() => f.Host.Time.time - hitAt >= 4.1f, 5);
        Assert.False(car.startAlarm);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
        f.Host.RunFor(2.0);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
    }

    [Fact]
    public void A_second_hit_after_the_cool_down_counts_but_the_first_lights_off_call_still_ends_the_alarm()
    {
        CollisionItemCar? car = null;
        using var f = new LevelFixture(level => car = GameplayPieces.ParkedCar(level, new Vector2(0, 12), 0, 0).GetComponent<CollisionItemCar>());
        var bumper = At(0, 12 - VehicleModels.Spec(0).Length / 2f);

        f.NoseInto(bumper);
        var firstAt = f.Host.Time.time;
        f.MoveCar(LevelFixture.Away);
        f.Host.RunUntil(() => f.Host.Time.time - firstAt >= 3.5f, 5);
        f.NoseInto(bumper);
        Assert.Equal(2, f.Session.collosioncount);
        Assert.True(car!.startAlarm);

        f.Host.RunUntil(() => f.Host.Time.time - firstAt >= 4.2f, 5);
        Assert.False(car.startAlarm);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
        Assert.True(car.CanCollid, "the second hit's cool-down still runs");
    }

    [Fact]
    public void A_hazard_zone_fails_once_turns_untagged_and_leaves_the_counter_alone()
    {
        GameObject? zone = null;
        using var f = new LevelFixture(level => zone = GameplayPieces.HazardZone(level, new Vector2(0, 20), 0, new Vector2(5, 5)));
        Assert.Equal("item", zone!.tag);

        f.MoveCar(At(0, 20));
        Assert.Equal("Untagged", zone.tag);
        Assert.True(f.Body.isKinematic);
        Assert.False(f.Session.AllControlls!.activeSelf);
        Assert.Equal(1, f.Vibrations);
        Assert.Equal(0, f.Session.collosioncount);

        f.MoveCar(LevelFixture.Away);
        f.MoveCar(At(0, 20));
        Assert.Equal(1, f.Vibrations);
        Assert.True(f.Host.RunUntil(() => f.Session.LevelFailPanel!.activeSelf, 13));
        f.Host.RunFor(8);
        Assert.Equal(1, f.Host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
    }

    [Fact]
    public void The_parking_place_sets_and_clears_isInFinish_with_the_arrow_and_chimes_on_each_entry()
    {
        using var f = new LevelFixture(level => GameplayPieces.ParkingPlace(level, new Vector2(0, 30), 0, new Vector2(2.9f, 6.8f)));
        var arrow = f.Handler.Arrow!;
        Assert.False(f.Handler.isInFinish);

        f.MoveCar(At(2.5f, 30)); // over the side line only: not in
        Assert.False(f.Handler.isInFinish);

        f.MoveCar(At(0, 30));
        Assert.True(f.Handler.isInFinish);
        Assert.True(arrow.activeSelf);

        f.MoveCar(At(0, 45));
        Assert.False(f.Handler.isInFinish);
        Assert.False(arrow.activeSelf);

        f.MoveCar(At(0, 30));
        Assert.True(f.Handler.isInFinish);
        Assert.Equal(2, f.Host.Audio.OneShotCounts.GetValueOrDefault("Checkpoint"));
    }
}
