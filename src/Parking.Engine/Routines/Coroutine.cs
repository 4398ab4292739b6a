using System.Collections;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>A running timed routine; other routines may yield it to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double until;
    internal int readyFrame;
    internal object? target;

    internal Coroutine(Behaviour owner) => Owner = owner;

    internal Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Routine,
        Operation,
        Until,
        While,
    }
}
