using System;

namespace Parking.Desktop.Audio;

/// <summary>Float samples (−1 to 1) to 16-bit signed PCM, clipping what lies outside.</summary>
public static class PcmConversion
{
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767);
        }
        return pcm;
    }
}
