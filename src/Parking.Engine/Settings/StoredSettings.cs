using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;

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
    private string? _temp;
    // Three buffers: one being written, one waiting for the writer, one the frame thread fills.
    private readonly ArrayBufferWriter<byte>[] _buffers = { new(1024), new(1024), new(1024) };
    private Utf8JsonWriter? _json;
    private bool _directoryReady;
    // The file on disk is one this store read well or wrote, so a write may keep it as the backup.
    private bool _fileIsGood;
    // The file exists but could not be read: this run keeps its settings in memory and leaves it alone.
    private bool _memoryOnly;

    // The background writer: one write at a time, of the newest snapshot the frame thread took. The
    // writer takes only _queue (never _gate), so the frame thread may wait for it while holding _gate.
    private Thread? _writer;
    private readonly object _queue = new();
    private readonly SemaphoreSlim _work = new(0);
    private readonly ManualResetEventSlim _idle = new(true);  // nothing waiting and nothing in flight
    private ArrayBufferWriter<byte>? _next;       // the snapshot waiting for the writer
    private ArrayBufferWriter<byte>? _inFlight;   // the snapshot the writer is putting on disk
    private int _written;                         // writes done and not yet counted on the frame thread
    private readonly List<string> _errors = new(); // failures not yet reported on the frame thread
    private readonly List<string> _reported = new();
    private bool _closing;
    private bool _dueNow;         // a scene change asked for a write without waiting for the delay
    private readonly HashSet<string> _atOnce = new(StringComparer.Ordinal);
    private string? _saveProblem;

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
        Load(readFile);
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
            lock (_gate) return _dirtySince >= 0 || !_idle.IsSet;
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

    /// <summary>Writes pending changes to disk now (after the writes under way).</summary>
    public void Save()
    {
        lock (_gate)
        {
            FinishBackgroundWrites(wait: true);
            if (_memoryOnly || (_dirtySince < 0 && File.Exists(FilePath))) return;
            var buffer = FreeBuffer();
            if (Serialize(buffer)) WriteBuffer(buffer);
        }
    }

    /// <summary>Writes pending changes once they are <see cref="SaveDelaySeconds"/> old; called every frame.</summary>
    internal void SaveIfDue()
    {
        lock (_gate)
        {
            FinishBackgroundWrites(wait: false);
            if (_memoryOnly || _dirtySince < 0 || (!_dueNow && Clock() - _dirtySince < SaveDelaySeconds)) return;
            var buffer = FreeBuffer();
            if (!Serialize(buffer)) return;
            _dueNow = false;
            if (!WriteInBackground)
            {
                WriteBuffer(buffer);
                return;
            }
            // The snapshot holds every change so far; it waits behind the write in flight, if any, and
            // replaces an older snapshot still waiting there (each one is the whole store).
            _dirtySince = -1;
            lock (_queue)
            {
                _next = buffer;
                _idle.Reset();
            }
            if (_writer == null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Stored settings writer" };
                _writer.Start();
            }
            _work.Release();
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
                if (!_idle.IsSet || File.Exists(FilePath)) return;
                MarkDirty();
            }
            _dueNow = true;
            SaveIfDue();
        }
    }

    /// <summary>Blocks until the writes handed to the background writer are on disk or have failed (tools and tests).</summary>
    public void WaitForWrite()
    {
        lock (_gate) FinishBackgroundWrites(wait: true);
    }

    /// <summary>Waits for the writes under way and stops the writer thread (the host is quitting).</summary>
    internal void Close()
    {
        lock (_gate)
        {
            FinishBackgroundWrites(wait: true);
            Volatile.Write(ref _closing, true);
            if (_writer != null) _work.Release();
        }
        _writer?.Join();
        _writer = null;
    }

    private void WriterLoop()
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

    /// <summary>
    /// Collects what the writer has done (writes counted, failures logged and their changes marked
    /// unsaved again) on the frame thread; with <paramref name="wait"/>, after every write handed over.
    /// </summary>
    private void FinishBackgroundWrites(bool wait)
    {
        if (wait) _idle.Wait();
        int written;
        lock (_queue)
        {
            written = _written;
            _written = 0;
            if (_errors.Count > 0)
            {
                _reported.AddRange(_errors);
                _errors.Clear();
            }
        }
        if (written > 0)
        {
            WriteCount += written;
            _fileIsGood = true;
            Recovered();
        }
        if (_reported.Count == 0) return;
        foreach (var error in _reported) Failed(error);
        _reported.Clear();
    }

    /// <summary>A buffer neither waiting for the writer nor being written.</summary>
    private ArrayBufferWriter<byte> FreeBuffer()
    {
        lock (_queue)
        {
            foreach (var b in _buffers)
                if (b != _next && b != _inFlight) return b;
        }
        throw new InvalidOperationException("No free settings buffer.");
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
        var error = WriteToDisk(buffer);
        if (error == null)
        {
            _dirtySince = -1;
            WriteCount++;
            _fileIsGood = true;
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

    private void Recovered()
    {
        if (_saveProblem == null || _memoryOnly) return;
        _saveProblem = null;
        _log.Log($"Stored settings are written to {FilePath} again.");
    }

    /// <summary>Puts the buffer on disk atomically; the failure's message, or null.</summary>
    private string? WriteToDisk(ArrayBufferWriter<byte> buffer)
    {
        try
        {
            if (!_directoryReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _directoryReady = true;
            }
            // Whatever holds the temporary name (a stale file, a link, a FIFO) goes first, unopened.
            File.Delete(_temp!);
            using (var handle = File.OpenHandle(_temp!, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, buffer.WrittenSpan, 0);
                RandomAccess.FlushToDisk(handle);
            }
            // The file being replaced becomes the backup (a hard link, so no copy), then the new one is
            // renamed into place: at no moment is there no whole settings file.
            if (Volatile.Read(ref _fileIsGood) && File.Exists(FilePath)) File.Replace(_temp!, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(_temp!, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            _directoryReady = false;
            try { File.Delete(_temp!); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return Reason(e);
        }
    }

    /// <summary>Why a write failed, in words a player can act on; the system's own message where there are none.</summary>
    private string Reason(Exception e)
    {
        // The errno of the failed call, which the runtime keeps as the HResult of its I/O errors.
        var code = e.HResult & 0xFFFF;
        var reason = e is UnauthorizedAccessException || code == 13 ? "the game's data folder may not be written to"
            : code == 28 || code == 122 ? "the disk is full"
            : code == 30 ? "the disk is read-only"
            : Directory.Exists(FilePath) ? $"there is a folder in place of the file {FileName}"
            : null;
        // The player's words, a tab, then the system's message for the log.
        return reason == null ? e.Message : $"{reason}\t{e.Message}";
    }

    /// <summary>Serializes every key into the buffer; false (logged, changes kept) if that fails.</summary>
    private bool Serialize(ArrayBufferWriter<byte> buffer)
    {
        // The buffer, the JSON writer and the paths are kept between writes: a level rewrites a key
        // every second, and each write should cost the disk, not the garbage collector.
        _temp ??= FilePath + ".tmp";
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

    private void Load(Func<string, byte[]> readFile)
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        string? refused = null;
        try
        {
            bytes = readFile(FilePath);
        }
        catch (RefusedFileException e)
        {
            // Not a plain file of a sane size: damaged, as far as the game is concerned.
            bytes = Array.Empty<byte>();
            refused = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over a file we cannot read would throw away progress that may still be in it.
            _memoryOnly = true;
            _saveProblem = $"{SaveProblemPrefix}the file {FileName} cannot be read, so it is left as it is";
            _log.LogWarning($"Stored settings file {FilePath} cannot be read ({e.Message}); the game starts from defaults and keeps this run's settings in memory only, leaving the file as it is.");
            return;
        }
        var dropped = new List<string>();
        var damage = refused ?? SettingsFileReader.Read(bytes, _entries, dropped);
        if (damage == null)
        {
            _fileIsGood = dropped.Count == 0;
            if (dropped.Count == 0) return;
            foreach (var d in dropped) _log.LogWarning($"Stored settings file {FilePath}: the entry {d}; it was dropped and the other entries were kept.");
            _log.LogWarning($"Stored settings file {FilePath} had {Entries(dropped.Count)} that could not be read; the file as it was is kept as {KeepAside(FilePath)}.");
            MarkDirty();
            return;
        }

        var aside = KeepAside(FilePath);
        _entries.Clear();
        if (TryRestoreFromBackup(readFile, out var backupDropped))
        {
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({damage}); it was kept as {aside} and the settings were restored from {BackupPath}.");
            foreach (var d in backupDropped) _log.LogWarning($"Stored settings file {BackupPath}: the entry {d}; it was dropped and the other entries were kept.");
            MarkDirty();
        }
        else if (_backupDamage != null)
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({damage}); it was kept as {aside}. Its last good copy {BackupPath} is damaged too ({_backupDamage}); it was kept as {KeepAside(BackupPath)}. The game starts from defaults.");
        else
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({damage}); it was kept as {aside} and the game starts from defaults.");
    }

    // Why the last good copy could not be restored either, when it exists and is damaged.
    private string? _backupDamage;

    private bool TryRestoreFromBackup(Func<string, byte[]> readFile, out List<string> dropped)
    {
        dropped = new List<string>();
        if (!File.Exists(BackupPath)) return false;
        try
        {
            var restored = new Dictionary<string, Entry>(StringComparer.Ordinal);
            _backupDamage = SettingsFileReader.Read(readFile(BackupPath), restored, dropped);
            if (_backupDamage != null) return false;
            foreach (var (k, v) in restored) _entries[k] = v;
            return true;
        }
        catch (RefusedFileException e)
        {
            _backupDamage = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves the damaged file aside under a name of its own (two damaged starts within a second keep
    /// both); the name it now has, or a note that it could not be moved.
    /// </summary>
    private static string KeepAside(string path)
    {
        var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss.fffZ}";
        for (var n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // Another start took this name between the look and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        return path + " (could not be moved)";
    }

    private static string Entries(int n) => n == 1 ? "1 entry" : $"{n} entries";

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
