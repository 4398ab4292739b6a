using System;
using System.Collections.Generic;
using System.Threading;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// The one way a stand-in answers the game: a batch of completions runs on a callback thread while the
/// caller waits, so answers really arrive off the main thread (the game must hop back with
/// <see cref="EngineRuntime.Post"/>), in a fixed order, and a stepped run repeats exactly. A batch that has
/// not ended after <see cref="Timeout"/> is left to its thread: the frame goes on, the stall is logged as an
/// error, and the next batch gets a fresh thread, so a callback that blocks cannot hang the game.
/// </summary>
public static class ServiceCallbacks
{
    /// <summary>Wall-clock time a frame waits for a batch: far beyond any callback that does not block.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    private static readonly object Gate = new();
    private static Worker? s_worker;

    /// <summary>The managed id of the thread the last batch ran on; 0 before the first.</summary>
    public static int LastThreadId => s_worker?.ThreadId ?? 0;

    /// <summary>
    /// Runs <paramref name="batch"/> (the list is copied, so the caller may reuse it) and returns the id of the
    /// thread it ran on. <paramref name="service"/> names the stand-in in the log. A callback that throws is
    /// logged and the rest still run.
    /// </summary>
    public static int Run(string service, IReadOnlyList<Action> batch, GameLog? log) => Run(service, batch, log, Timeout);

    /// <summary>As <see cref="Run(string, IReadOnlyList{Action}, GameLog?)"/>, waiting at most <paramref name="timeout"/>.</summary>
    public static int Run(string service, IReadOnlyList<Action> batch, GameLog? log, TimeSpan timeout)
    {
        if (batch.Count == 0) return LastThreadId;
        var current = Volatile.Read(ref s_worker);
        if (current != null && current.ThreadId == Environment.CurrentManagedThreadId)
        {
            // A callback delivering more: waiting for our own thread (or the gate its caller holds) would never end.
            Worker.RunAll(batch, log);
            return current.ThreadId;
        }
        lock (Gate)
        {
            var worker = s_worker ??= new Worker();
            if (worker.Run(batch, log, timeout)) return worker.ThreadId;
            Volatile.Write(ref s_worker, null);
            log?.LogError($"{service}: a callback did not return within {timeout.TotalSeconds:0.#} s; the game goes on without waiting for it.");
            return worker.ThreadId;
        }
    }

    private sealed class Worker
    {
        private readonly AutoResetEvent _work = new(false);
        private readonly AutoResetEvent _done = new(false);
        private readonly List<Action> _batch = new();
        private GameLog? _log;

        public Worker()
        {
            var thread = new Thread(Loop) { IsBackground = true, Name = "service-callbacks" };
            thread.Start();
            ThreadId = thread.ManagedThreadId;
        }

        public int ThreadId { get; }

        public bool Run(IReadOnlyList<Action> batch, GameLog? log, TimeSpan timeout)
        {
            _batch.Clear();
            for (var i = 0; i < batch.Count; i++) _batch.Add(batch[i]);
            _log = log;
            _work.Set();
            return _done.WaitOne(timeout);
        }

        public static void RunAll(IReadOnlyList<Action> batch, GameLog? log)
        {
            for (var i = 0; i < batch.Count; i++)
            {
                try { batch[i](); }
                catch (Exception e) { log?.LogException(e); }
            }
        }

        private void Loop()
        {
            while (true)
            {
                _work.WaitOne();
                RunAll(_batch, _log);
                _done.Set();
            }
        }
    }
}
