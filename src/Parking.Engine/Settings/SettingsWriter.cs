using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Threading;

namespace Parking.Engine;

/// <summary>
/// Puts snapshots of the stored settings on disk atomically: a temporary file, flushed to disk, then
/// renamed over the old one, which becomes the backup. Writes run on the caller's thread
/// (<see cref="WriteNow"/>) or on a thread of the writer's own, one at a time, always the newest snapshot
/// handed over (<see cref="Enqueue"/>); what that thread did is collected on the frame thread.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _temp;
    // Three buffers: one being written, one waiting for the writer, one the frame thread fills.
    private readonly ArrayBufferWriter<byte>[] _buffers = { new(1024), new(1024), new(1024) };
    private bool _directoryReady;
    private bool _fileIsGood;

    private Thread? _thread;
    private readonly object _queue = new();
    private readonly SemaphoreSlim _work = new(0);
    private readonly ManualResetEventSlim _idle = new(true);  // nothing waiting and nothing in flight
    private ArrayBufferWriter<byte>? _next;       // the snapshot waiting for the writer
    private ArrayBufferWriter<byte>? _inFlight;   // the snapshot the writer is putting on disk
    private int _written;                         // writes done and not yet collected
    private readonly List<string> _errors = new(); // failures not yet collected
    private bool _closing;

    /// <summary>Runs on the writing thread just before each write touches the disk (tests hold a write here, as a stuck disk would).</summary>
    internal Action? BeforeWrite { get; set; }

    public SettingsWriter(string path, string backupPath)
    {
        _path = path;
        _backupPath = backupPath;
        _temp = path + ".tmp";
    }

    /// <summary>The file on disk is one the store read well or this writer wrote, so a write may keep it as the backup.</summary>
    public bool FileIsGood
    {
        get => Volatile.Read(ref _fileIsGood);
        set => Volatile.Write(ref _fileIsGood, value);
    }

    /// <summary>Nothing is waiting for the writer thread and nothing is being written.</summary>
    public bool Idle => _idle.IsSet;

    /// <summary>A buffer neither waiting for the writer nor being written.</summary>
    public ArrayBufferWriter<byte> FreeBuffer()
    {
        lock (_queue)
        {
            foreach (var b in _buffers)
                if (b != _next && b != _inFlight) return b;
        }
        throw new InvalidOperationException("No free settings buffer.");
    }

    /// <summary>
    /// Hands a snapshot to the writer thread: it waits behind the write in flight, if any, and replaces an
    /// older snapshot still waiting there (each one is the whole store).
    /// </summary>
    public void Enqueue(ArrayBufferWriter<byte> buffer)
    {
        lock (_queue)
        {
            _next = buffer;
            _idle.Reset();
        }
        if (_thread == null)
        {
            _thread = new Thread(Loop) { IsBackground = true, Name = "Stored settings writer" };
            _thread.Start();
        }
        _work.Release();
    }

    /// <summary>Writes the snapshot on this thread; the failure's reason, or null.</summary>
    public string? WriteNow(ArrayBufferWriter<byte> buffer) => WriteToDisk(buffer);

    /// <summary>
    /// The writes the thread finished since the last call; its failures are added to
    /// <paramref name="errors"/>. It first waits up to <paramref name="wait"/> for every write handed over;
    /// false when that time passed with a write still under way (what it did so far is collected).
    /// </summary>
    public bool Collect(TimeSpan wait, List<string> errors, out int written)
    {
        var idle = _idle.Wait(wait);
        lock (_queue)
        {
            written = _written;
            _written = 0;
            errors.AddRange(_errors);
            _errors.Clear();
        }
        return idle;
    }

    /// <summary>
    /// Stops the writer thread once the writes handed over are done, waiting for them at most
    /// <paramref name="wait"/>; false when a write was still under way. A stuck write is left to finish on
    /// its own (the thread is a background one, so it does not hold the process), and since a file only
    /// replaces the old one once it is whole, nothing half-written takes its place.
    /// </summary>
    public bool Close(TimeSpan wait)
    {
        var started = Environment.TickCount64;
        var idle = _idle.Wait(wait);
        Volatile.Write(ref _closing, true);
        if (_thread == null) return idle;
        _work.Release();
        if (!idle) return false;
        var left = Math.Max(0, (long)wait.TotalMilliseconds - (Environment.TickCount64 - started));
        if (!_thread.Join(TimeSpan.FromMilliseconds(left))) return false;
        _thread = null;
        return true;
    }

    private void Loop()
    {
        while (true)
        {
            _work.Wait();
            if (Volatile.Read(ref _closing)) return;
            while (true)
            {
                ArrayBufferWriter<byte>? buffer;
                lock (_queue)
                {
                    buffer = _next;
                    _next = null;
                    _inFlight = buffer;
                    if (buffer == null)
                    {
                        _idle.Set();
                        break;
                    }
                }
                BeforeWrite?.Invoke();
                var error = WriteToDisk(buffer);
                lock (_queue)
                {
                    _inFlight = null;
                    if (error == null) _written++;
                    else _errors.Add(error);
                }
            }
        }
    }

    private string? WriteToDisk(ArrayBufferWriter<byte> buffer)
    {
        try
        {
            if (!_directoryReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _directoryReady = true;
            }
            // Whatever holds the temporary name (a stale file, a link, a FIFO) goes first, unopened.
            File.Delete(_temp);
            using (var handle = File.OpenHandle(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, buffer.WrittenSpan, 0);
                RandomAccess.FlushToDisk(handle);
            }
            // The file being replaced becomes the backup (a hard link, so no copy), then the new one is
            // renamed into place: at no moment is there no whole settings file.
            if (FileIsGood && File.Exists(_path)) File.Replace(_temp, _path, _backupPath, ignoreMetadataErrors: true);
            else File.Move(_temp, _path, overwrite: true);
            FileIsGood = true;
            return null;
        }
        catch (Exception e)
        {
            _directoryReady = false;
            var stays = DataFile.TryDelete(_temp);
            return stays == null ? Reason(e) : $"{Reason(e)} (the temporary file stays: {stays})";
        }
    }

    /// <summary>
    /// Why a write failed, in words a player can act on, a tab, then the system's message for the log;
    /// the system's message alone where there are no better words.
    /// </summary>
    private string Reason(Exception e)
    {
        // The errno of the failed call, which the runtime keeps as the HResult of its I/O errors.
        var code = e.HResult & 0xFFFF;
        var reason = e is UnauthorizedAccessException || code == 13 ? "the game's data folder may not be written to"
            : code == 28 || code == 122 ? "the disk is full"
            : code == 30 ? "the disk is read-only"
            : Directory.Exists(_path) ? $"there is a folder in place of the file {Path.GetFileName(_path)}"
            : null;
        return reason == null ? e.Message : $"{reason}\t{e.Message}";
    }
}
