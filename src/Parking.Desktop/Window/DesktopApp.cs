using System;
using System.IO;
using System.Numerics;
using System.Runtime.InteropServices;
using Parking.Desktop.Audio;
using Parking.Desktop.Cli;
using Parking.Desktop.Drawing;
using Parking.Desktop.Native;
using Parking.Desktop.World;
using Parking.Engine;
using Parking.Game.Shell;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>
/// The window: opens it, makes the game's host, steps it in real time (or at a fixed 1/60 s in an
/// unattended run), turns the mouse and keyboard into the host's input and draws each frame at the
/// host's render point.
/// </summary>
public sealed partial class DesktopApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly Toast _toast = new();
    private readonly ViewShake _shake = new();
    private readonly ScreenSaverInhibitor _screenSaver = new();
    private readonly FreedesktopNotifier _notifier = new();
    private readonly GamepadReader _pad = new();
    private readonly MultisampleTarget _msaa = new();
    private bool _msaaWarned;
    private readonly bool[] _held = new bool[KeyMap.Keys.Length];
    private GameHost? _host;
    private IAudioBackend? _audio;
    private UiRenderer? _ui;
    private AdOverlayRenderer? _ads;
    private WorldRenderer? _world;
    private CanvasView _view;
    private bool _backHeld;
    private bool _focused = true;
    private bool _minimised;
    private readonly PointerEvents _pointer = new();
    private readonly StartupMarks _marks = new();
    private bool _drawnOnce;
    private bool _worldPrepared;
    private bool _vibrated;
    private volatile bool _stopRequested;
    private PosixSignalRegistration? _sigterm;
    private PosixSignalRegistration? _sigint;

    public DesktopApp(DesktopOptions options) => _options = options;

    /// <summary>Runs until the game quits or the window closes; the process's exit code.</summary>
    public int Run()
    {
        _marks.Mark("main");
        var dataDirectory = _options.DataDirectory ?? DataPaths.Default();
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data directory '{dataDirectory}' cannot be used: {e.Message}");
            return 1;
        }
        // The fonts need no window to be rasterised: that goes on while the window opens.
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = System.Threading.Tasks.Task.Run(() => UiRenderer.RasteriseFonts(Path.Combine(assets, "fonts")));
        var patterns = WorldPatterns.Start();
        // The sound device needs no window either: it opens while the window does.
        var sound = new SoundStart(RaylibAudioBackend.Open);
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"The window could not be opened. {problem}");
            sound.Abandon(SoundStart.Wait);
            return 1;
        }
        _marks.Mark("display checked");
        var notes = new System.Collections.Generic.List<string>();
        var saved = RememberedWindow(dataDirectory, notes);
        // The host needs no window: it is made and started (the loading screen built) while the window opens.
        var hosting = System.Threading.Tasks.Task.Run(() => StartHost(sound));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled window: only High anti-aliases, and it draws into a surface of its own.
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Unattended) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var width = saved?.Width ?? _options.Width;
        var height = saved?.Height ?? _options.Height;
        var opened = WindowOpener.Open(width, height, ParkingGame.Title);
        DisplayCheck.Release();
        if (!opened)
        {
            Console.Error.WriteLine("The window could not be opened (is there a display? try xvfb-run).");
            TakeHost(hosting);
            return 1;
        }
        _marks.Mark("window opened");
        var iconProblem = WindowIcon.Apply(assets);
        if (iconProblem != null) notes.Add(iconProblem);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key
        if (saved is { } remembered) PlaceOnMonitors(remembered, notes);
        if (_options.Fullscreen || saved is { Fullscreen: true }) ToggleFullscreen();
        _marks.Mark("window placed");

        var problemWriting = TakeHost(hosting);
        if (problemWriting != null)
        {
            Console.Error.WriteLine($"The game's files in '{dataDirectory}' cannot be written: {problemWriting}");
            return 1;
        }
        _marks.Mark("host started");
        foreach (var line in notes) _host!.Log.LogWarning(line);
        _host!.Device.Vibrated += () => _vibrated = true;

        // The first frame is the loading screen's, which draws no world: the world's meshes and
        // shaders are made after it is shown (see DrawFrame).
        _world = new WorldRenderer(_host.Log.LogWarning, patterns);
        var rasterised = fonts.Result;
        _marks.Mark("fonts rasterised");
        _ui = new UiRenderer(rasterised, _host.Log.LogWarning);
        _ads = new AdOverlayRenderer(_ui.Regular, _ui.Bold, _host.Log.LogWarning);
        _marks.Mark("ui made");
        _host.Runtime.Render = DrawFrame;
        if (!_options.Unattended)
        {
            var hookProblem = GlfwMouseButtonHook.Install(_pointer);
            if (hookProblem != null) _host.Log.LogWarning($"Mouse clicks shorter than a frame may be missed: {hookProblem}.");
        }
        // Ctrl+C and a polite kill end the loop like closing the window, so the settings are saved.
        _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        _sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        _marks.Mark("input hooked");

        if (_options.Unattended) return RunUnattended(_options.Frames!.Value);
        var code = RunInteractive();
        SaveWindowState();
        return code;
    }

    /// <summary>
    /// Makes the host with the sound device (waiting for it a bounded time) and starts it, on a worker
    /// while the window opens: the host and the loading screen's objects touch nothing of the window.
    /// </summary>
    private (GameHost Host, IAudioBackend Audio) StartHost(SoundStart sound)
    {
        var hostOptions = _options.ToHostOptions();
        // Real time is the wall clock's, so a stall or a sleep counts; an unattended run steps 1/60 s a frame.
        if (!_options.Unattended) hostOptions.Clock = new WallClock();
        hostOptions.LinkOpener = XdgLinkOpener.Open;
        hostOptions.FolderOpener = DesktopFolderOpener.Open;
        hostOptions.ClipboardWriter = Raylib.SetClipboardText;
        hostOptions.DesktopNotifier = _notifier;
        var pending = new System.Collections.Generic.List<string>();
        var audio = sound.Take(SoundStart.Wait, pending);
        hostOptions.Audio = audio;
        GameHost host;
        try
        {
            host = ParkingGame.CreateHost(hostOptions);
        }
        catch (Exception)
        {
            (audio as IDisposable)?.Dispose();
            throw;
        }
        Parking.Game.Gameplay.Autopilot.EngageOnStart = _options.Autopilot;
        Parking.Game.Shell.DeveloperMode.Enabled = _options.Dev;
        foreach (var line in pending) host.Log.Log(line);
        host.Start();
        if (_options.StartScene != null) SceneShortcut.Open(_options.StartScene);
        return (host, audio);
    }

    /// <summary>The started host (kept for disposal); the reason when the game's files could not be written.</summary>
    private string? TakeHost(System.Threading.Tasks.Task<(GameHost Host, IAudioBackend Audio)> hosting)
    {
        try
        {
            (_host, _audio) = hosting.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The last run's window, unless this is an unattended run (which must repeat) or the command line
    /// set the size; --fullscreen still goes full screen over it.
    /// </summary>
    private WindowState? RememberedWindow(string dataDirectory, System.Collections.Generic.List<string> notes)
    {
        // Stored before the early return: a run whose size came from the command line does not
        // read the remembered window but still saves its own at the end.
        _dataDirectory = dataDirectory;
        if (_options.Unattended || _options.SizeGiven) return null;
        var saved = WindowStateFile.Read(dataDirectory, out var problem);
        if (problem != null) notes.Add(problem);
        return saved;
    }

    private static void PlaceOnMonitors(WindowState saved, System.Collections.Generic.List<string> notes)
    {
        var monitors = new System.Collections.Generic.List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // Only position and size are compared and applied here; the full-screen flag of the saved
        // state is acted on by Run afterwards.
        var fit = WindowPlacement.Fit(saved, monitors);
        if (fit.X != saved.X || fit.Y != saved.Y || fit.Width != saved.Width || fit.Height != saved.Height)
            notes.Add($"The remembered window ({saved.Width}x{saved.Height} at {saved.X},{saved.Y}) did not fit the monitors; it opens at {fit.Width}x{fit.Height} at {fit.X},{fit.Y}.");
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
    }

    /// <summary>Remembers the window for the next start; in full screen, the window it will come back to.</summary>
    private void SaveWindowState()
    {
        // Without a window there is no position or size to read, so the file is left as it was.
        if (_dataDirectory == null || !Raylib.IsWindowReady()) return;
        // In full screen the current size is the monitor's, so the window noted by
        // ToggleFullscreen is saved instead, with the flag set.
        var state = _fullscreen
            ? _windowed with { Fullscreen = true }
            : CurrentWindow();
        if (!WindowStateFile.Write(_dataDirectory, state, out var problem)) Console.Error.WriteLine(problem);
    }

    private static WindowState CurrentWindow()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowState((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private int RunInteractive()
    {
        var host = _host!;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !_stopRequested)
        {
            ReadWindowState();
            ReadInput();
            ReadGamepad();
            ApplyDeviceSettings();
            var frameBefore = host.Time.frameCount;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ClearColor);
            host.StepToClock(); // no frame while minimised
            DrawOverlay();
            _msaa.Resolve();
            Raylib.EndDrawing();
            if (host.Time.frameCount != frameBefore)
                _screenSaver.Tick(host.Device.SleepTimeout == Parking.Engine.SleepTimeout.NeverSleep, host.Time.unscaledDeltaTime);
        }
        _screenSaver.Dispose();
        return 0;
    }

    /// <summary>A fixed number of frames at 1/60 s with no input read, then (optionally) a screenshot.</summary>
    private int RunUnattended(int frames)
    {
        var host = _host!;
        Raylib.SetTargetFPS(0);
        var recorder = _options.StatsFile != null ? new FrameRecorder(frames) : null;
        for (var i = 1; i <= frames && !host.QuitRequested && !_stopRequested && !Raylib.WindowShouldClose(); i++)
        {
            ApplyDeviceSettings();
            foreach (var (button, frame) in _options.Clicks)
                if (frame == i && !TryClick(button)) return 1;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ClearColor);
            host.Step(host.FrameSeconds);
            DrawOverlay();
            _msaa.Resolve();
            if (i == frames && _options.ScreenshotFile != null && !ScreenCapture.Save(_options.ScreenshotFile))
            {
                Raylib.EndDrawing();
                Console.Error.WriteLine($"The screenshot {_options.ScreenshotFile} could not be written.");
                return 1;
            }
            Raylib.EndDrawing();
            if (i == 1) _marks.Mark("first frame shown");
            recorder?.FrameShown();
        }
        if (recorder != null)
        {
            try
            {
                recorder.Write(_options.StatsFile!, _world!, _ui!, _marks, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The stats file {_options.StatsFile} could not be written: {e.Message}");
                return 1;
            }
        }
        if (_options.ScreenshotFile != null && !File.Exists(_options.ScreenshotFile))
        {
            Console.Error.WriteLine($"The run ended before frame {frames}; no screenshot was taken.");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// At the quality that anti-aliases, the frame goes into the multisampled surface (cleared). Chosen
    /// when the frame is drawn, after its update: the first update of a run can still change the
    /// start-up quality, and a surface made for nothing would weigh on the peak memory.
    /// </summary>
    private void BeginSurface()
    {
        if (!QualityProfile.For(_host!.Device.QualityLevel).Multisampling)
        {
            _msaa.Release();
            return;
        }
        if (_msaa.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            Raylib.ClearBackground(ClearColor);
            return;
        }
        if (_msaaWarned) return;
        _msaaWarned = true;
        _host.Log.LogWarning($"High quality draws without anti-aliasing: {_msaa.Problem ?? "this display has no multisampled surfaces"}.");
    }

    /// <summary>The last world's sky, so the clear paints it and the world need not paint it again.</summary>
    private Raylib_cs.Color ClearColor => _world?.ClearColor ?? Raylib_cs.Color.Black;

    /// <summary>
    /// Turns the host's refusal of a click into a message and false, which makes the unattended run
    /// exit with 1.
    /// </summary>
    private bool TryClick(string button)
    {
        try
        {
            _host!.Click(button);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"--click {button}: {e.Message}");
            return false;
        }
    }

    /// <summary>The host's render point: the world through the main camera, then the UI on top.</summary>
    private void DrawFrame()
    {
        var host = _host!;
        var first = !_drawnOnce;
        if (first) _marks.Mark("first update done");
        else if (!_worldPrepared)
        {
            _worldPrepared = true;
            _world!.Prepare(host.Device.QualityLevel);
        }
        var now = host.Time.realtimeSinceStartup;
        if (_vibrated)
        {
            _vibrated = false;
            // The phone's buzz, drawn as a shake, is motion too: "reduce motion" keeps the view still.
            if (host.Settings.GetInt(Parking.Game.Shell.StoredKeys.ReduceMotion) != 1) _shake.Start(now);
        }
        _view = new CanvasView(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var shaken = Shift(_view, _shake.Offset(now));
        BeginSurface();
        // The menus apply the stored quality when they open: screens before them warm its programs.
        _world!.UpcomingQuality = host.Settings.GetInt(Parking.Game.Shell.StoredKeys.QualityIndex, host.Device.QualityLevel);
        _world.Draw(host.Runtime, shaken, host.Device.QualityLevel);
        _ui!.Draw(host.UI, shaken);
        FocusRingPainter.Draw(host.UI, shaken, now);
        _ads!.Draw(Parking.Services.Ads.AdNetwork.Existing, shaken);
        DrawBars(shaken);
        ShaderCompiler.ReleaseIfUsed();
        if (!first) return;
        _drawnOnce = true;
        _marks.Mark("first frame drawn");
    }

    /// <summary>
    /// Called by the loops after the host's step, not from DrawFrame, so the toast lies above
    /// everything including the bars. When the step drew nothing, it uses the view of the last
    /// drawn frame.
    /// </summary>
    private void DrawOverlay()
    {
        var now = _host!.Time.realtimeSinceStartup;
        if (!_toast.Visible(now)) return;
        UiRenderer.Begin(_view);
        _toast.Draw(_ui!.Regular, now);
        UiRenderer.End();
    }

    private static CanvasView Shift(CanvasView view, Vector2 offset) =>
        offset == Vector2.Zero ? view : CanvasView.Offset(view, offset);

    /// <summary>
    /// Blackens the window around the canvas. At 1600x720 the scale is 1 and X is 160, so left is
    /// 160 and right 1440, giving two bars 160 pixels wide and none above or below. Rounding goes
    /// outwards: at 1366x768 the side gaps are a third of a pixel, left becomes 0 and right 1366,
    /// and no bar cuts into the canvas. The view passed in is the shaken one, so a 1280x720 window
    /// shifted 4 pixels right gets a 4 pixel bar on its left.
    /// </summary>
    private static void DrawBars(CanvasView v)
    {
        var black = Raylib_cs.Color.Black;
        var w = v.WindowWidth;
        var h = v.WindowHeight;
        var left = (int)MathF.Floor(v.X);
        var top = (int)MathF.Floor(v.Y);
        var right = (int)MathF.Ceiling(v.X + v.Width);
        var bottom = (int)MathF.Ceiling(v.Y + v.Height);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, h, black);
        if (right < w) Raylib.DrawRectangle(right, 0, w - right, h, black);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, top, black);
        if (bottom < h) Raylib.DrawRectangle(0, bottom, w, h - bottom, black);
    }

    /// <summary>Carries the device settings the game changes (frame rate, vertical sync) over to the window.</summary>
    private void ApplyDeviceSettings()
    {
        var device = _host!.Device;
        // An unattended run keeps the pace RunUnattended set, whatever the game asks for.
        if (!_options.Unattended)
        {
            var vsync = device.VSyncCount > 0;
            if (vsync != _vsync)
            {
                _vsync = vsync;
                if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            // A target of zero or less means the game set none, and 60 is used.
            var target = device.TargetFrameRate > 0 ? device.TargetFrameRate : 60;
            if (target != _targetFps)
            {
                _targetFps = target;
                Raylib.SetTargetFPS(target);
            }
        }
    }

    /// <summary>
    /// Both fields hold what was last given to Raylib. They start at values no setting can equal
    /// (-1, null), so the first ApplyDeviceSettings always passes its settings on.
    /// </summary>
    private int _targetFps = -1;
    private bool? _vsync;

    /// <summary>
    /// Indexed by Raylib key code and refilled by ReadInput on each pass, so Tapped answers only
    /// for the keys queued since the pass before. Codes of 512 and above are ignored both when
    /// filling and when asking.
    /// </summary>
    private readonly bool[] _tapped = new bool[512];

    private bool Tapped(KeyboardKey key) => key != KeyboardKey.Null && (uint)key < (uint)_tapped.Length && _tapped[(int)key];

    /// <summary>
    /// Cancel keeps the runtime from ending the process on the spot. The loop sees the flag at its
    /// next check and returns normally, so the saving and the disposal still take place.
    /// </summary>
    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>
    /// Set by RememberedWindow; SaveWindowState writes nothing while it is null.
    /// </summary>
    private string? _dataDirectory;
    private bool _fullscreen;
    /// <summary>
    /// Meaningful only while _fullscreen is true: the window as it was just before the switch.
    /// </summary>
    private WindowState _windowed;

    /// <summary>
    /// The window must be noted before the toggle, since afterwards CurrentWindow would give the
    /// full-screen area.
    /// </summary>
    private void ToggleFullscreen()
    {
        if (!_fullscreen) _windowed = CurrentWindow();
        _fullscreen = !_fullscreen;
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        _sigterm?.Dispose();
        _sigint?.Dispose();
        _notifier.Dispose();
        try
        {
            _host?.Dispose();
        }
        finally
        {
            _msaa.Dispose();
            _world?.Dispose();
            _ui?.Dispose();
            (_audio as IDisposable)?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }
}
