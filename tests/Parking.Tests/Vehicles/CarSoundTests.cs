/*
 * Drives a car on a track, renders what its engine and tyre generators play next, and measures
 * those samples. The host's steps move the car, while rendering pulls samples without stepping the
 * host, so inputs have to be set and run for a while before listening. The engine test follows
 * pitch and loudness through a gear change; the tyre test sets loudness beside slip.
 */
using System;
using Parking.Engine;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Vehicles;

/// <summary>What the driven car sounds like, measured in the sound its synthesisers make.</summary>
public sealed class CarSoundTests
{
    private readonly ITestOutputHelper _out;

    public CarSoundTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_note_climbs_with_the_revs_through_first_gear_louder_on_the_throttle_and_falls_at_the_change_up()
    {
        using var t = new Track();
        t.Car.externalInput = true;
        t.Host.RunFor(0.5);
        var idle = Listen(t.Car);
        var notes = new float[4];
        // Throttle rises through 0.25, 0.5, 0.75 and 1.0 with a quarter second at each, so the
        // ramp covers one second.
        for (var k = 0; k < notes.Length; k++)
        {
            t.Car.throttleInput = 0.25f * (k + 1);
            t.Host.RunFor(0.25);
            notes[k] = Listen(t.Car).Hz;
        }
        _out.WriteLine($"idle {idle.Hz:0.0} Hz {idle.Rms:0.000}; ramp {string.Join(", ", notes)} Hz; {t.Car.engineRPM:0} rpm gear {t.Car.currentGear + 1}");
        Assert.InRange(idle.Hz, 24f, 30f); // an 800 rpm idle fires at 26.7 Hz
        for (var k = 1; k < notes.Length; k++) Assert.True(notes[k] > notes[k - 1], $"the note should climb: {string.Join(", ", notes)}");
        var pulling = Listen(t.Car);
        Assert.True(pulling.Rms > idle.Rms * 1.5f, $"full throttle {pulling.Rms:0.000} against idle {idle.Rms:0.000}");

        // Into second: the revs and the note drop.
        Assert.True(t.Host.RunUntil(() => t.Car.changingGear, 10));
        // Taken as the change begins, so it stands for the note at the top of first gear.
        var before = Listen(t.Car).Hz;
        Assert.True(t.Host.RunUntil(() => !t.Car.changingGear, 1));
        // The revs settle into the new gear over a few tenths; the lowest note there is the drop.
        var after = float.MaxValue;
        for (var k = 0; k < 5; k++)
        {
            t.Host.RunFor(0.1);
            after = MathF.Min(after, Listen(t.Car).Hz);
        }
        _out.WriteLine($"before the change {before:0.0} Hz, after {after:0.0} Hz");
        Assert.True(after < before * 0.9f, $"before {before:0.0} Hz, after {after:0.0} Hz");
    }

    [Theory]
    [InlineData("cruising straight", 0f, 0f, false)]
    [InlineData("full lock at speed", 1f, 0f, true)]
    [InlineData("hard braking", 0f, 1f, true)]
    public void Tyres_squeal_only_when_they_slide(string what, float steer, float brake, bool squeals)
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(45));
        t.Car.externalInput = true;
        // Full lock gets full throttle, braking gets none, and cruising gets 0.6.
        t.Car.throttleInput = steer > 0f ? 1f : brake > 0f ? 0f : 0.6f;
        t.Car.steerInput = steer;
        t.Car.brakeInput = brake;
        t.Host.RunFor(0.4);
        var sound = SoundMeasure.Render(t.Car.tyreSound, 0.3f, TyreSynth.Rate);
        var level = SoundMeasure.Rms(sound);
        _out.WriteLine($"{what}: slip {t.Car.tyreSlip:0.00}, squeal {level:0.000}");
        if (squeals)
        {
            Assert.True(t.Car.tyreSlip > 0.3f, what);
            Assert.True(level > 0.05f, $"{what}: squeal {level:0.000}");
        }
        else
        {
            // Slip has to be exactly zero here, while the sound is allowed a trace below 0.005.
            Assert.Equal(0f, t.Car.tyreSlip);
            Assert.True(level < 0.005f, $"{what}: squeal {level:0.000}");
        }
    }

    private static (float Hz, float Rms) Listen(VehicleController car)
    {
        var samples = SoundMeasure.Render(car.engineSound, 0.35f, EngineSynth.Rate);
        // Keeps the last 0.2 s of 0.35, so whatever the generator does in the first 0.15 s stays
        // out of both measures.
        var tail = samples.AsSpan(samples.Length - (int)(0.2f * EngineSynth.Rate));
        // A period at the 15 Hz floor lasts 0.067 s, so the tail holds three of them. Fundamental
        // returns 0 when no peak is strong enough, which would fail the idle range above.
        return (SoundMeasure.Fundamental(tail, EngineSynth.Rate, 15f, 300f), SoundMeasure.Rms(tail));
    }
}
