using System;
using System.Collections.Generic;
using System.Threading;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// The one way a stand-in answers the game: a batch of completions runs on a callback thread while the
/// caller waits, so answers really arrive off the main thread (the game must hop back with
/// <see cref="EngineRuntime.Post"/>), in a fixed order, and a stepped run repeats exactly. A batch that has
/// not ended after <see cref="Timeout"/> leaves its thread with the callback under way: the stall is logged
/// as an error, the rest of the batch runs at once on a fresh thread, in order (each further callback that
/// blocks costs one more timeout), and the old thread ends when its callback returns, running nothing more.
/// So a callback that blocks cannot hang the game, and the answers after it neither wait for it nor run
/// beside the next batch.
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
            var pending = batch;
            while (true)
            {
                var worker = s_worker ??= new Worker();
                if (worker.Run(pending, log, timeout, out var rest)) return worker.ThreadId;
                Volatile.Write(ref s_worker, null);
                log?.LogError($"{service}: a callback did not return within {timeout.TotalSeconds:0.#} s; the game goes on without waiting for it.");
                if (rest.Count == 0) return worker.ThreadId;
                pending = rest;
            }
        }
    }

    private sealed class Worker
    {
        private readonly AutoResetEvent _work = new(false);
        private readonly AutoResetEvent _done = new(false);
        private readonly List<Action> _batch = new();
        private readonly object _lock = new();
        private GameLog? _log;
        private int _running;    // the callback under way; -1 before the first
        private bool _finished;  // the batch ran to its end
        private int _keep = -1;  // once abandoned: the last callback this thread still runs

        public Worker()
        {
            var thread = new Thread(Loop) { IsBackground = true, Name = "service-callbacks" };
            thread.Start();
            ThreadId = thread.ManagedThreadId;
        }

        public int ThreadId { get; }

        /// <summary>
        /// Runs the batch here; false when it had not ended after <paramref name="timeout"/>. This thread then
        /// keeps only the callback under way, and <paramref name="rest"/> is what follows it, for another thread.
        /// </summary>
        public bool Run(IReadOnlyList<Action> batch, GameLog? log, TimeSpan timeout, out List<Action> rest)
        {
            _batch.Clear();
            for (var i = 0; i < batch.Count; i++) _batch.Add(batch[i]);
            _log = log;
            lock (_lock)
            {
                _running = -1;
                _finished = false;
            }
            _work.Set();
            rest = _batch;
            if (_done.WaitOne(timeout)) return true;
            lock (_lock)
            {
                if (_finished) return true; // it ended just now
                // Not started at all (a timeout of nothing): the first callback stays here, so each round moves on.
                _keep = Math.Max(_running, 0);
                rest = _batch.GetRange(_keep + 1, _batch.Count - _keep - 1);
            }
            return false;
        }

        public static void RunAll(IReadOnlyList<Action> batch, GameLog? log)
        {
            for (var i = 0; i < batch.Count; i++) RunOne(batch[i], log);
        }

        private static void RunOne(Action callback, GameLog? log)
        {
            try { callback(); }
            catch (Exception e) { log?.LogException(e); }
        }

        private void Loop()
        {
            while (true)
            {
                _work.WaitOne();
                for (var i = 0; i < _batch.Count; i++)
                {
                    lock (_lock)
                    {
                        if (_keep >= 0 && i > _keep) return;
                        _running = i;
                    }
                    RunOne(_batch[i], _log);
                }
                lock (_lock)
                {
                    if (_keep >= 0) return;
                    _finished = true;
                }
                _done.Set();
            }
        }
    }
}
