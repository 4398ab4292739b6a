using System;

namespace Parking.Engine;

/// <summary>Resumes a routine on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;

    internal Func<bool> Predicate { get; }
}
