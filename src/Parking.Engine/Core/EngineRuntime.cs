using System;
using System.Collections.Concurrent;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>
/// Everything one run of the app owns: objects and behaviours, clocks, routines, delayed calls, scenes,
/// stored settings, the log, the device, input, audio and the UI. It steps one frame at a time in the
/// order input → fixed steps → Update → routines → delayed calls → LateUpdate → render → end of frame.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? s_current;

    private readonly List<GameObject> _persistent = new();
    private readonly List<Behaviour> _behaviours = new(256);
    // The behaviours whose type declares each frame callback, in creation order like _behaviours.
    private readonly List<Behaviour> _fixedUpdates = new(64);
    private readonly List<Behaviour> _updates = new(64);
    private readonly List<Behaviour> _lateUpdates = new(64);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Queue<AsyncOperation> _loads = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<GameObject> _findScratch = new();
    private readonly List<GameObject> _builtRoots = new();
    private readonly List<IPlatformLayer> _layers = new();
    private int _nextOrder;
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
            b.startQueued = false;
            if (b.started || b.destroyed || !b.live) continue;
            b.started = true;
            Guard(b, Phase.Start);
        }
        _startQueue.Clear();
    }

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

    // ---- objects and lifecycle ----

    internal void Register(GameObject go)
    {
        var scene = _buildingScene ?? ActiveScene;
        go.scene = scene;
        scene.roots.Add(go);
        if (_building) _builtRoots.Add(go);
    }

    internal int RootIndex(GameObject go) =>
        go.scene != null ? go.scene.roots.IndexOf(go) : _persistent.IndexOf(go);

    internal void MarkPersistent(GameObject root)
    {
        if (root.scene == null) return;
        root.scene.roots.Remove(root);
        root.scene = null;
        _persistent.Add(root);
    }

    internal void OnParentChanged(GameObject go, bool wasRoot, bool wasActive)
    {
        var isRoot = go.transform.parent == null;
        if (wasRoot && !isRoot)
        {
            if (go.scene != null) go.scene.roots.Remove(go);
            else _persistent.Remove(go);
            go.scene = go.transform.root.gameObject.scene;
        }
        else if (!wasRoot && isRoot)
        {
            var scene = _buildingScene ?? ActiveScene;
            go.scene = scene;
            scene.roots.Add(go);
            if (_building) _builtRoots.Add(go);
        }
        var isActive = go.activeInHierarchy;
        if (wasActive != isActive) OnActiveChanged(go, isActive);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.order = _nextOrder++;
        _behaviours.Add(b);
        var callbacks = FrameCallbackTable.Of(b.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(b);
        if ((callbacks & FrameCallbacks.Update) != 0) _updates.Add(b);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) _lateUpdates.Add(b);
        if (_building || !c.gameObject.activeInHierarchy) return;
        Awaken(b);
        if (b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal void OnActiveChanged(GameObject go, bool isActive)
    {
        if (_building) return;
        if (isActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (_building || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.live)
        {
            if (!b.awakened) Awaken(b);
            Enable(b);
        }
        else if (!b.enabled && b.live) Disable(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.awakened) return;
        b.awakened = true;
        Guard(b, Phase.Awake);
    }

    private readonly List<Camera> _liveCameras = new();

    /// <summary>
    /// The live camera of highest depth (of equal depths, the first made), from the cameras kept as
    /// they go live and stop: asking every frame costs no search of the scene.
    /// </summary>
    internal Camera? MainCamera()
    {
        Camera? best = null;
        for (var i = 0; i < _liveCameras.Count; i++)
        {
            var c = _liveCameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (best == null || c.depth > best.depth || (c.depth == best.depth && c.order < best.order)) best = c;
        }
        return best;
    }

    private void Enable(Behaviour b)
    {
        if (b.live || b.destroyed) return;
        b.live = true;
        if (b is Camera camera) _liveCameras.Add(camera);
        Guard(b, Phase.OnEnable);
        if (!b.started && !b.startQueued && b.live)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        if (b is Camera camera) _liveCameras.Remove(camera);
        Guard(b, Phase.OnDisable);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        // Awake every behaviour of the object first, then enable them, as a loaded object does.
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.destroyed) Awaken(b);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.enabled && !b.destroyed && go.activeInHierarchy) Enable(b);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (go.activeInHierarchy) ActivateTree(children[i].gameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        Routines.StopAllOn(go);
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live) Disable(b);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) DeactivateTree(children[i].gameObject);
    }

    internal void Destroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var wasRoot = go.transform.parent == null;
        TearDown(go);
        if (wasRoot)
        {
            if (go.scene != null) go.scene.roots.Remove(go);
            else _persistent.Remove(go);
        }
        else go.transform.DetachFromParentForDestroy();
    }

    private void TearDown(GameObject go)
    {
        Routines.StopAllOn(go);
        // A copy, as a callback may move children; most objects have none, and they need no copy.
        var children = go.transform.children;
        if (children.Count > 0)
            foreach (var child in children.ToArray()) TearDown(child.gameObject);
        // By index: an OnDisable or OnDestroy may add a component on the way out; it goes too.
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c is Behaviour b)
            {
                if (b.live) Disable(b);
                if (b.awakened) Guard(b, Phase.OnDestroy);
                Invokes.Cancel(b, null);
            }
            c.destroyed = true;
        }
        go.destroyed = true;
        _anyDestroyed = true;
        UI.Invalidate();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.live) Disable(b);
            if (b.awakened) Guard(b, Phase.OnDestroy);
            Invokes.Cancel(b, null);
        }
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
        _anyDestroyed = true;
        UI.Invalidate();
    }

    // ---- scenes ----

    internal void LoadFirstScene()
    {
        if (Scenes.Count == 0) throw new InvalidOperationException("No scene is registered.");
        SwitchTo(0);
    }

    internal AsyncOperation LoadSceneAsync(string sceneName)
    {
        var index = Scenes.IndexOf(sceneName);
        if (index < 0)
        {
            Log.LogError($"Scene '{sceneName}' couldn't be loaded because it has not been added to the build settings.");
            return new AsyncOperation(-1, int.MaxValue) { FramesTotal = int.MaxValue };
        }
        return LoadSceneAsync(index);
    }

    internal AsyncOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.LogError($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return new AsyncOperation(-1, int.MaxValue) { FramesTotal = int.MaxValue };
        }
        const int frames = 3; // reading a scene takes a few frames, during which the old one keeps running
        var op = new AsyncOperation(buildIndex, frames) { FramesTotal = frames };
        _loads.Enqueue(op);
        return op;
    }

    internal void LoadScene(string sceneName)
    {
        var op = LoadSceneAsync(sceneName);
        op.FramesLeft = 0;
    }

    private void AdvanceLoads()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.FramesLeft > 0) op.FramesLeft--;
        op.progress = 0.9f * (1f - op.FramesLeft / (float)Math.Max(1, op.FramesTotal));
    }

    private void ActivatePendingScene()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.FramesLeft > 0 || !op.allowSceneActivation) return;
        _loads.Dequeue();
        SwitchTo(op.BuildIndex);
        op.progress = 1f;
        op.isDone = true;
    }

    private void SwitchTo(int buildIndex)
    {
        Settings.SaveSoon();
        var old = ActiveScene;
        // Objects made by OnDestroy/OnDisable while the old scene goes join it and go too, unless they
        // were marked to survive; a few rounds cover callbacks that make objects that make objects.
        for (var round = 0; round < 8 && old.roots.Count > 0; round++)
            foreach (var root in old.roots.ToArray()) DestroyNow(root);
        old.roots.Clear();
        ForgetDestroyed();

        var scene = new Scene(Scenes.NameOf(buildIndex), buildIndex);
        ActiveScene = scene;
        _buildingScene = scene;
        _builtRoots.Clear();
        _building = true;
        try
        {
            Scenes.BuilderOf(buildIndex)(scene);
        }
        catch (Exception e)
        {
            Log.LogError($"Scene '{scene.name}' failed to build: {e}");
        }
        finally
        {
            _building = false;
            _buildingScene = null;
        }
        // Every root the builder made, in creation order, including those it marked to survive scene
        // changes (they have left the scene's roots but must wake like the rest).
        var built = _builtRoots.ToArray();
        _builtRoots.Clear();
        foreach (var root in built)
            if (root.transform.parent == null) ActivateTree(root);
    }

    // ---- app events ----

    internal void SetFocus(bool focus)
    {
        HasFocus = focus;
        Broadcast(b => b.OnApplicationFocus(focus));
    }

    internal void SetPaused(bool paused)
    {
        IsPaused = paused;
        Broadcast(b => b.OnApplicationPause(paused));
    }

    internal void Quit()
    {
        Broadcast(static b => b.OnApplicationQuit());
        Audio.StopEverything();
        Settings.Save();
    }

    private void Broadcast(Action<Behaviour> message)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.live && !b.destroyed) Deliver(b, message);
    }

    // ---- finding ----

    /// <summary>Every root: the active scene's, then those that survive scene changes.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var r in ActiveScene.roots) yield return r;
        foreach (var r in _persistent) yield return r;
    }

    /// <summary>Objects matching a name, or a path "A/B/C" whose first part may be any object.</summary>
    public List<GameObject> FindAll(string nameOrPath, bool includeInactive)
    {
        var found = new List<GameObject>();
        var parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return found;
        _findScratch.Clear();
        foreach (var root in Roots()) Walk(root, parts[0], _findScratch);
        foreach (var head in _findScratch)
        {
            var go = parts.Length == 1 ? head : head.transform.Find(parts[1])?.gameObject;
            if (go != null && !go.destroyed && (includeInactive || go.activeInHierarchy) && !found.Contains(go)) found.Add(go);
        }
        return found;
    }

    internal GameObject? Find(string nameOrPath, bool includeInactive)
    {
        var all = FindAll(nameOrPath, includeInactive: true);
        foreach (var go in all)
            if (go.activeInHierarchy) return go;
        return includeInactive && all.Count > 0 ? all[0] : null;
    }

    // The searches for active objects skip inactive subtrees: nothing below an inactive object is active,
    // and a gameplay scene keeps thousands of objects in its inactive level groups.

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            var found = FirstActiveWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in Roots()) CollectActiveWithTag(root, tag, found);
        return found.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        if (!includeInactive)
        {
            foreach (var root in Roots())
            {
                var c = FirstActiveOfType<T>(root);
                if (c != null) return c;
            }
            return null;
        }
        foreach (var go in AllObjects())
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (!c.destroyed && c is T t) found.Add(t);
        }
        return found.ToArray();
    }

    private static GameObject? FirstActiveWithTag(GameObject go, string tag)
    {
        if (go.destroyed || !go.activeSelf) return null;
        if (go.tag == tag) return go;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstActiveWithTag(children[i].gameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectActiveWithTag(GameObject go, string tag, List<GameObject> found)
    {
        if (go.destroyed || !go.activeSelf) return;
        if (go.tag == tag) found.Add(go);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) CollectActiveWithTag(children[i].gameObject, tag, found);
    }

    private static T? FirstActiveOfType<T>(GameObject go) where T : class
    {
        if (go.destroyed || !go.activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstActiveOfType<T>(children[i].gameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live object, depth first, roots in order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var root in Roots())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (t.gameObject.destroyed) continue;
                yield return t.gameObject;
                for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }

    private static void Walk(GameObject go, string name, List<GameObject> found)
    {
        if (go.destroyed) return;
        if (go.name == name) found.Add(go);
        foreach (var child in go.transform.children) Walk(child.gameObject, name, found);
    }
}
