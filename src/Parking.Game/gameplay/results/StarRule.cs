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

    /// <summary>
    /// What the rating was lost to, in a line for the completion panel, so the missing stars say how to
    /// earn them: "Lost 1 star for 1 hit and 1 for the clock: park with 0:50 left". The clock's share is
    /// named with the time left that keeps it (a third of the limit, as <see cref="Stars"/> counts it).
    /// </summary>
    public static string Why(int hits, float timeLeft, float timeLimit)
    {
        var forHits = hits >= 3 ? 2 : hits >= 1 ? 1 : 0;
        var forClock = !(timeLimit > 0f) || timeLeft < timeLimit / 3f;
        if (forHits == 0 && !forClock) return "No hits and time to spare: all three stars!";
        var keep = timeLimit > 0f ? ": park with " + TimerText.Format(MathF.Ceiling(timeLimit / 3f)) + " left" : "";
        var hitWord = hits == 1 ? "1 hit" : hits + " hits";
        if (forHits == 0) return "Lost 1 star for the clock" + keep;
        var lostToHits = "Lost " + forHits + (forHits == 1 ? " star" : " stars") + " for " + hitWord;
        // Never fewer than one star: with two lost to the hits, the clock costs nothing more.
        return !forClock || forHits == 2 ? lostToHits : lostToHits + " and 1 for the clock" + keep;
    }
}
