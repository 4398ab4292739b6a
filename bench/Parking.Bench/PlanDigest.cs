using System;
using System.Globalization;
using Parking.Game.Gameplay.Planner;

namespace Parking.Bench;

/// <summary>
/// A fingerprint of every pose of every plan, bit for bit (FNV-1a over the floats and directions): a
/// change to the planner that should leave its plans alone must leave this unchanged.
/// </summary>
public sealed class PlanDigest
{
    private ulong _hash = 14695981039346656037UL;
    private int _plans;

    public void Add(PlannedPath path)
    {
        _plans++;
        foreach (var s in path.Samples)
        {
            Mix(BitConverter.SingleToUInt32Bits(s.Pose.X));
            Mix(BitConverter.SingleToUInt32Bits(s.Pose.Z));
            Mix(BitConverter.SingleToUInt32Bits(s.Pose.Theta));
            Mix(s.Reverse ? 1u : 0u);
        }
        Mix(0xFFFFFFFFu);
    }

    private void Mix(uint v)
    {
        for (var i = 0; i < 4; i++)
        {
            _hash ^= (v >> (8 * i)) & 0xFF;
            _hash *= 1099511628211UL;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_hash:x16} ({_plans} plans)");
}
