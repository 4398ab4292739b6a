using System;
using System.Threading;

namespace Parking.Bench;

/// <summary>
/// A load of our own making for the "under load" window figures: threads that spin on arithmetic until
/// disposed, so a loaded figure means the same load from run to run, whatever else the machine runs.
/// </summary>
public sealed class BusyLoad : IDisposable
{
    private readonly Thread[] _threads;
    private volatile bool _stop;

    public BusyLoad(int threads)
    {
        Threads = Math.Max(0, threads);
        _threads = new Thread[Threads];
        for (var i = 0; i < Threads; i++)
        {
            _threads[i] = new Thread(Spin) { IsBackground = true, Name = "busy load " + i };
            _threads[i].Start();
        }
    }

    public int Threads { get; }

    /// <summary>Half the cores: a shared machine while others build, yet room left for the runs themselves.</summary>
    public static int DefaultThreads => Math.Max(1, Environment.ProcessorCount / 2);

    public static double Sink;

    private void Spin()
    {
        var x = 1.0;
        while (!_stop)
            for (var i = 0; i < 100_000; i++) x = x * 1.0000001 + 1e-9;
        Sink = x;
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
    }
}
