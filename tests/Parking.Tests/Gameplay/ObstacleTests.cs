/*
 * Brings a car into contact with the obstacles, zones and triggers that GameplayPieces builds, and
 * checks what the session, sounds, log and pieces show afterwards. Each test builds its level in
 * the callback given to LevelFixture, then places the car with NoseInto or MoveCar and lets game
 * time pass with RunFor or RunUntil. Pieces that are needed later are handed out of the callback
 * through locals declared before the fixture. Cool-downs, alarms, traffic and blinking all run on
 * game time, so the length and order of the waits decide what a test sees.
 */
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
    /// <summary>
    /// A point on the ground. The second argument is the world's Z, as is the Y of the Vector2 a
    /// piece is placed with, so At(0, 10) is the middle of a block built at (0, 10).
    /// </summary>
    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_same_block_hit_three_times_within_the_cool_down_counts_once_and_vibrates_once()
    {
        using var f = new LevelFixture(level => GameplayPieces.Block(level, new Vector2(0, 10), 0, new Vector2(1.2f, 0.6f)));

        // The car is taken away between hits so that each is a new contact. With half a second
        // after each, the third comes a little over a second after the first, still within the
        // block's cool-down.
        for (var i = 0; i < 3; i++)
        {
            f.NoseInto(At(0, 10));
            f.MoveCar(LevelFixture.Away);
            f.Host.RunFor(0.5);
        }
        Assert.Equal(1, f.Session.collosioncount);
        Assert.Equal("1", f.Session.collisionTxt!.text);
        Assert.Equal(1, f.Vibrations);
        Assert.True(f.Host.Audio.OneShotCounts.GetValueOrDefault("WallHit") >= 1, "every contact knocks, counted or not");

        f.Host.RunFor(2.0); // past the cool-down
        f.NoseInto(At(0, 10));
        Assert.Equal(2, f.Session.collosioncount);
    }

    [Fact]
    public void Three_cones_hit_at_once_count_three_and_the_fourth_hit_freezes_and_fails_the_level()
    {
        using var f = new LevelFixture(level =>
        {
            // The cones stand 0.6 m apart, close enough for one nose to touch all three. Each
            // keeps its own cool-down, so one contact counts three, where a single block hit three
            // times counts one. The barrier 20 m aside stays out of reach until the fourth hit.
            GameplayPieces.Cone(level, new Vector2(-0.6f, 10));
            GameplayPieces.Cone(level, new Vector2(0, 10));
            GameplayPieces.Cone(level, new Vector2(0.6f, 10));
            GameplayPieces.Barrier(level, new Vector2(20, 10), 0, new Vector2(3, 0.4f));
        });

        f.NoseInto(At(0, 10));
        Assert.Equal(3, f.Session.collosioncount);
        // Three hits are still allowed: the controls stay on screen and the body still moves. The
        // level fails on the fourth.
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
        // The waits add up to 5 + 2 + 5 = 12 s; the range leaves a little room for steps that do
        // not end exactly on a wait.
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

        // The parked car is centred at z = 12, so half its length nearer gives the bumper that
        // faces the player.
        f.NoseInto(At(0, 12 - VehicleModels.Dimensions(1).Length / 2f));
        Assert.Equal(1, f.Session.collosioncount);
        Assert.True(car.startAlarm);
        var hitAt = f.Host.Time.time;
        Assert.True(lamp.enabled);

        // A toggle every second: on, off, on, off; all lights together.
        var seen = new System.Collections.Generic.List<bool>();
        // Samples at 0.5, 1.5, 2.5 and 3.5 s fall midway between the toggles, so a frame more or
        // less cannot change what is seen.
        for (var t = 0.5f; t < 4f; t += 1f)
        {
            f.Host.RunUntil(() => f.Host.Time.time - hitAt >= t, 5);
            seen.Add(lamp.enabled);
            var glowing = lamp.GetComponent<MeshRenderer>()!.material.emission != Color.black;
            Assert.Equal(lamp.enabled, glowing); // the bulb shows the light's state
            Assert.All(car.AlarmLights, l => Assert.Equal(lamp.enabled, l.enabled));
        }
        Assert.Equal(new[] { true, false, true, false }, seen);
        Assert.Equal(1, f.Host.Audio.CountPlaying("CarAlarm"));

        f.Host.RunUntil(() => f.Host.Time.time - hitAt >= 4.1f, 5);
        Assert.False(car.startAlarm);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
        // Two more seconds would reveal a toggle still pending after the alarm has ended.
        f.Host.RunFor(2.0);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
        Assert.Equal(0, f.Host.Audio.CountPlaying("CarAlarm"));
    }

    [Fact]
    public void A_second_hit_after_the_cool_down_counts_but_the_first_lights_off_call_still_ends_the_alarm()
    {
        CollisionItemCar? car = null;
        using var f = new LevelFixture(level => car = GameplayPieces.ParkedCar(level, new Vector2(0, 12), 0, 0).GetComponent<CollisionItemCar>());
        var bumper = At(0, 12 - VehicleModels.Dimensions(0).Length / 2f);

        f.NoseInto(bumper);
        var firstAt = f.Host.Time.time;
        f.MoveCar(LevelFixture.Away);
        // 3.5 s is past the cool-down, so the next hit counts, but half a second before the first
        // alarm is due to end at 4 s.
        f.Host.RunUntil(() => f.Host.Time.time - firstAt >= 3.5f, 5);
        var lamp = car!.AlarmLights[0];
        Assert.False(lamp.enabled); // the first alarm's fourth toggle, at 3 s
        f.NoseInto(bumper);
        Assert.Equal(2, f.Session.collosioncount);
        Assert.True(car.startAlarm);
        Assert.True(lamp.enabled); // the second alarm toggles the same lights at once: the patterns overlap

        // 4.2 s after the first hit is only about 0.7 s after the second. The alarm is off
        // already, because the call that the first hit scheduled ends it for both; the second hit
        // does not buy another four seconds.
        f.Host.RunUntil(() => f.Host.Time.time - firstAt >= 4.2f, 5);
        Assert.False(car.startAlarm);
        Assert.All(car.AlarmLights, l => Assert.False(l.enabled));
        // CanCollid is true while the cool-down runs, not when the next hit would count.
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

        // Entering again must not fail the level again. The vibration count shows this at once,
        // and the single Collision sound shows it after the whole failure sequence.
        f.MoveCar(LevelFixture.Away);
        f.MoveCar(At(0, 20));
        Assert.Equal(1, f.Vibrations);
        Assert.True(f.Host.RunUntil(() => f.Session.LevelFailPanel!.activeSelf, 13));
        // Runs on past the panel so that a second failure, if one were pending, would have time to
        // sound.
        f.Host.RunFor(8);
        Assert.Equal(1, f.Host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
    }

    [Fact]
    public void The_parking_place_sets_and_clears_isInFinish_with_the_arrow_and_chimes_on_each_entry()
    {
        using var f = new LevelFixture(level => GameplayPieces.ParkingPlace(level, new Vector2(0, 30), 0, new Vector2(2.9f, 6.8f)));
        var arrow = f.Handler.Arrow!;
        Assert.False(f.Handler.isInFinish);

        // The place is 2.9 m wide and reaches 1.45 m to each side, so the car's middle is 1.05 m
        // outside the line and only its flank overlaps.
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
        // Two full entries give two chimes; the overlap at the side line added none.
        Assert.Equal(2, f.Host.Audio.OneShotCounts.GetValueOrDefault("Checkpoint"));
    }

    /// <summary>
    /// The line holds the mode twice and then the level number stored for that mode. Both numbers
    /// are set in each case, 6 and 11, so reading the wrong key would show in the line.
    /// </summary>
    [Theory]
    [InlineData("ParkingMode", true, "ParkingMode_ParkingMode_6_Fail")]
    [InlineData("HardParkingMode", true, "HardParkingMode_HardParkingMode_11_Fail")]
    [InlineData("ParkingMode", false, null)]
    public void Only_a_parked_cars_fourth_hit_sends_the_failure_event_with_the_level_played(string mode, bool parkedCarLast, string? line)
    {
        using var f = new LevelFixture(level =>
        {
            GameplayPieces.Cone(level, new Vector2(-0.6f, 10));
            GameplayPieces.Cone(level, new Vector2(0, 10));
            GameplayPieces.Cone(level, new Vector2(0.6f, 10));
            // The last obstacle stands apart at x = 20 and differs only in kind, so the event can
            // be put down to the parked car and not to the failure, which happens in all cases.
            if (parkedCarLast) GameplayPieces.ParkedCar(level, new Vector2(20, 12), 0, 0);
            else GameplayPieces.Cone(level, new Vector2(20, 10));
        });
        f.Host.Settings.SetString("ModeName", mode);
        f.Host.Settings.SetInt("LevelIndex", 6);
        f.Host.Settings.SetInt("HardParkingLevelIndex", 11);

        f.NoseInto(At(0, 10));
        f.NoseInto(parkedCarLast ? At(20, 12 - VehicleModels.Dimensions(0).Length / 2f) : At(20, 10));
        Assert.Equal(4, f.Session.collosioncount);
        Assert.True(f.Body.isKinematic);
        if (line != null) Assert.True(f.Host.Log.Contains(line), "failure event " + line);
        else Assert.False(f.Host.Log.ContainsFragment("_Fail"));
    }

    [Fact]
    public void Traffic_drives_along_its_path_when_the_player_enters_and_stops_where_it_is_after_three_seconds()
    {
        GameObject? car = null;
        GameObject? trigger = null;
        using var f = new LevelFixture(level =>
        {
            car = GameplayPieces.TrafficCar(level, 4, new[] { new Vector2(-40, 30), new Vector2(40, 30) }, 5f);
            trigger = GameplayPieces.TrafficTrigger(level, new Vector2(0, 0), 0, new Vector2(4, 4), new[] { car });
        });
        // A second passes first to show that the car waits at the start of its path until it is
        // triggered.
        f.Host.RunFor(1);
        Assert.Equal(-40f, car!.transform.position.X, 3);

        f.MoveCar(At(0, 0));
        Assert.True(f.Host.Log.Contains("Trigger"));
        // The trigger's collider is switched off once used, so it cannot start the traffic again.
        Assert.False(trigger!.GetComponent<BoxCollider>()!.enabled);
        f.Host.RunFor(1.5);
        var x = car.transform.position.X;
        // 1.5 s at 5 m/s is 7.5 m, which puts the car near -32.5.
        Assert.InRange(x, -34f, -31f);

        f.Host.RunFor(2.5);
        var stopped = car.transform.position.X;
        Assert.InRange(stopped, -26f, -24f); // 3 s at 5 m/s, far short of the path's end
        f.Host.RunFor(2);
        // Compared without tolerance: once stopped, the car must not creep at all.
        Assert.Equal(stopped, car.transform.position.X);
        Assert.Equal(30f, car.transform.position.Z, 3);
        // Driving toward +X is a heading of 90 degrees.
        Assert.Equal(90f, car.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Anything_entering_a_traffic_trigger_starts_the_traffic_without_the_log_line()
    {
        GameObject? car = null;
        GameObject? crate = null;
        using var f = new LevelFixture(level =>
        {
            car = GameplayPieces.TrafficCar(level, 0, new[] { new Vector2(-40, 30), new Vector2(40, 30) }, 5f);
            GameplayPieces.TrafficTrigger(level, new Vector2(0, 0), 0, new Vector2(4, 4), new[] { car });
            crate = new GameObject("Crate");
            crate.transform.position = new Vector3(0, 0, -30);
            crate.AddComponent<Rigidbody>().mass = 20f;
            crate.AddComponent<BoxCollider>();
        });
        // The crate waits 30 m away while the level is built and is put into the trigger only now,
        // with the player's car not involved.
        crate!.GetComponent<Rigidbody>()!.position = Vector3.Zero;
        f.Host.RunFor(1);
        // A full second at 5 m/s would reach about -35; -38 only asks that the car has clearly set
        // off.
        Assert.True(car!.transform.position.X > -38f);
        Assert.False(f.Host.Log.Contains("Trigger"));
    }

    [Fact]
    public void A_colour_marker_is_repainted_once_by_the_player_only()
    {
        GameObject? volume = null;
        using var f = new LevelFixture(level =>
            volume = GameplayPieces.ColorMarker(level, new Vector2(0, 0), 0, new Vector2(3, 2), new Vector2(0, 8), 0, new Vector2(3, 0.6f),
                Color.red, Color.green));
        var change = volume!.GetComponent<ChangeColor>()!;
        var paint = change.objectToChange!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.red, paint.material.color);

        f.MoveCar(At(0, 0));
        // The marker gets the other material object itself; its old material is not recoloured.
        Assert.Same(change.newMat, paint.material);
        Assert.Equal(Color.green, paint.material.color);
        Assert.False(volume.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_hit_blinkable_obstacle_flashes_six_times_a_quarter_second_apart_and_ends_on_its_own_look()
    {
        GameObject? block = null;
        using var f = new LevelFixture(level => block = GameplayPieces.Block(level, new Vector2(0, 10), 0, new Vector2(3, 0.6f), blink: true));
        var renderer = block!.GetComponent<MeshRenderer>()!;
        var own = renderer.material;
        var blink = f.Player.GetComponent<BlinkObject>();
        Assert.Null(blink); // the fixture's car has no blink yet
        blink = f.Player.AddComponent<BlinkObject>();
        blink.blinkMat = new Material(Color.yellow);

        // The block is 0.6 m deep, so its near face lies 0.3 m before its centre.
        f.NoseInto(At(0, 10 - 0.3f));
        Assert.True(f.Host.Log.Contains("Collide"));
        var hitAt = f.Host.Time.time;
        var looks = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            // Each look is read 0.1 s after a change is due, at 0.1, 0.35 and so on to 1.35 s,
            // clear of the changes themselves.
            f.Host.RunUntil(() => f.Host.Time.time - hitAt >= i * 0.25f + 0.1f, 3);
            looks.Add(renderer.material == blink.blinkMat);
        }
        Assert.Equal(new[] { true, false, true, false, true, false }, looks);
        f.Host.RunFor(2);
        Assert.Same(own, renderer.material);
        Assert.False(blink.IsInvoking());
    }

    [Fact]
    public void An_obstacle_hit_again_while_highlighted_still_ends_on_its_own_look()
    {
        GameObject? block = null;
        using var f = new LevelFixture(level => block = GameplayPieces.Block(level, new Vector2(0, 10), 0, new Vector2(3, 0.6f), blink: true));
        var renderer = block!.GetComponent<MeshRenderer>()!;
        var own = renderer.material;
        var blink = f.Player.AddComponent<BlinkObject>();
        blink.blinkMat = new Material(Color.yellow);

        f.NoseInto(At(0, 9.7f));
        var hitAt = f.Host.Time.time;
        // The highlight goes on at 0 s, off at 0.25 s and on again at 0.5 s, so at 0.52 s the
        // block is yellow. A second hit that took this look for the block's own would leave it
        // yellow for good.
        f.Host.RunUntil(() => f.Host.Time.time - hitAt >= 0.52f, 2);
        f.MoveCar(LevelFixture.Away);
        Assert.Same(blink.blinkMat, renderer.material); // the second hit comes while it is highlighted
        f.NoseInto(At(0, 9.7f));
        Assert.Equal(2, f.Host.Log.Count("Collide"));
        f.Host.RunFor(3);
        Assert.Same(own, renderer.material);
        Assert.False(blink.IsInvoking());
    }
}
