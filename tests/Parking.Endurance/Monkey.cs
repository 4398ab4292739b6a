using System;
using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;

namespace Parking.Endurance;

/// <summary>
/// A seeded monkey playing the game through its host as a careless player would: taps on live buttons
/// and on random points of the canvas, drags, held keys, back, pause and focus changes, network flips,
/// and jumps to random levels and vehicles, with a random number of frames between them. After every
/// event it checks what must always hold (<see cref="Invariants"/>) and that nothing was logged as an
/// error; the first fault ends the run with the events that led to it. The same seed repeats the run.
/// The game reports some outside outcomes as error lines by design (an ad without fill or offline, the
/// consent service or analytics saying no): those lines, and only those, are counted, not failed on.
/// An exception is always a fault.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] Keys =
    {
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Return, Key.H, Key.C, Key.P,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.F2, Key.LeftShift, Key.Backspace,
    };

    private static readonly NetworkReachability[] Networks =
    {
        NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.ReachableViaLocalAreaNetwork,
    };

    /// <summary>The starts of the error lines the game writes as the status of an outside service: the ad manager's own, then the others'.</summary>
    public static readonly IReadOnlyList<string> StatusErrors = AdmobAdsManager.OwnErrorLines.Concat(new[]
    {
        "Firebase initialization failed: ",
        "Could not resolve all Firebase dependencies: ",
        "Consent info update failed: ",
        "The privacy options form is not available",
        "No consent form is available to load.",
        "A consent form is already showing.",
    }).ToArray();

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly Invariants _invariants;
    private readonly Queue<string> _recent = new();
    private readonly List<Selectable> _live = new();
    private string? _error;

    public Monkey(GameHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
        _invariants = new Invariants(host.Settings);
        host.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            if (IsStatus(entry.Message)) StatusErrorCount++;
            else _error ??= entry.Message;
        };
        host.Log.ExceptionLogged += e => _error ??= e.ToString();
    }

    /// <summary>Events played so far.</summary>
    public int Events { get; private set; }

    /// <summary>Error lines that were an outside service's status (see <see cref="StatusErrors"/>).</summary>
    public int StatusErrorCount { get; private set; }

    private static bool IsStatus(string message)
    {
        foreach (var start in StatusErrors)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The scenes the run has been in.</summary>
    public HashSet<string> ScenesSeen { get; } = new();

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Plays <paramref name="events"/> events; null when nothing went wrong, else what did and what led to it.</summary>
    public string? Run(int events)
    {
        for (var i = 0; i < events; i++)
        {
            string action;
            try
            {
                action = Play();
            }
            catch (Exception e)
            {
                return Fault($"event {Events + 1} threw {e}");
            }
            Events++;
            Remember(action);
            if (_error != null) return Fault($"an error was logged after event {Events} ({action}): {_error}");
            var broken = _invariants.Check();
            if (broken != null) return Fault($"after event {Events} ({action}): {broken}");
        }
        return null;
    }

    private string Fault(string what) => what + "\nlast events:\n  " + string.Join("\n  ", _recent);

    private void Remember(string action)
    {
        _recent.Enqueue($"{Events}: {action} [{_host.ActiveSceneName}]");
        while (_recent.Count > 15) _recent.Dequeue();
    }

    private string Play()
    {
        var roll = _random.Next(100);
        if (roll < 40) return TapButton();
        if (roll < 52) return TapPoint();
        if (roll < 60) return Drag();
        if (roll < 72) return HoldKey();
        if (roll < 77) return Back();
        if (roll < 82) return PauseOrFocus();
        if (roll < 86) return FlipNetwork();
        if (roll < 90) return JumpToLevel();
        if (roll < 92) return ChooseVehicle();
        return Wait();
    }

    private void Frames_(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Step();
            ScenesSeen.Add(_host.ActiveSceneName);
        }
        Frames += count;
    }

    private string TapButton()
    {
        _live.Clear();
        foreach (var el in _host.Runtime.UI.DrawList())
            if (el is Selectable s && s.interactable && s.isActiveAndEnabled) _live.Add(s);
        if (_live.Count == 0) return TapPoint();
        var target = _live[_random.Next(_live.Count)];
        var p = target.hitRect.center;
        Tap(p.X, p.Y);
        return $"tap {target.gameObject.name}";
    }

    private string TapPoint()
    {
        var x = (float)(_random.NextDouble() * Canvas.ReferenceWidth);
        var y = (float)(_random.NextDouble() * Canvas.ReferenceHeight);
        Tap(x, y);
        return $"tap ({x:0},{y:0})";
    }

    private void Tap(float x, float y)
    {
        _host.PointerDown(x, y);
        Frames_(1 + _random.Next(3));
        _host.PointerUp();
        Frames_(1 + _random.Next(20));
    }

    private string Drag()
    {
        var x = (float)(_random.NextDouble() * Canvas.ReferenceWidth);
        var y = (float)(_random.NextDouble() * Canvas.ReferenceHeight);
        _host.PointerDown(x, y);
        Frames_(1);
        var steps = 2 + _random.Next(20);
        for (var i = 0; i < steps; i++)
        {
            x = Math.Clamp(x + (float)(_random.NextDouble() * 80 - 40), 0, Canvas.ReferenceWidth);
            y = Math.Clamp(y + (float)(_random.NextDouble() * 80 - 40), 0, Canvas.ReferenceHeight);
            _host.PointerMove(x, y);
            Frames_(1);
        }
        _host.PointerUp();
        Frames_(1 + _random.Next(10));
        return $"drag {steps} steps to ({x:0},{y:0})";
    }

    private string HoldKey()
    {
        var key = Keys[_random.Next(Keys.Length)];
        var frames = 1 + _random.Next(90);
        _host.HoldKey(key, true);
        Frames_(frames);
        _host.HoldKey(key, false);
        Frames_(1 + _random.Next(10));
        return $"hold {key} {frames} frames";
    }

    private string Back()
    {
        _host.HoldBack(true);
        Frames_(1 + _random.Next(3));
        _host.HoldBack(false);
        Frames_(1 + _random.Next(30));
        return "back";
    }

    private string PauseOrFocus()
    {
        var pause = _random.Next(2) == 0;
        var frames = 1 + _random.Next(60);
        if (pause) _host.SetPaused(true);
        else _host.SetFocus(false);
        Frames_(frames);
        if (pause) _host.SetPaused(false);
        else _host.SetFocus(true);
        Frames_(1 + _random.Next(10));
        return (pause ? "pause " : "focus away ") + frames + " frames";
    }

    private string FlipNetwork()
    {
        var network = Networks[_random.Next(Networks.Length)];
        _host.SetNetwork(network);
        Frames_(1 + _random.Next(30));
        return $"network {network}";
    }

    /// <summary>As the level selection does: a mode, an unlocked level of it, then the gameplay scene.</summary>
    private string JumpToLevel()
    {
        // A player picks levels in the menus, so not while the splash is still up.
        if (_host.ActiveSceneName == SceneNames.Splash) return Wait();
        var settings = _host.Settings;
        var hard = _random.Next(2) == 0;
        var unlocked = Math.Clamp(settings.GetInt(hard ? StoredKeys.HardParkingLevelUnlocked : StoredKeys.LevelUnlocked), 0, StoredKeys.LevelsPerMode - 1);
        var level = _random.Next(unlocked + 1);
        settings.SetString(StoredKeys.ModeName, hard ? SceneNames.HardParkingMode : SceneNames.ParkingMode);
        settings.SetInt(hard ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex, level);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Frames_(1 + _random.Next(120));
        return $"jump to {(hard ? "HardParkingMode" : "ParkingMode")} level {level + 1}";
    }

    /// <summary>As the showroom does: one of the owned vehicles (the first is always owned).</summary>
    private string ChooseVehicle()
    {
        var owned = new List<int> { 0 };
        for (var i = 1; i < StoredKeys.VehicleCount; i++)
            if (_host.Settings.GetInt(StoredKeys.VehicleOwned(i)) == 1) owned.Add(i);
        var vehicle = owned[_random.Next(owned.Count)];
        _host.Settings.SetInt(StoredKeys.Vehicle, vehicle);
        Frames_(1);
        return $"vehicle {vehicle}";
    }

    private string Wait()
    {
        var frames = 30 + _random.Next(300);
        Frames_(frames);
        return $"wait {frames} frames";
    }
}
