using System;

namespace Parking.Tests.Support;

/// <summary>Plain measures of mono samples, for tests that listen to what the game synthesises.</summary>
public static class SoundMeasure
{
    /// <summary>The next <paramref name="seconds"/> of a generator, as the backend would pull them (in blocks).</summary>
    public static float[] Render(Parking.Engine.IAudioGenerator generator, float seconds, int rate)
    {
        var data = new float[(int)(seconds * rate)];
        for (var at = 0; at < data.Length; at += 1024) generator.Fill(data.AsSpan(at, Math.Min(1024, data.Length - at)));
        return data;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Where the energy of the spectrum sits, Hz (a brightness: a clang high, a thump low).</summary>
    public static float Centroid(ReadOnlySpan<float> s, int rate, float maxHz = 4000f, float stepHz = 20f)
    {
        double weighted = 0, total = 0;
        for (var hz = stepHz; hz <= maxHz; hz += stepHz)
        {
            var p = Power(s, rate, hz);
            weighted += p * hz;
            total += p;
        }
        return total <= 0 ? 0f : (float)(weighted / total);
    }

    /// <summary>Seconds until the short-time level falls 20 dB below its loudest and stays there.</summary>
    public static float DecayTime(ReadOnlySpan<float> s, int rate)
    {
        var window = Math.Max(1, rate / 100);
        var peak = 0f;
        for (var i = 0; i + window <= s.Length; i += window) peak = MathF.Max(peak, Rms(s.Slice(i, window)));
        var last = 0;
        for (var i = 0; i + window <= s.Length; i += window)
            if (Rms(s.Slice(i, window)) > peak * 0.1f) last = i + window;
        return last / (float)rate;
    }

    /// <summary>
    /// The fundamental of a periodic stretch, Hz, from the first strong peak of its autocorrelation
    /// between <paramref name="minHz"/> and <paramref name="maxHz"/>.
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> s, int rate, float minHz, float maxHz)
    {
        var minLag = Math.Max(1, (int)(rate / maxHz));
        var maxLag = Math.Min(s.Length / 2, (int)(rate / minHz));
        var r = new double[maxLag + 2];
        for (var lag = minLag; lag <= maxLag + 1 && lag < s.Length; lag++)
        {
            double acc = 0;
            for (var i = 0; i + lag < s.Length; i++) acc += s[i] * s[i + lag];
            r[lag] = acc / (s.Length - lag);
        }
        double energy = 0;
        foreach (var x in s) energy += x * x;
        energy /= s.Length;
        var best = 0.0;
        for (var lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, r[lag]);
        // The shortest lag that comes close to the best: the period, not a multiple of it.
        for (var lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.85 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1] && r[lag] > 0.1 * energy)
                return rate / (float)lag;
        return 0f;
    }

    private static double Power(ReadOnlySpan<float> s, int rate, float hz)
    {
        double re = 0, im = 0;
        var w = 2 * Math.PI * hz / rate;
        for (var i = 0; i < s.Length; i++)
        {
            re += s[i] * Math.Cos(w * i);
            im += s[i] * Math.Sin(w * i);
        }
        return re * re + im * im;
    }
}
