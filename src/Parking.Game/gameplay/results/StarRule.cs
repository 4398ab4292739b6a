using System;

namespace Parking.Game.Gameplay;

/// <summary>
/// The rating of a completed level, one to three stars, by the counted hits and the time left:
/// three for a park without a counted hit with at least a third of the time limit left; the first
/// counted hit costs a star, the third costs another, and finishing in the last third of the time
/// costs one more; never fewer than one.
/// </summary>
public static class StarRule
{
    public const int Most = 3;

    public static int Stars(int hits, float timeLeft, float timeLimit)
    {
        var stars = Most;
        if (hits >= 1) stars--;
        if (hits >= 3) stars--;
        if (!(timeLimit > 0f) || timeLeft < timeLimit / 3f) stars--;
        return Math.Clamp(stars, 1, Most);
    }
}
