/*
 * Puts the player's car at known distances from a block, a parked car, a cone or a barrier, and
 * checks what the parking sensors read, light and sound. Fixture builds a level holding one block
 * and hands out the sensors; the obstacle test builds its own level, and both get their sensors
 * from the Sensors helper. Each test then moves the car, lets the host run so that the sensors
 * update, and reads their gaps, bars and beep count. An end that sees nothing reads positive
 * infinity.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Gameplay;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Sensors;

/// <summary>The parking sensors against a block at a known gap: what they measure, light and sound.</summary>
public sealed class SensorTests
{
    private const float BlockFace = 10f; // the block's near face, z

    [Theory]
    // gap to the block (m), bars lit, seconds between beeps (0 = continuous, -1 = none)
    [InlineData(3.0f, 0, -1f)]
    [InlineData(1.9f, 1, 0.854f)]
    [InlineData(1.0f, 2, 0.441f)]
    [InlineData(0.5f, 3, 0.212f)]
    [InlineData(0.2f, 3, 0f)]
    public void The_gap_ahead_is_measured_lit_and_beeped(float gap, int bars, float interval)
    {
        using var f = Fixture(out var sensors);
        // The car's origin is 2.2 m behind its front bumper. For a gap of 1.9 m it goes to z = 10
        // - 1.9 - 2.2 = 5.9, which puts the bumper at 8.1.
        f.MoveCar(new Vector3(0.3f, 0, BlockFace - gap - 2.2f));
        f.Host.RunFor(0.1);
        if (gap < SensorRule.Range) Assert.Equal(gap, sensors.frontGap, 0.02f);
        else Assert.True(float.IsPositiveInfinity(sensors.frontGap));
        Assert.True(float.IsPositiveInfinity(sensors.rearGap));
        Assert.Equal(bars, SensorRule.Bars(sensors.frontGap));
        var lit = 0;
        // Lit bars are told by differing from the unlit colour, so the test does not depend on
        // which colour each bar lights up in.
        foreach (var bar in sensors.frontBars) if (bar.color != sensors.unlitColor) lit++;
        Assert.Equal(bars, lit);

        var expected = SensorRule.BeepInterval(sensors.frontGap);
        // The table's -1 stands for no beeping, which the rule itself expresses as an infinite
        // interval.
        if (interval < 0f) Assert.True(float.IsPositiveInfinity(expected));
        else Assert.Equal(interval, expected, 0.01f);

        // Beeps may already have sounded during the first 0.1 s, so only the increase is counted.
        var before = sensors.beepCount;
        f.Host.RunFor(3);
        var beeps = sensors.beepCount - before;
        // One beep either way is allowed, since the window can open anywhere within an interval.
        // At 0.441 s, 3 / 0.441 is cut to 6, so 5 to 7 beeps pass.
        if (interval > 0f) Assert.InRange(beeps, (int)(3 / interval) - 1, (int)(3 / interval) + 1);
        else Assert.Equal(0, beeps);
        // At a zero interval the separate tone takes over from the beeps, so the beep count stays
        // at zero there just as it does in silence.
        Assert.Equal(interval == 0f, sensors.toneOn);
    }

    [Fact]
    public void Backing_towards_the_block_is_read_by_the_rear_sensor()
    {
        using var f = Fixture(out var sensors);
        // The far face is at 10.6, so a rear gap of 0.8 m puts the rear bumper at 11.4 and the
        // car's origin at 13.6.
        f.MoveCar(new Vector3(0f, 0, BlockFace + 2.2f + 0.8f + 0.6f), 0f); // block's far face is 0.6 m beyond its near one
        f.Host.RunFor(0.1);
        Assert.Equal(0.8f, sensors.rearGap, 0.02f);
        Assert.True(float.IsPositiveInfinity(sensors.frontGap));
        Assert.Equal("0.8 m", sensors.rearText!.text);
    }

    [Theory]
    [InlineData("sound off")]
    [InlineData("sensors off")]
    [InlineData("neutral")]
    public void Nothing_beeps_with_the_sound_or_the_sensors_off_or_in_neutral(string how)
    {
        using var f = Fixture(out var sensors);
        // A stored 1 means that the sound is off.
        if (how == "sound off") PlayerPrefs.SetInt(StoredKeys.SoundSetting, 1);
        if (how == "sensors off") sensors.Toggle();
        if (how == "neutral") f.Car.NGear = true;
        f.MoveCar(new Vector3(0f, 0, BlockFace - 0.5f - 2.2f));
        f.Host.RunFor(2);
        Assert.Equal(0, sensors.beepCount);
        // Only the sensors' own switch stops the measuring; with the sound off or in neutral the
        // gap is still read and just the beeping is missing.
        Assert.Equal(how == "sensors off", float.IsPositiveInfinity(sensors.frontGap));
        if (how == "sensors off")
        {
            Assert.Equal(1, PlayerPrefs.GetInt(ParkingSensors.OffKey));
            Assert.Equal("Sensors off", sensors.switchText!.text);
            // Switching back on with the car still in place must bring the beeps back, which shows
            // that the switch alone had silenced them.
            sensors.Toggle();
            f.Host.RunFor(2);
            Assert.True(sensors.beepCount > 0);
        }
    }

    [Theory]
    // what stands where (x, z of its centre; the car is at the origin facing +z, its bumpers at z = ±2.2),
    // which sensor must see it, and the gap it must read (m), within a tolerance
    [InlineData("parked car ahead", 0.4f, 2.2f + 1.0f, "front", 1.0f, 0.03f)]
    [InlineData("parked car behind", -0.3f, -2.2f - 0.7f, "rear", 0.7f, 0.03f)]
    [InlineData("parked car alongside, right", 0.9f + 0.5f, 0f, "front", 0.5f, 0.03f)]
    [InlineData("parked car alongside, left", -(0.9f + 0.5f), 0f, "rear", 0.5f, 0.03f)]
    [InlineData("cone ahead, between two rays", 0.13f, 2.2f + 0.8f, "front", 0.8f, 0.05f)]
    [InlineData("barrier behind", 0f, -2.2f - 1.5f, "rear", 1.5f, 0.05f)]
    public void Parked_cars_and_every_solid_obstacle_are_seen_with_their_distance(string what, float x, float z, string end, float gap, float tolerance)
    {
        ParkingSensors? made = null;
        using var f = new LevelFixture(level =>
        {
            // The row's x and z give the face nearest the car, and each piece is centred further
            // out by half its depth. The barrier's near face is at z = -3.7, so its centre goes to
            // -3.9, leaving 1.5 m to the rear bumper at -2.2.
            var at = new Vector2(x, z);
            if (what.StartsWith("parked car", StringComparison.Ordinal))
            {
                // The far end's box edge faces the car: place the car by its near face.
                var dims = VehicleModels.Dimensions(1);
                var alongside = what.Contains("alongside", StringComparison.Ordinal);
                // A car alongside turns its flank to the player's car, so half its width counts
                // there; ahead or behind it is half its length.
                var half = alongside ? dims.Width / 2f : dims.Length / 2f;
                at = alongside ? new Vector2(x + MathF.Sign(x) * half, z) : new Vector2(x, z + MathF.Sign(z) * half);
                GameplayPieces.ParkedCar(level, at, 0f, 1);
            }
            else if (what.StartsWith("cone", StringComparison.Ordinal))
                GameplayPieces.Cone(level, new Vector2(x, z + GameplayPieces.ConeRadius));
            else
                GameplayPieces.Barrier(level, new Vector2(x, z - 0.2f), 0f, new Vector2(3f, 0.4f));
            made = Sensors(level);
        });
        f.Car.StartEngine();
        f.MoveCar(Vector3.Zero);
        f.Host.RunFor(0.1);
        var sensors = made!;
        var seen = end == "front" ? sensors.frontGap : sensors.rearGap;
        var other = end == "front" ? sensors.rearGap : sensors.frontGap;
        Assert.True(seen < SensorRule.Range, $"{what}: the {end} sensor saw nothing");
        Assert.Equal(gap, seen, tolerance);
        // Something alongside may be within reach of both ends, so the other sensor has to be
        // blank only for things ahead or behind.
        if (!what.Contains("alongside", StringComparison.Ordinal)) Assert.True(float.IsPositiveInfinity(other), $"{what}: the other end read {other}");
        Assert.True(SensorRule.Bars(seen) > 0);
    }

    /// <summary>
    /// Builds the level with its single block and starts the engine. The caller owns the returned
    /// fixture and must dispose of it.
    /// </summary>
    private static LevelFixture Fixture(out ParkingSensors sensors)
    {
        // Filled in by the level callback, which has to run before the LevelFixture constructor
        // returns; the null-forgiving use below relies on that.
        ParkingSensors? made = null;
        var f = new LevelFixture(level =>
        {
            // The block is 0.6 m deep, so centring it 0.3 m beyond BlockFace puts its near face
            // exactly there.
            GameplayPieces.Block(level, new Vector2(0, BlockFace + 0.3f), 0f, new Vector2(4f, 0.6f));
            made = Sensors(level);
        });
        f.Car.StartEngine();
        sensors = made!;
        return f;
    }

    /// <summary>
    /// Wires up a ParkingSensors by hand with the bars, labels and clips that the tests read. Beeps
    /// and the continuous tone get an AudioSource each, so one can sound or stop without touching
    /// the other.
    /// </summary>
    private static ParkingSensors Sensors(Transform level)
    {
        ParkingSensors made;
        var hud = new GameObject("Sensors", level);
        made = hud.AddComponent<ParkingSensors>();
        made.frontBars = Bars(hud.transform);
        made.rearBars = Bars(hud.transform);
        made.rearText = Ui.Label(hud.transform, "RearGap", "", Ui.Center, Vector2.Zero, new Vector2(50, 20));
        made.switchText = Ui.Label(hud.transform, "Switch", "", Ui.Center, Vector2.Zero, new Vector2(50, 20));
        made.beeper = hud.AddComponent<AudioSource>();
        made.tone = new GameObject("Tone", hud.transform).AddComponent<AudioSource>();
        made.beepClip = SensorClips.Beep;
        made.toneClip = SensorClips.Tone;
        return made;
    }

    /// <summary>
    /// Three bars match the highest count in the tests. They start out white, so whether they count
    /// as lit depends on the sensors colouring them afterwards.
    /// </summary>
    private static Image[] Bars(Transform parent)
    {
        var bars = new Image[3];
        for (var i = 0; i < 3; i++) bars[i] = Ui.Image(parent, "Bar" + i, Ui.Center, Vector2.Zero, new Vector2(40, 6), Color.white);
        return bars;
    }
}
