using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// Stand-in for the mobile analytics service: a dependency check that completes later on a worker
/// thread, log event with typed parameters under the documented limits, an events file in the data
/// directory and an in-memory record for tests. One instance per run.
/// </summary>
public sealed class AnalyticsService
{
    private static readonly RunScoped<AnalyticsService?> s_current = new();

    private readonly object _gate = new();
    private readonly List<AnalyticsEvent> _events = new();
    private readonly List<DroppedAnalyticsEvent> _dropped = new();
    private readonly List<TaskCompletionSource<DependencyStatus>> _held = new();
    private readonly List<(double Due, TaskCompletionSource<DependencyStatus> Pending)> _scheduled = new();
    private readonly List<Action> _dueChecks = new();
    private CheckDelivery? _delivery;
    private readonly GameLog? _log;
    private bool _fileBroken;
    private int _checkThreadId;
    private readonly string _dataDirectory;
    private AnalyticsApp? _app;

    private AnalyticsService(string dataDirectory, GameLog? log)
    {
        _log = log;
        EventsFilePath = Path.Combine(dataDirectory, AnalyticsEventsFile.FileName);
        _dataDirectory = dataDirectory;
        Crashes = new CrashReporter(dataDirectory, log);
    }

    /// <summary>The service of the running game, created on first use.</summary>
    public static AnalyticsService Current
    {
        get
        {
            var current = s_current.Value;
            if (current != null) return current;
            var runtime = EngineRuntime.Current;
            var dir = Path.GetDirectoryName(runtime.Settings.FilePath) ?? ".";
            current = new AnalyticsService(dir, runtime.Log);
            s_current.Value = current;
            return current;
        }
    }

    // ---- steering (tests, command line) ----

    /// <summary>What the dependency check reports when it neither fails nor is cancelled.</summary>
    public DependencyStatus DependencyOutcome { get; set; } = DependencyStatus.Available;

    /// <summary>When set, the dependency check fails with this error.</summary>
    public Exception? DependencyError { get; set; }

    /// <summary>When set, the dependency check ends cancelled.</summary>
    public bool CancelDependencyCheck { get; set; }

    /// <summary>Mean time the dependency check takes, in real seconds.</summary>
    public double LatencySeconds { get; set; } = 0.3;

    /// <summary>Spread of the latency either side of the mean, as a fraction; drawn from the run's random source.</summary>
    public double LatencyJitter { get; set; } = 0.25;

    /// <summary>Keeps dependency checks pending until <see cref="ReleaseDependencyChecks"/>.</summary>
    public bool HoldDependencyChecks { get; set; }

    // ---- what happened ----

    /// <summary>The default app, created on first use as the real service does once its checks pass.</summary>
    public AnalyticsApp DefaultApp => _app ??= new AnalyticsApp("[DEFAULT]", _dataDirectory);

    public bool HasDefaultApp => _app != null;

    public CrashReporter Crashes { get; }

    public string EventsFilePath { get; }

    /// <summary>Events kept in memory at most; older ones are forgotten (the file keeps its own bound).</summary>
    public const int MaxEvents = 50_000;

    /// <summary>Events of this run forgotten from memory to keep it bounded.</summary>
    public int EventsForgotten { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate) return _events.ToArray();
        }
    }

    public IReadOnlyList<DroppedAnalyticsEvent> Dropped
    {
        get
        {
            lock (_gate) return _dropped.ToArray();
        }
    }

    /// <summary>The managed thread that completed the last dependency check; 0 before any.</summary>
    public int LastCheckThreadId => Volatile.Read(ref _checkThreadId);

    public int DependencyChecksStarted { get; private set; }

    /// <summary>How long the last check that was not held was set to take, in real seconds.</summary>
    public double LastCheckLatencySeconds { get; private set; }

    /// <summary>The accepted events with this name, oldest first.</summary>
    public List<AnalyticsEvent> EventsNamed(string name)
    {
        var found = new List<AnalyticsEvent>();
        lock (_gate)
            foreach (var e in _events)
                if (e.Name == name) found.Add(e);
        return found;
    }

    // ---- dependency check ----

    /// <summary>
    /// Checks that the service's dependencies are present. The task completes later on a worker thread;
    /// continuations that run synchronously run there too, so callers must marshal to the main thread.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecksStarted++;
        var pending = new TaskCompletionSource<DependencyStatus>();
        if (HoldDependencyChecks)
        {
            lock (_gate) _held.Add(pending);
            return pending.Task;
        }
        var spread = LatencyJitter <= 0 ? 0 : (EngineRuntime.IsRunning ? EngineRuntime.Current.Random.NextDouble() * 2 - 1 : 0) * LatencyJitter;
        LastCheckLatencySeconds = Math.Max(0, LatencySeconds * (1 + spread));
        if (!EngineRuntime.IsRunning)
        {
            ServiceCallbacks.Run("Analytics", new Action[] { () => Complete(pending) }, _log);
            return pending.Task;
        }
        // Due on the run's clock, so a stepped run completes its checks in the same frames every time.
        var runtime = EngineRuntime.Current;
        if (_delivery == null) runtime.AddLayer(_delivery = new CheckDelivery(this));
        lock (_gate) _scheduled.Add((runtime.Time.realtimeSinceStartupAsDouble + LastCheckLatencySeconds, pending));
        return pending.Task;
    }

    private void DeliverDueChecks(double now)
    {
        lock (_gate)
        {
            if (_scheduled.Count == 0) return;
            // No lambda here: this runs every frame, and a closure over `now` would allocate even with nothing due.
            _dueChecks.Clear();
            var kept = 0;
            for (var i = 0; i < _scheduled.Count; i++)
            {
                if (_scheduled[i].Due <= now + 1e-9) _dueChecks.Add(CompleteLater(_scheduled[i].Pending));
                else _scheduled[kept++] = _scheduled[i];
            }
            if (_dueChecks.Count == 0) return;
            _scheduled.RemoveRange(kept, _scheduled.Count - kept);
        }
        ServiceCallbacks.Run("Analytics", _dueChecks, _log);
        _dueChecks.Clear();
    }

    private Action CompleteLater(TaskCompletionSource<DependencyStatus> pending) => () => Complete(pending);

    /// <summary>Hands out the checks that are due at the end of each frame; it never covers the game or takes its input.</summary>
    private sealed class CheckDelivery : IPlatformLayer
    {
        private readonly AnalyticsService _service;

        public CheckDelivery(AnalyticsService service) => _service = service;

        public bool CoversGame => false;

        public bool TakeInput(InputState input) => false;

        public void EndFrame(double realtime) => _service.DeliverDueChecks(realtime);
    }

    /// <summary>Completes every held check on a worker thread and returns once their continuations have run there.</summary>
    public void ReleaseDependencyChecks()
    {
        TaskCompletionSource<DependencyStatus>[] held;
        lock (_gate)
        {
            held = _held.ToArray();
            _held.Clear();
        }
        var batch = new Action[held.Length];
        for (var i = 0; i < held.Length; i++)
        {
            var pending = held[i];
            batch[i] = () => Complete(pending);
        }
        ServiceCallbacks.Run("Analytics", batch, _log);
    }

    private void Complete(TaskCompletionSource<DependencyStatus> pending)
    {
        Volatile.Write(ref _checkThreadId, Environment.CurrentManagedThreadId);
        if (DependencyError != null) pending.TrySetException(DependencyError);
        else if (CancelDependencyCheck) pending.TrySetCanceled();
        else pending.TrySetResult(DependencyOutcome);
    }

    // ---- events ----

    public bool LogEvent(string name) => Accept(name, Array.Empty<AnalyticsParameter>());

    public bool LogEvent(string name, string parameterName, string value) =>
        Accept(name, new[] { new AnalyticsParameter(parameterName, value) });

    public bool LogEvent(string name, string parameterName, long value) =>
        Accept(name, new[] { new AnalyticsParameter(parameterName, value) });

    public bool LogEvent(string name, string parameterName, double value) =>
        Accept(name, new[] { new AnalyticsParameter(parameterName, value) });

    public bool LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Accept(name, parameters ?? Array.Empty<AnalyticsParameter>());

    private bool Accept(string? name, AnalyticsParameter[] parameters)
    {
        name ??= "";
        var broken = AnalyticsRules.Check(name, parameters);
        if (broken != null)
        {
            lock (_gate)
            {
                if (_dropped.Count >= MaxEvents) _dropped.RemoveRange(0, MaxEvents / 10);
                _dropped.Add(new DroppedAnalyticsEvent(name, parameters, broken));
            }
            _log?.LogWarning($"Analytics: event \"{name}\" dropped: {broken}.");
            return false;
        }
        var e = new AnalyticsEvent(RunClock.UtcNow, name, parameters);
        lock (_gate)
        {
            // A run of days keeps the newest events; the oldest go a tenth at a time, so adding stays cheap.
            if (_events.Count >= MaxEvents)
            {
                _events.RemoveRange(0, MaxEvents / 10);
                EventsForgotten += MaxEvents / 10;
            }
            _events.Add(e);
            if (_fileBroken) return true;
            try
            {
                AnalyticsEventsFile.Append(EventsFilePath, e, AnalyticsEventsFile.MaxFileBytes, out var aside);
                if (aside != null) _log?.LogWarning($"Analytics: {AnalyticsEventsFile.FileName} was no plain file; it was moved to {Path.GetFileName(aside)} and a new one started.");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Keep counting in memory; say once that the file is gone rather than every event.
                _fileBroken = true;
                _log?.LogWarning($"Analytics: the events file cannot be written ({error.Message}); events are kept in memory only.");
            }
        }
        return true;
    }

    /// <summary>Events of earlier runs and this one, as the events file holds them.</summary>
    public List<AnalyticsEvent> ReadEventsFile(out int damagedLines)
    {
        lock (_gate) return AnalyticsEventsFile.Read(EventsFilePath, out damagedLines);
    }
}
