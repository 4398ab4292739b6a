using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Parking.Engine;

/// <summary>
/// The persistent key–value store: string keys to a 32-bit integer, float or string. Reads under another
/// type than the stored one yield the caller's default. Changes are kept in memory and written to one
/// file atomically (temporary file, flushed to disk, renamed over the old one) on <see cref="Save"/>,
/// on scene change, on quit and shortly after a change, so writing a key every frame costs no disk write
/// every frame. Each write keeps the file it replaces as <see cref="BackupFileName"/>, so a file that
/// later cannot be read at all is restored from the last good one. Keys named by <see cref="WriteAtOnce"/>
/// (what the player would lose: money, ownership, unlocks) skip the delay: the frame that changes one
/// hands the whole store to the writer at its end, so changes made together reach the disk together.
/// Reading the file at start is <see cref="SettingsLoader"/>'s, putting snapshots on disk
/// <see cref="SettingsWriter"/>'s; this type holds the keys and decides when to write.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.previous.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly object _gate = new();
    private double _dirtySince = -1;
    private Utf8JsonWriter? _json;
    // The file exists but could not be read: this run keeps its settings in memory and leaves it alone.
    private readonly bool _memoryOnly;
    // Puts snapshots on disk; it takes only its own lock (never _gate), so the frame thread may wait
    // for it while holding _gate.
    private readonly SettingsWriter _writer;
    private readonly List<string> _reported = new();
    private bool _dueNow;         // a scene change asked for a write without waiting for the delay
    private readonly HashSet<string> _atOnce = new(StringComparer.Ordinal);
    private string? _saveProblem;
    private bool _stalled;        // a write outlasted a wait and has not ended since

    public StoredSettings(string directory, GameLog log)
        : this(directory, log, path => DataFile.Read(path, DataFile.StoreMaxBytes, directory) ?? throw new FileNotFoundException(path + " is gone", path))
    {
    }

    /// <summary>With the file reading given (tests stand in for a file the system refuses to read).</summary>
    public StoredSettings(string directory, GameLog log, Func<string, byte[]> readFile)
    {
        _log = log;
        FilePath = Path.Combine(directory, FileName);
        BackupPath = Path.Combine(directory, BackupFileName);
        _writer = new SettingsWriter(FilePath, BackupPath);
        var loaded = SettingsLoader.Load(FilePath, BackupPath, log, readFile, _entries);
        _writer.FileIsGood = loaded.FileIsGood;
        _memoryOnly = loaded.MemoryOnly;
        _saveProblem = loaded.SaveProblem;
        if (loaded.Dirty) MarkDirty();
    }

    public string FilePath { get; }

    /// <summary>The file the last write replaced, read when the file itself cannot be.</summary>
    public string BackupPath { get; }

    /// <summary>True when the file could not be read: changes stay in memory and the file is left as it is.</summary>
    public bool MemoryOnly => _memoryOnly;

    /// <summary>Seconds after the first unsaved change at which the store writes itself.</summary>
    public double SaveDelaySeconds { get; set; } = 1.0;

    /// <summary>
    /// Null while the store reaches its file; otherwise the lasting notice for the player, "Progress cannot
    /// be saved: " and the reason. It clears once a write succeeds again.
    /// </summary>
    public string? SaveProblem
    {
        get
        {
            lock (_gate) return _saveProblem;
        }
    }

    public const string SaveProblemPrefix = "Progress cannot be saved: ";

    /// <summary>Keys whose every change is written at the end of the frame that made it, not a delay later.</summary>
    public void WriteAtOnce(IEnumerable<string> keys)
    {
        lock (_gate)
            foreach (var k in keys) _atOnce.Add(k);
    }

    /// <summary>
    /// How long <see cref="Save"/> waits for a background write under way before it hands its snapshot to
    /// the writer and returns: a disk that does not answer (a network home folder) must not freeze the
    /// frame. Two seconds is far beyond a healthy write and still short enough to read as a hitch.
    /// </summary>
    public TimeSpan FlushWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long quitting waits for the last write before the game exits without it.</summary>
    public TimeSpan QuitWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Runs on the writer's thread before each background write reaches the disk (tests hold a write there).</summary>
    public Action? BeforeBackgroundWrite
    {
        get => _writer.BeforeWrite;
        set => _writer.BeforeWrite = value;
    }

    /// <summary>Number of times the file has been written in this run.</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// Whether the writes that follow a change and a scene change are put on disk by a thread of their
    /// own, so the frame thread never waits for the disk (on by default). The frame thread still takes
    /// the snapshot, so what is written is what the keys held at that moment. <see cref="Save"/> and
    /// quitting write before they return. Code that reads the file waits for the write in flight with
    /// <see cref="WaitForWrite"/>.
    /// </summary>
    public bool WriteInBackground { get; set; } = true;

    /// <summary>Changes not yet on disk, including those of a write still under way.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _dirtySince >= 0 || !_writer.Idle;
        }
    }

    internal Func<double> Clock { get; set; } = () => 0;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));

    public void SetString(string key, string value) => Set(key, Entry.OfString(value ?? ""));

    /// <summary>Removes a key (for tools and tests; the game never deletes a key).</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_entries.Remove(key)) MarkDirty();
        }
    }

    /// <summary>
    /// Writes pending changes to disk now (after the writes under way). If a write under way does not end
    /// within <see cref="FlushWait"/>, the changes go to the writer's thread instead, to follow it, and the
    /// player is told that progress is not being saved until it does.
    /// </summary>
    public void Save() => Save(FlushWait);

    private void Save(TimeSpan wait)
    {
        lock (_gate)
        {
            var idle = FinishBackgroundWrites(wait);
            if (_memoryOnly || (_dirtySince < 0 && File.Exists(FilePath))) return;
            var buffer = _writer.FreeBuffer();
            if (!Serialize(buffer)) return;
            if (idle)
            {
                WriteBuffer(buffer);
                return;
            }
            // Never a second writer beside the stuck one: both would use the same temporary file.
            _dirtySince = -1;
            _writer.Enqueue(buffer);
            Stalled(wait);
        }
    }

    /// <summary>Writes pending changes once they are <see cref="SaveDelaySeconds"/> old; called every frame.</summary>
    internal void SaveIfDue()
    {
        lock (_gate)
        {
            FinishBackgroundWrites(TimeSpan.Zero);
            if (_memoryOnly || _dirtySince < 0 || (!_dueNow && Clock() - _dirtySince < SaveDelaySeconds)) return;
            var buffer = _writer.FreeBuffer();
            if (!Serialize(buffer)) return;
            _dueNow = false;
            if (!WriteInBackground)
            {
                WriteBuffer(buffer);
                return;
            }
            _dirtySince = -1;
            _writer.Enqueue(buffer);
        }
    }

    /// <summary>
    /// Writes pending changes as soon as the writer is free, without waiting for the delay or the disk
    /// (a scene change). With <see cref="WriteInBackground"/> off this is <see cref="Save"/>.
    /// </summary>
    internal void SaveSoon()
    {
        lock (_gate)
        {
            if (!WriteInBackground)
            {
                Save();
                return;
            }
            if (_memoryOnly) return;
            if (_dirtySince < 0)
            {
                if (!_writer.Idle || File.Exists(FilePath)) return;
                MarkDirty();
            }
            _dueNow = true;
            SaveIfDue();
        }
    }

    /// <summary>
    /// Waits, at most <see cref="QuitWait"/>, until the writes handed to the background writer are on disk
    /// or have failed (tools and tests); false when one is still under way.
    /// </summary>
    public bool WaitForWrite()
    {
        lock (_gate) return FinishBackgroundWrites(QuitWait);
    }

    /// <summary>Writes what is pending as the game quits, waiting at most <see cref="QuitWait"/> for a write under way.</summary>
    internal void SaveForQuit() => Save(QuitWait);

    /// <summary>
    /// Waits for the writes under way and stops the writer thread (the host is quitting). A write already
    /// said to be stuck gets no further wait: the quit has waited for it once.
    /// </summary>
    internal void Close()
    {
        bool stuck;
        lock (_gate) stuck = _stalled || !FinishBackgroundWrites(QuitWait);
        if (_writer.Close(stuck ? TimeSpan.Zero : QuitWait)) return;
        lock (_gate)
            if (!_stalled) Stalled(QuitWait);
    }

    /// <summary>
    /// Collects what the writer has done (writes counted, failures logged and their changes marked
    /// unsaved again) on the frame thread, after waiting up to <paramref name="wait"/> for every write
    /// handed over; false when that time passed with a write still under way.
    /// </summary>
    private bool FinishBackgroundWrites(TimeSpan wait)
    {
        var idle = _writer.Collect(wait, _reported, out var written);
        if (written > 0)
        {
            WriteCount += written;
            _stalled = false;
            Recovered();
        }
        if (_reported.Count == 0) return idle;
        _stalled = false;
        foreach (var error in _reported) Failed(error);
        _reported.Clear();
        return idle;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
            _entries[key] = entry;
            MarkDirty();
            if (_atOnce.Contains(key)) _dueNow = true;
        }
    }

    private void MarkDirty()
    {
        if (_dirtySince < 0) _dirtySince = Clock();
    }

    /// <summary>Writes the serialized buffer on this thread.</summary>
    private void WriteBuffer(ArrayBufferWriter<byte> buffer)
    {
        var error = _writer.WriteNow(buffer);
        if (error == null)
        {
            _dirtySince = -1;
            WriteCount++;
            Recovered();
        }
        else Failed(error);
    }

    private void Failed(string error)
    {
        // Keep the changes in memory and try again a delay later; the old file stays whole. The player is
        // told once, by a notice that lasts; the retries that follow say nothing new.
        _dirtySince = Clock();
        if (_saveProblem != null) return;
        var tab = error.IndexOf('\t');
        _saveProblem = SaveProblemPrefix + (tab > 0 ? error[..tab] : error);
        var detail = tab > 0 ? $"{error[..tab]} ({error[(tab + 1)..]})" : error;
        _log.LogError($"Stored settings could not be written to {FilePath}: {detail}; the game keeps trying.");
    }

    /// <summary>A write did not end within <paramref name="wait"/>: said once, lastingly; the writer keeps at it.</summary>
    private void Stalled(TimeSpan wait)
    {
        _stalled = true;
        if (_saveProblem != null) return;
        _saveProblem = SaveProblemPrefix + "the disk is not answering, so the latest changes are not stored yet";
        _log.LogError($"Stored settings could not be written to {FilePath} within {wait.TotalSeconds:0.#} s: the disk does not answer; the game keeps trying.");
    }

    private void Recovered()
    {
        if (_saveProblem == null || _memoryOnly) return;
        _saveProblem = null;
        _log.Log($"Stored settings are written to {FilePath} again.");
    }

    /// <summary>Serializes every key into the buffer; false (logged, changes kept) if that fails.</summary>
    private bool Serialize(ArrayBufferWriter<byte> buffer)
    {
        // The buffers and the JSON writer are kept between writes: a level rewrites a key every second,
        // and each write should cost the disk, not the garbage collector.
        buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(buffer);
        try
        {
            var json = _json;
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("keys");
            foreach (var (key, e) in _entries)
            {
                json.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: json.WriteString("type", "int"); json.WriteNumber("value", e.Int); break;
                    case Kind.Float:
                        json.WriteString("type", "float");
                        // JSON numbers have no NaN or infinity; those go as their invariant names.
                        if (float.IsFinite(e.Float)) json.WriteNumber("value", e.Float);
                        else json.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: json.WriteString("type", "string"); json.WriteString("value", e.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
            json.Flush();
            // A file past the cap would be refused at the next start, and every key in it lost with it.
            if (buffer.WrittenCount > DataFile.StoreMaxBytes)
            {
                Failed($"the settings have grown past the {DataFile.Size(DataFile.StoreMaxBytes)} a settings file may have");
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            Failed(e.Message);
            return false;
        }
    }

    internal enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public static Entry OfInt(int value) => new(Kind.Int, value, 0f, null);

        public static Entry OfFloat(float value) => new(Kind.Float, 0, value, null);

        public static Entry OfString(string value) => new(Kind.String, 0, 0f, value);
    }

    /// <summary>A readable dump of the store, for diagnostics.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        lock (_gate)
            foreach (var (k, e) in _entries)
                sb.Append(k).Append('=').Append(e.Kind switch { Kind.Int => e.Int.ToString(), Kind.Float => e.Float.ToString("R"), _ => '"' + e.Text + '"' }).Append('\n');
        return sb.ToString();
    }
}
