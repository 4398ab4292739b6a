using System;

namespace Parking.Engine;

/// <summary>Resumes a routine on the first frame on which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;

    internal Func<bool> Predicate { get; }
}
