/*
 * Drives iterators as routines: each runs until it yields a wait, and the wait is stored on its
 * Coroutine. Start runs the first step at once; later steps come from ResumeDue, or from
 * ResumeEndOfFrame for end-of-frame waits, and all of them go through Advance. Stopping only marks
 * a routine and empties its stack. Finished routines stay in the list until ResumeEndOfFrame
 * removes them, so indexes hold while routines start and stop others during a pass.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>Resumes timed routines at their points in the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _active = new();
    private bool _inEndOfFrame;

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            _runtime.Log.LogWarning($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive.");
            // Returned as finished, so a routine that yields it carries on instead of waiting for
            // good.
            co.IsFinished = true;
            return co;
        }
        co.stack.Push(routine);
        Advance(co);
        // A routine that ends within its first step never enters the list.
        if (!co.IsFinished) _active.Add(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsFinished = true;
        co.stack.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _active)
            if (co.Owner == owner) Stop(co);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in _active)
            if (co.Owner.gameObject == go) Stop(co);
    }

    /// <summary>Resumes every routine whose wait is over, except those waiting for the end of the frame.</summary>
    public void ResumeDue()
    {
        var time = _runtime.Time;
        // Routines started during this pass are added past this count; they have already run their
        // first step.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _active[i];
            if (co.IsFinished) continue;
            bool ready = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => time.frameCount >= co.readyFrame,
                Coroutine.WaitKind.ScaledTime => time.timeAsDouble >= co.until - TimeState.DueSlack,
                Coroutine.WaitKind.RealTime => time.realtimeAsDouble >= co.until - TimeState.DueSlack,
                Coroutine.WaitKind.Routine => ((Coroutine)co.target!).IsFinished,
                Coroutine.WaitKind.Operation => ((AsyncOperation)co.target!).isDone,
                Coroutine.WaitKind.Until => Check(co, ((WaitUntil)co.target!).Predicate, true),
                Coroutine.WaitKind.While => Check(co, ((WaitWhile)co.target!).Predicate, false),
                _ => false,
            };
            if (ready) Advance(co);
        }
    }

    public void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        var frame = _runtime.Time.frameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _active[i];
            if (!co.IsFinished && co.wait == Coroutine.WaitKind.EndOfFrame && frame >= co.readyFrame) Advance(co);
        }
        _inEndOfFrame = false;
        _active.RemoveAll(c => c.IsFinished);
    }

    /// <summary>
    /// A predicate that throws ends its own routine only; the pass goes on with the others.
    /// </summary>
    private bool Check(Coroutine co, Func<bool> predicate, bool wanted)
    {
        try
        {
            return predicate() == wanted;
        }
        catch (Exception e)
        {
            _runtime.Log.LogException(e);
            Stop(co);
            return false;
        }
    }

    /// <summary>
    /// Runs the routine until it has something to wait for or its outermost iterator ends. The top
    /// of the stack is the innermost iterator, the one that moves.
    /// </summary>
    private void Advance(Coroutine co)
    {
        var time = _runtime.Time;
        while (co.stack.Count > 0)
        {
            // Checked before each step, as the previous one may have destroyed the owner.
            if (co.Owner.destroyed) { Stop(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.Log.LogException(e);
                // Ends the whole routine: enclosing iterators on the stack do not get the
                // exception and do not continue.
                Stop(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                // The enclosing iterator goes on in this same call, without losing a frame.
                co.stack.Pop();
                continue;
            }
            co.target = null;
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    // Started in frame 10, the routine is ready from frame 11, even if ResumeDue
                    // still runs in frame 10.
                    co.readyFrame = time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.ScaledTime;
                    co.until = time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.until = time.realtimeAsDouble + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    // Yielded in frame 10 before the end-of-frame pass, the wait ends in that
                    // frame's pass; yielded during the pass, it ends in frame 11.
                    co.readyFrame = _inEndOfFrame ? time.frameCount + 1 : time.frameCount;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step at once, on the next turn of the
                    // loop.
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Nothing left to wait for, so the same iterator moves again at once.
                    if (other.IsFinished) continue;
                    co.wait = Coroutine.WaitKind.Routine;
                    co.target = other;
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.wait = Coroutine.WaitKind.Operation;
                    co.target = op;
                    return;
                case WaitUntil until:
                    co.wait = Coroutine.WaitKind.Until;
                    // The predicate is first tested in ResumeDue, so the routine suspends here
                    // even if the condition already holds.
                    co.target = until;
                    return;
                case WaitWhile whilst:
                    co.wait = Coroutine.WaitKind.While;
                    co.target = whilst;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame just as null
                    // does.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.readyFrame = time.frameCount + 1;
                    return;
            }
        }
        co.IsFinished = true;
    }
}
