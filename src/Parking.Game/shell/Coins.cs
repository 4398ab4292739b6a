using System;

namespace Parking.Game.Shell;

/// <summary>Sums of the stored coin balance: held between 0 and the largest stored value, so a balance never wraps or turns negative.</summary>
public static class Coins
{
    /// <summary>The largest balance the stored 32-bit integer holds.</summary>
    public const int Most = int.MaxValue;

    /// <summary>
    /// <paramref name="balance"/> plus <paramref name="amount"/>, saturating at <see cref="Most"/> and never
    /// below 0; a negative balance (which no sum stores) counts as 0.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)Math.Max(balance, 0) + amount, 0L, Most);
}
