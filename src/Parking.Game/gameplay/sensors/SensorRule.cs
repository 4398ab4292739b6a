using System;

namespace Parking.Game.Gameplay;

/// <summary>
/// What the parking sensors make of a gap: which of the three bars are lit and how often they beep.
/// Nothing within <see cref="Range"/> is silent; the beeps quicken from <see cref="SlowestInterval"/>
/// at the edge of the range to <see cref="FastestInterval"/> at <see cref="ContinuousBelow"/>, and
/// closer than that the tone is continuous.
/// </summary>
public static class SensorRule
{
    public const float Range = 2f;
    public const float AmberBelow = 1.2f;
    public const float RedBelow = 0.6f;
    public const float ContinuousBelow = 0.3f;
    public const float SlowestInterval = 0.9f;

    /// <summary>How far the sideways rays of the flanks reach, metres: a car or wall this close beside an end is heard.</summary>
    public const float SideRange = 0.9f;

    /// <summary>How far back from the bumper the sideways rays leave the flank, metres.</summary>
    public const float SideInset = 0.5f;
    public const float FastestInterval = 0.12f;

    /// <summary>Seconds between beeps for a gap in metres: infinity for none, 0 for a continuous tone.</summary>
    public static float BeepInterval(float gap)
    {
        if (!(gap < Range)) return float.PositiveInfinity;
        if (gap < ContinuousBelow) return 0f;
        var t = (gap - ContinuousBelow) / (Range - ContinuousBelow);
        return FastestInterval + t * (SlowestInterval - FastestInterval);
    }

    /// <summary>How many bars are lit, 0 to 3: green from the edge of the range, amber, red.</summary>
    public static int Bars(float gap) => !(gap < Range) ? 0 : gap < RedBelow ? 3 : gap < AmberBelow ? 2 : 1;

    /// <summary>A gap rounded to a tenth of a metre, as a short text ("0.8 m"), for a gap within range.</summary>
    public static int Tenths(float gap) => (int)MathF.Round(Math.Clamp(gap, 0f, Range) * 10f);
}
