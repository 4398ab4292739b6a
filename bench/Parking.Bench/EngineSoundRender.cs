using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Vehicles;

namespace Parking.Bench;

/// <summary>
/// "engine-sound [FILE.wav] [vehicle]": drives a car headless on an empty lot through a scripted run
/// (idle, the throttle opened slowly to full, through the gears, a hard turn at speed, let go, a hard
/// stop, idle) and writes what its engine and tyres sound like, frame by frame as the game would
/// hear them, to a WAV file; then prints every quarter second: the pedal, revs, gear, speed, the
/// engine note's fundamental measured in the rendered sound (autocorrelation) and its level.
/// </summary>
public static class EngineSoundRender
{
    private const int Rate = EngineSynth.Rate;

    public static int Run(string file, int vehicle)
    {
        var dir = Path.Combine(Path.GetTempPath(), "parking-bench-sound-" + Guid.NewGuid().ToString("N"));
        VehicleController car = null!;
        using var host = new GameHost(BenchHosts.Options(dir),
            new SceneRegistry().Add("Lot", _ =>
            {
                Primitives.Create(PrimitiveType.Plane, "Ground", null, Vector3.Zero, new Vector3(2000f, 1f, 2000f), Color.gray);
                car = PlayableVehicles.Drivable(vehicle, null).GetComponent<VehicleController>()!;
                car.externalInput = true;
            }));
        host.Start();
        host.Step();
        car.StartEngine();

        var engine = new List<float>();
        var mix = new List<float>();
        var rows = new List<string>();
        var frame = new float[Rate];
        var tyre = new float[Rate];
        var owed = 0.0;
        const double seconds = 14.0;
        var frames = (int)(seconds * 60);
        var windowStart = 0;
        var shifts = 0;
        var lastGear = car.currentGear;
        for (var f = 0; f < frames; f++)
        {
            var t = f / 60.0;
            // The script: idle, open the throttle over three seconds, hold it, a hard turn at speed, let go,
            // a hard stop, idle.
            car.throttleInput = t < 1.5 ? 0f : t < 4.5 ? (float)((t - 1.5) / 3.0) : t < 9.5 ? 1f : 0f;
            car.steerInput = t >= 8.0 && t < 9.5 ? 1f : 0f;
            car.brakeInput = t >= 10.5 && t < 12.5 ? 1f : 0f;
            host.Step();
            if (car.currentGear != lastGear)
            {
                shifts++;
                lastGear = car.currentGear;
            }
            owed += Rate / 60.0;
            var n = (int)owed;
            owed -= n;
            car.engineSound.Fill(frame.AsSpan(0, n));
            car.tyreSound.Fill(tyre.AsSpan(0, n));
            for (var i = 0; i < n; i++)
            {
                engine.Add(frame[i]);
                // As the two sources sound in the game: the engine at 0.5, the tyres at 0.45.
                mix.Add(Math.Clamp(frame[i] * 0.5f + tyre[i] * 0.45f, -1f, 1f));
            }
            if ((f + 1) % 15 == 0)
            {
                var window = engine.GetRange(windowStart, engine.Count - windowStart).ToArray();
                windowStart = engine.Count;
                var hz = Fundamental(window, 15f, 300f);
                var rms = 0.0;
                foreach (var x in window) rms += x * x;
                rms = Math.Sqrt(rms / Math.Max(1, window.Length));
                rows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{(f + 1) / 60.0,5:0.00} s  pedal {car.throttleInput,4:0.00}  brake {car.brakeInput,3:0}  {car.engineRPM,5:0} rpm (fires {car.engineRPM / 30f,5:0.0} Hz)  gear {car.currentGear + 1}  {car.speed,5:0.0} km/h  measured {hz,5:0.0} Hz  level {20 * Math.Log10(Math.Max(1e-6, rms)),6:0.0} dB  tyre slip {car.tyreSlip:0.00}"));
            }
        }
        WriteWav(file, mix);
        foreach (var r in rows) Console.WriteLine(r);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mix.Count / (double)Rate:0.0} s written to {file}; {shifts} gear changes"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>The fundamental of a stretch, Hz: the first strong peak of its autocorrelation (0 when none).</summary>
    private static float Fundamental(float[] s, float minHz, float maxHz)
    {
        var minLag = (int)(Rate / maxHz);
        var maxLag = Math.Min(s.Length / 2, (int)(Rate / minHz));
        var r = new double[maxLag + 2];
        var best = 0.0;
        for (var lag = minLag; lag <= maxLag + 1; lag++)
        {
            double acc = 0;
            for (var i = 0; i + lag < s.Length; i++) acc += s[i] * s[i + lag];
            r[lag] = acc / (s.Length - lag);
            if (lag <= maxLag) best = Math.Max(best, r[lag]);
        }
        for (var lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.85 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1] && best > 0) return Rate / (float)lag;
        return 0f;
    }

    private static void WriteWav(string file, List<float> samples)
    {
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8);
        w.Write(36 + samples.Count * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Count * 2);
        foreach (var x in samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
    }
}
