using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;

namespace Parking.Engine;

/// <summary>
/// Everything one run of the app owns: objects and behaviours, clocks, routines, delayed calls, scenes,
/// stored settings, the log, the device, input, audio and the UI. It steps one frame at a time in the
/// order input → fixed steps → Update → routines → delayed calls → LateUpdate → render → end of frame.
/// </summary>
public sealed partial class EngineRuntime
{
    private static EngineRuntime? s_current;

    private readonly List<GameObject> _persistent = new();
    private readonly List<Behaviour> _behaviours = new(256);
    // The behaviours whose type declares each frame callback, in creation order like _behaviours.
    private readonly List<Behaviour> _fixedUpdates = new(64);
    private readonly List<Behaviour> _updates = new(64);
    private readonly List<Behaviour> _lateUpdates = new(64);
    /// <summary>
    /// Behaviours that are live but have not had Start yet; the startQueued flag on each keeps it
    /// from being entered twice.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Queue<AsyncOperation> _loads = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<GameObject> _findScratch = new();
    private readonly List<GameObject> _builtRoots = new();
    private readonly List<IPlatformLayer> _layers = new();
    private int _nextOrder;
    /// <summary>
    /// While true, adding components and changing activity run no callbacks; SwitchTo wakes the
    /// finished objects once the builder returns.
    /// </summary>
    private bool _building;
    private bool _anyDestroyed;
    private Scene? _buildingScene;

    internal EngineRuntime(SceneRegistry scenes, StoredSettings settings, GameLog log, DeviceFacts device, RandomSource random, IAudioBackend audio)
    {
        Scenes = scenes;
        Settings = settings;
        Log = log;
        Device = device;
        Random = random;
        Time = new TimeState();
        Input = new InputState();
        Audio = new AudioSystem(audio);
        UI = new UIEventSystem(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        // Gives objects made before the first load a scene to belong to; SwitchTo destroys them
        // like those of any other scene it leaves.
        ActiveScene = new Scene("(none)", -1);
        log.FrameSource = () => Time.frameCount;
        settings.Clock = () => Time.realtimeSinceStartupAsDouble;
        device.Log = log;
    }

    /// <summary>The running game; game code reaches it through the static facades.</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException("No game is running: create a host first.");

    public static bool IsRunning => s_current != null;

    public SceneRegistry Scenes { get; }

    /// <summary>The options the host was created with; the stand-in services read their steering here.</summary>
    public HostOptions Options { get; internal set; } = new();
    public StoredSettings Settings { get; }
    public GameLog Log { get; }
    public DeviceFacts Device { get; }
    public RandomSource Random { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public UIEventSystem UI { get; }

    /// <summary>The device's date and time.</summary>
    public DeviceClock DeviceClock { get; internal set; } = DeviceClock.System();
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>The physics world, once the game has one.</summary>
    public IPhysicsStep? Physics { get; set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Called in the render point of each frame (the window draws here).</summary>
    public Action? Render { get; set; }

    public int BehaviourCount => _behaviours.Count;

    public int RoutineCount => Routines.Count;

    public IReadOnlyList<GameObject> PersistentRoots => _persistent;

    internal static void MakeCurrent(EngineRuntime? runtime) => s_current = runtime;

    // The thread that steps the frames; set at creation (scene building) and at each frame.
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Fails when <paramref name="operation"/> is called off the thread that steps the frames: scene objects,
    /// components, transforms, widgets and sound belong to that thread, and other threads hand work to it
    /// with <see cref="Post"/>. Checked in debug builds (the tests), so a missing hop fails a test instead of
    /// racing the frame now and then.
    /// </summary>
    [Conditional("DEBUG")]
    public void CheckMainThread(string operation)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException($"{operation} was called off the main thread; hand the work over with Post.");
    }

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    private readonly List<Action> _whilePaused = new();

    /// <summary>
    /// Work that goes on while the app is in the background and no frame runs (a service whose time
    /// comes must still act); called on the host's thread each time the host is stepped while paused.
    /// </summary>
    public void AddPausedTick(Action tick) => _whilePaused.Add(tick);

    internal void TickWhilePaused()
    {
        for (var i = 0; i < _whilePaused.Count; i++)
        {
            try { _whilePaused[i](); }
            catch (Exception e) { Log.LogException(e); }
        }
    }

    // ---- frame ----

    public void Step(double realSeconds) => Step(realSeconds, realSeconds);

    /// <summary>A frame <paramref name="realSeconds"/> after the last, of which <paramref name="gameSeconds"/> were not spent paused.</summary>
    public void Step(double realSeconds, double gameSeconds)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        Time.BeginFrame(realSeconds, gameSeconds);
        ActivatePendingScene();
        DrainMainThread();
        Input.BeginFrame();
        if (LayersTakeInput())
        {
            Input.Swallow();
            UI.CancelPress();
        }
        else UI.Process(Input);
        RunStarts();
        while (Time.fixedAccumulator >= TimeState.FixedStep - 1e-9)
        {
            Time.fixedAccumulator -= TimeState.FixedStep;
            Time.fixedTimeAsDouble += TimeState.FixedStep;
            Time.inFixedStep = true;
            try
            {
                RunStarts();
                var n = _fixedUpdates.Count;
                for (var i = 0; i < n; i++)
                {
                    var b = _fixedUpdates[i];
                    if (b.live && b.started && !b.destroyed) Guard(b, Phase.FixedUpdate);
                }
                if (Physics != null)
                {
                    try { Physics.Step(TimeState.FixedStep); }
                    catch (Exception e) { Log.LogException(e); }
                }
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
        if (Physics != null)
        {
            try { Physics.Interpolate((float)(Time.fixedAccumulator / TimeState.FixedStep)); }
            catch (Exception e) { Log.LogException(e); }
        }
        RunStarts();
        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updates[i];
            if (b.live && b.started && !b.destroyed) Guard(b, Phase.Update);
        }
        Routines.ResumeDue();
        Invokes.RunDue();
        count = _lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdates[i];
            if (b.live && b.started && !b.destroyed) Guard(b, Phase.LateUpdate);
        }
        ProcessDestroyQueue();
        Audio.Update(realSeconds);
        if (Render != null)
        {
            try { Render(); }
            catch (Exception e) { Log.LogException(e); }
        }
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        AdvanceLoads();
        if (_anyDestroyed) ForgetDestroyed();
        EndFrameForLayers();
        Settings.SaveIfDue();
        Log.Flush();
    }

    // ---- platform layers ----

    /// <summary>Puts a platform layer over the game, above those added before it.</summary>
    public void AddLayer(IPlatformLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
    }

    public void RemoveLayer(IPlatformLayer layer) => _layers.Remove(layer);

    /// <summary>True while a platform layer covers the whole screen (a full-screen ad, a system form).</summary>
    public bool GameCovered
    {
        get
        {
            for (var i = 0; i < _layers.Count; i++)
                if (_layers[i].CoversGame) return true;
            return false;
        }
    }

    private bool LayersTakeInput()
    {
        // Layers added last lie on top and are asked first; the first one to take the input keeps
        // it from those below. A layer that throws counts as not taking it.
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            try
            {
                if (_layers[i].TakeInput(Input)) return true;
            }
            catch (Exception e) { Log.LogException(e); }
        }
        return false;
    }

    private void EndFrameForLayers()
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            try { _layers[i].EndFrame(Time.realtimeAsDouble); }
            catch (Exception e) { Log.LogException(e); }
        }
    }

    /// <summary>
    /// Drops destroyed behaviours from the four lists in one sweep. It must not run inside a loop
    /// over them, as it shifts their indexes.
    /// </summary>
    private void ForgetDestroyed()
    {
        _behaviours.RemoveAll(static b => b.destroyed);
        _fixedUpdates.RemoveAll(static b => b.destroyed);
        _updates.RemoveAll(static b => b.destroyed);
        _lateUpdates.RemoveAll(static b => b.destroyed);
        _anyDestroyed = false;
    }

    private void DrainMainThread()
    {
        // Only what was queued before this frame began: work that queues more waits for the next frame.
        var n = _mainThread.Count;
        for (var i = 0; i < n && _mainThread.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.LogException(e); }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Start may enable more behaviours; those join the queue and run in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the entry is skipped, so a behaviour disabled before its Start is
            // queued again by Enable when it next goes live.
            b.startQueued = false;
            if (b.started || b.destroyed || !b.live) continue;
            // Set before the call, so a Start that throws is not repeated.
            b.started = true;
            Guard(b, Phase.Start);
        }
        _startQueue.Clear();
    }

    /// <summary>
    /// Lets Guard choose the callback with a switch, so the frame loops need no delegate for each
    /// call.
    /// </summary>
    private enum Phase
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    private void Guard(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.OnEnable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.FixedUpdate: b.FixedUpdate(); break;
                case Phase.Update: b.Update(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.OnDisable: b.OnDisable(); break;
                case Phase.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }
    }

    /// <summary>Runs a callback on a behaviour, logging instead of throwing (contacts, app events).</summary>
    public void Deliver(Behaviour b, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception e) { Log.LogException(e); }
    }
}
