using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Parking.Engine;

namespace Parking.Desktop.Audio;

/// <summary>
/// Opens the sound device on a task of its own while the window opens. Taking the backend waits a bounded
/// time (<see cref="Wait"/>): a sound server that does not answer costs the start that long, then the
/// game plays silently, as with no device. A device that opens after that, or after a start that failed,
/// is closed as soon as it does, so it is never left open behind the game.
/// </summary>
public sealed class SoundStart
{
    /// <summary>
    /// A device normally opens in tens of milliseconds, and the window opening runs alongside; three
    /// seconds covers a slow sound server without leaving the player before a black screen.
    /// </summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(3);

    private readonly Task<IAudioBackend> _task;
    private readonly List<string> _lines = new();

    /// <summary>Starts <paramref name="open"/> (given a sink for its log lines) on the thread pool.</summary>
    public SoundStart(Func<Action<string>, IAudioBackend> open) => _task = Task.Run(() => open(Add));

    /// <summary>
    /// The backend once it opened within <paramref name="wait"/>, else the silent one with a line saying
    /// so; <paramref name="lines"/> gets the opening's log lines so far.
    /// </summary>
    public IAudioBackend Take(TimeSpan wait, List<string> lines)
    {
        IAudioBackend backend;
        if (!Finished(wait))
        {
            CloseWhenOpened();
            Add($"The sound device did not open within {wait.TotalSeconds:0.#} s; playing silently.");
            backend = new SilentAudioBackend();
        }
        else if (_task.IsFaulted)
        {
            Add($"Sound could not start ({_task.Exception!.GetBaseException().Message}); playing silently.");
            backend = new SilentAudioBackend();
        }
        else backend = _task.Result;
        lock (_lines) lines.AddRange(_lines);
        return backend;
    }

    /// <summary>The start failed before the sound was used: the device closes, now or once it has opened.</summary>
    public void Abandon(TimeSpan wait)
    {
        if (Finished(wait))
        {
            if (_task.IsCompletedSuccessfully) (_task.Result as IDisposable)?.Dispose();
        }
        else CloseWhenOpened();
    }

    private bool Finished(TimeSpan wait)
    {
        try
        {
            return _task.Wait(wait);
        }
        catch (AggregateException)
        {
            return true; // faulted: finished, and said by the caller
        }
    }

    private void CloseWhenOpened() =>
        _task.ContinueWith(static t => (t.Result as IDisposable)?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);

    private void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }
}
