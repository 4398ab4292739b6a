using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading;

namespace Parking.Engine;

/// <summary>
/// Runs the game frame by frame: the window steps it in real time, tests and the autopilot step it as
/// fast as they like. Creating a host starts a new run of the app; a second host on the same data
/// directory is a restart.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly object HostGate = new();
    private static GameHost? s_live;

    private readonly HostOptions _options;
    private readonly Timer? _networkPoll;
    private readonly Func<NetworkReachability> _networkProbe;
    private const int NoReading = -1;
    private int _networkReading = NoReading;  // the last answer of the probe, not yet taken by a frame
    private bool _started;
    private bool _disposed;
    private readonly double _clockOrigin;
    private double _lastFrameAt;  // clock reading at the last frame
    private double _resumedAt = double.NegativeInfinity;  // clock reading when the app last came back

    public GameHost(HostOptions options, SceneRegistry scenes)
    {
        _options = options;
        ThrowIfAnotherHostRuns();
        // A constructor that throws leaves nothing behind: no registered host, no open log, no current
        // runtime, so the next host of the process starts as if this one had never been tried.
        GameLog? log = null;
        try
        {
            RunRegistry.ResetAll();
            DataDirectory = options.DataDirectory ?? DataPaths.Default();
            Directory.CreateDirectory(DataDirectory);
            log = new GameLog(Path.Combine(DataDirectory, "game.log"), options.EchoLogToConsole);
            var settings = new StoredSettings(DataDirectory, log);
            _networkProbe = options.NetworkProbe ?? OsNetworkProbe.Read;
            var device = new DeviceFacts(options.Network ?? _networkProbe(), options.DeviceMemoryMb ?? ReadMemoryMb())
            {
                LinkOpener = options.LinkOpener,
                FolderOpener = options.FolderOpener,
                DataDirectory = DataDirectory,
                ClipboardWriter = options.ClipboardWriter,
            };
            var random = new RandomSource(options.Seed ?? Environment.TickCount);
            Clock = options.Clock ?? new ManualClock();
            _clockOrigin = _lastFrameAt = Clock.Seconds;
            Runtime = new EngineRuntime(scenes, settings, log, device, random, options.Audio ?? new SilentAudioBackend());
            Runtime.Options = options;
            Runtime.Time.LiveRealtime = () => Clock.Seconds - _clockOrigin;
            var clock = options.DeviceClock ?? DeviceClock.StartingAt(DateTime.UtcNow, TimeZoneInfo.Local);
            clock.Bind(() => Runtime.Time.realtimeAsDouble);
            Runtime.DeviceClock = clock;
            lock (HostGate)
            {
                ThrowIfAnotherHostRuns();
                s_live = this;
            }
            EngineRuntime.MakeCurrent(Runtime);
        }
        catch
        {
            log?.Dispose();
            throw;
        }
        if (options.Network == null)
            _networkPoll = new Timer(_ => ReadNetworkNow(), null, 2000, 2000);
    }

    private static void ThrowIfAnotherHostRuns()
    {
        lock (HostGate)
            if (s_live != null && !s_live._disposed)
                throw new InvalidOperationException("Another host is still running in this process; dispose it first.");
    }

    public EngineRuntime Runtime { get; }

    public string DataDirectory { get; }

    public StoredSettings Settings => Runtime.Settings;

    public GameLog Log => Runtime.Log;

    public DeviceFacts Device => Runtime.Device;

    public AudioSystem Audio => Runtime.Audio;

    public TimeState Time => Runtime.Time;

    /// <summary>The device's date and time; tests move it by hours without stepping them.</summary>
    public DeviceClock DeviceClock => Runtime.DeviceClock;

    public UIEventSystem UI => Runtime.UI;

    public RandomSource Random => Runtime.Random;

    public string ActiveSceneName => Runtime.ActiveScene.name;

    public double FrameSeconds => _options.FrameSeconds;

    /// <summary>The real time the run follows: <see cref="HostOptions.Clock"/>, or a <see cref="ManualClock"/> the steps move.</summary>
    public IRealClock Clock { get; }

    /// <summary>True while the app is in the background: time passes, frames do not run.</summary>
    public bool IsPaused => Runtime.IsPaused;

    /// <summary>True once something set the network by hand; the system's reading then stops.</summary>
    public bool NetworkOverridden { get; private set; }

    /// <summary>Sets the network reachability by hand (tests, F9 in the window).</summary>
    public void SetNetwork(NetworkReachability network)
    {
        NetworkOverridden = true;
        Device.Network = network;
    }

    /// <summary>
    /// Reads the system's network on the calling thread, as the poll every 2 s does on a pool thread; safe
    /// from any thread. The answer is taken at the start of the next frame, on the main thread, so a frame
    /// sees one value throughout and a network set by hand in the meantime is kept. Nothing is read when the
    /// options or a hand setting fix the network.
    /// </summary>
    public void ReadNetworkNow()
    {
        if (_disposed || _options.Network != null || NetworkOverridden) return;
        Volatile.Write(ref _networkReading, (int)_networkProbe());
    }

    private void TakeNetworkReading()
    {
        var reading = Interlocked.Exchange(ref _networkReading, NoReading);
        if (reading != NoReading && !NetworkOverridden) Device.Network = (NetworkReachability)reading;
    }

    /// <summary>Builds the first scene. Its behaviours start on the first frame.</summary>
    public void Start()
    {
        ThrowIfDisposed();
        if (_started) throw new InvalidOperationException("The host has already started.");
        _started = true;
        Runtime.LoadFirstScene();
    }

    /// <summary>One frame of <see cref="HostOptions.FrameSeconds"/>.</summary>
    public void Step() => Step(_options.FrameSeconds);

    /// <summary>
    /// Moves the host's manual clock on by <paramref name="seconds"/> and runs the frame that follows
    /// (none while paused: the time still passes).
    /// </summary>
    public void Step(double seconds)
    {
        ThrowIfDisposed();
        if (Clock is not ManualClock manual)
            throw new InvalidOperationException("This host follows a clock of its own; step it with StepToClock.");
        manual.Advance(seconds);
        StepToClock();
    }

    /// <summary>
    /// Runs one frame as long as the clock says has passed since the last one. While the app is paused
    /// (minimised, in the background) no frame runs, as a phone stops a background app; the first frame
    /// back counts the whole absence as real time but only the time since the return as game time.
    /// </summary>
    public void StepToClock()
    {
        ThrowIfDisposed();
        if (!_started) Start();
        TakeNetworkReading();
        if (Runtime.IsPaused)
        {
            Runtime.TickWhilePaused();
            return;
        }
        var now = Clock.Seconds;
        var real = now - _lastFrameAt;
        var game = now - Math.Max(_lastFrameAt, _resumedAt);
        _lastFrameAt = now;
        Runtime.Step(real, game);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / _options.FrameSeconds - 1e-9);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Time.realtimeSinceStartupAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.realtimeSinceStartupAsDouble >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>An object by name or path, active ones first, inactive ones too.</summary>
    public GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath, includeInactive: true);

    public T? FindBehaviour<T>() where T : class => Runtime.FindObjectOfType<T>(includeInactive: false);

    /// <summary>Taps a button, as a player would; refuses a button a player could not press.</summary>
    public void Click(string nameOrPath)
    {
        var matches = Runtime.FindAll(nameOrPath, includeInactive: true);
        var buttons = new List<Button>();
        foreach (var go in matches)
        {
            var b = go.GetComponent<Button>();
            if (b != null) buttons.Add(b);
        }
        if (buttons.Count == 0)
            throw new InvalidOperationException(matches.Count == 0
                ? $"No button '{nameOrPath}' exists in scene '{ActiveSceneName}'."
                : $"'{nameOrPath}' is not a button.");
        var live = buttons.FindAll(b => b.gameObject.activeInHierarchy);
        if (live.Count == 0) throw new InvalidOperationException($"The button '{nameOrPath}' is not active.");
        if (live.Count > 1)
            throw new InvalidOperationException($"'{nameOrPath}' names {live.Count} active buttons: {string.Join(", ", live.ConvertAll(b => b.transform.GetPath()))}.");
        var button = live[0];
        if (Runtime.GameCovered) throw new InvalidOperationException($"The button '{nameOrPath}' is covered by a full-screen view over the game.");
        if (!button.interactable) throw new InvalidOperationException($"The button '{nameOrPath}' is not interactable.");
        if (!button.enabled) throw new InvalidOperationException($"The button '{nameOrPath}' is disabled.");
        button.onClick.Invoke();
    }

    public void SetFocus(bool focus) => Runtime.SetFocus(focus);

    /// <summary>The app goes to the background (frames stop) or comes back.</summary>
    public void SetPaused(bool paused)
    {
        if (!paused && Runtime.IsPaused) _resumedAt = Clock.Seconds;
        Runtime.SetPaused(paused);
    }

    /// <summary>Holds or releases the back key.</summary>
    public void HoldBack(bool held) => Runtime.Input.SetKey(Key.Escape, held);

    public void HoldKey(Key key, bool held) => Runtime.Input.SetKey(key, held);

    /// <summary>Types text, as the keyboard would, for the next frame's text fields.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Runtime.Input.AddTyped(c);
    }

    /// <summary>The gamepad as read now (<see cref="GamepadState.None"/> when unplugged); it holds until set again.</summary>
    public void SetGamepad(in GamepadState state) => Runtime.Input.SetGamepad(state);

    public void PointerDown(float x, float y) => Runtime.Input.SetPointer(new Vector2(x, y), true);

    public void PointerMove(float x, float y) => Runtime.Input.MovePointer(new Vector2(x, y));

    public void PointerUp() => Runtime.Input.ReleasePointer();

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested => Device.QuitRequested;

    /// <summary>Quits the app: quit callbacks, stored settings written, files closed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _networkPoll?.Dispose();
        try
        {
            if (_started) Runtime.Quit();
            else Runtime.Settings.Save();
        }
        finally
        {
            _disposed = true;
            Runtime.Settings.Close();
            Runtime.Log.Dispose();
            EngineRuntime.MakeCurrent(null);
            lock (HostGate)
                if (s_live == this) s_live = null;
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
    }

    private static int ReadMemoryMb()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
    }
}
