/*
 * Places a car at a computed distance from a block and reads the parking sensors' gaps, bars,
 * beeps and tone. Fixture builds the level with the block and a sensor object wired to bars,
 * labels and audio sources, and starts the engine. The tests then move the car, let the host run
 * briefly so that the sensors measure, and compare the readings with the expected gap. Beeping is
 * judged by the growth of beepCount over a few seconds.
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

    /// <summary>
    /// The interval column uses two markers: 0 expects the steady tone and no counted beeps, while
    /// -1 expects an infinite interval, meaning silence.
    /// </summary>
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
        // The car's nose lies 2.2 m ahead of its position. For a 1 m gap the car goes to z = 10 -
        // 1 - 2.2 = 6.8, which puts the nose at 9. The 0.3 m sideways offset keeps it within the 4
        // m wide block.
        f.MoveCar(new Vector3(0.3f, 0, BlockFace - gap - 2.2f));
        f.Host.RunFor(0.1);
        if (gap < SensorRule.Range) Assert.Equal(gap, sensors.frontGap, 0.02f);
        else Assert.True(float.IsPositiveInfinity(sensors.frontGap));
        Assert.True(float.IsPositiveInfinity(sensors.rearGap));
        Assert.Equal(bars, SensorRule.Bars(sensors.frontGap));
        var lit = 0;
        // The bars are created white, so one counts as unlit only if its colour equals unlitColor.
        foreach (var bar in sensors.frontBars) if (bar.color != sensors.unlitColor) lit++;
        Assert.Equal(bars, lit);

        var expected = SensorRule.BeepInterval(sensors.frontGap);
        if (interval < 0f) Assert.True(float.IsPositiveInfinity(expected));
        else Assert.Equal(interval, expected, 0.01f);

        // Beeps may already have sounded while the car settled, so the count is taken as a
        // difference.
        var before = sensors.beepCount;
        f.Host.RunFor(3);
        var beeps = sensors.beepCount - before;
        // One beep either way is allowed because the 3 s window can open anywhere in the rhythm.
        // At 0.441 s, 3 / 0.441 is 6.8, cut to 6, so 5 to 7 beeps pass.
        if (interval > 0f) Assert.InRange(beeps, (int)(3 / interval) - 1, (int)(3 / interval) + 1);
        else Assert.Equal(0, beeps);
        Assert.Equal(interval == 0f, sensors.toneOn);
    }

    [Fact]
    public void Backing_towards_the_block_is_read_by_the_rear_sensor()
    {
        using var f = Fixture(out var sensors);
        // The far face is at z = 10.6 and the tail 2.2 m behind the car's position. The car stands
        // at 13.6, its tail at 11.4, which leaves 0.8 m.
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
        // A stored 1 means the sound is off.
        if (how == "sound off") PlayerPrefs.SetInt(StoredKeys.SoundSetting, 1);
        if (how == "sensors off") sensors.Toggle();
        if (how == "neutral") f.Car.NGear = true;
        f.MoveCar(new Vector3(0f, 0, BlockFace - 0.5f - 2.2f));
        f.Host.RunFor(2);
        Assert.Equal(0, sensors.beepCount);
        // Switching the sensors off stops the measuring itself; with the sound off or in neutral
        // the gap is still read and just the beeps are missing.
        Assert.Equal(how == "sensors off", float.IsPositiveInfinity(sensors.frontGap));
        if (how == "sensors off")
        {
            Assert.Equal(1, PlayerPrefs.GetInt(ParkingSensors.OffKey));
            Assert.Equal("Sensors off", sensors.switchText!.text);
            // The same call switches them back on, and beeps at 0.5 m show that the earlier
            // silence came from the switch.
            sensors.Toggle();
            f.Host.RunFor(2);
            Assert.True(sensors.beepCount > 0);
        }
    }

    private static LevelFixture Fixture(out ParkingSensors sensors)
    {
        // A lambda cannot capture an out parameter, so the component is held in a local and handed
        // over once the level is built.
        ParkingSensors? made = null;
        var f = new LevelFixture(level =>
        {
            // The centre is 0.3 m past BlockFace and the depth 0.6 m, so the near face falls
            // exactly on BlockFace.
            GameplayPieces.Block(level, new Vector2(0, BlockFace + 0.3f), 0f, new Vector2(4f, 0.6f));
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
        });
        f.Car.StartEngine();
        sensors = made!;
        return f;
    }

    private static Image[] Bars(Transform parent)
    {
        var bars = new Image[3];
        for (var i = 0; i < 3; i++) bars[i] = Ui.Image(parent, "Bar" + i, Ui.Center, Vector2.Zero, new Vector2(40, 6), Color.white);
        return bars;
    }
}
