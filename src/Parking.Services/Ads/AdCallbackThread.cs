using System;
using System.Collections.Generic;
using System.Threading;
using Parking.Engine;

namespace Parking.Services.Ads;

/// <summary>
/// The network's own thread, on which every completion and event reaches the game, as a real network
/// delivers them off the game's main thread. A batch is handed over at the end of a frame and the frame
/// waits for it, so a stepped run delivers exactly the same way every time.
/// </summary>
internal static class AdCallbackThread
{
    private static readonly object Gate = new();
    private static readonly AutoResetEvent Work = new(false);
    private static readonly AutoResetEvent Done = new(false);
    private static Thread? s_thread;
    private static List<Action>? s_batch;
    private static GameLog? s_log;

    /// <summary>The managed id of the thread callbacks run on; 0 before the first batch.</summary>
    public static int ManagedThreadId { get; private set; }

    public static void Run(List<Action> batch, GameLog log)
    {
        lock (Gate)
        {
            if (s_thread == null)
            {
                s_thread = new Thread(Loop) { IsBackground = true, Name = "ad-network" };
                s_thread.Start();
            }
            s_batch = batch;
            s_log = log;
            Work.Set();
            Done.WaitOne();
            s_batch = null;
            s_log = null;
        }
    }

    private static void Loop()
    {
        ManagedThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            Work.WaitOne();
            var batch = s_batch!;
            for (var i = 0; i < batch.Count; i++)
            {
                try { batch[i](); }
                catch (Exception e) { s_log?.LogException(e); }
            }
            Done.Set();
        }
    }
}
