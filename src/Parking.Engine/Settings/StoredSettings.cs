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
/// later cannot be read at all is restored from the last good one.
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
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _json;
    private bool _directoryReady;
    // The file on disk is one this store read well or wrote, so a write may keep it as the backup.
    private bool _fileIsGood;
    // The file exists but could not be read: this run keeps its settings in memory and leaves it alone.
    private bool _memoryOnly;

    // The background writer: one write at a time, from the buffer the frame thread filled.
    private Thread? _writer;
    private readonly SemaphoreSlim _work = new(0);
    private readonly ManualResetEventSlim _idle = new(true);
    private bool _writing;        // a write was handed to the writer and not yet collected
    private bool _writeFinished;  // set by the writer when the file is in place or the write failed
    private string? _writeError;  // the failure's message, reported on the frame thread
    private bool _closing;

    public StoredSettings(string directory, GameLog log)
        : this(directory, log, File.ReadAllBytes)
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

    /// <summary>Number of times the file has been written in this run.</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// Whether the write that follows a change is done on a thread of its own, so a slow disk never holds
    /// up a frame. <see cref="Save"/>, a scene change and quitting still write before they return. Off by
    /// default, so a stepped host finds the file on disk in the frame that wrote it.
    /// </summary>
    public bool WriteInBackground { get; set; }

    /// <summary>Changes not yet on disk, including those of a write still under way.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _dirtySince >= 0 || _writing;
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

    /// <summary>Writes pending changes to disk now (after any write under way).</summary>
    public void Save()
    {
        lock (_gate)
        {
            FinishBackgroundWrite(wait: true);
            if (_memoryOnly || (_dirtySince < 0 && File.Exists(FilePath))) return;
            if (Serialize()) WriteBuffer();
        }
    }

    /// <summary>Writes pending changes once they are <see cref="SaveDelaySeconds"/> old; called every frame.</summary>
    internal void SaveIfDue()
    {
        lock (_gate)
        {
            if (_writing && !FinishBackgroundWrite(wait: false)) return;
            if (_memoryOnly || _dirtySince < 0 || Clock() - _dirtySince < SaveDelaySeconds) return;
            if (!Serialize()) return;
            if (!WriteInBackground)
            {
                WriteBuffer();
                return;
            }
            // The buffer now holds every change so far; later ones wait for the next write.
            _dirtySince = -1;
            _writing = true;
            _writeFinished = false;
            _idle.Reset();
            if (_writer == null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Stored settings writer" };
                _writer.Start();
            }
            _work.Release();
        }
    }

    /// <summary>Blocks until a write under way in the background is on disk or has failed (tools and tests).</summary>
    public void WaitForWrite()
    {
        lock (_gate) FinishBackgroundWrite(wait: true);
    }

    /// <summary>Waits for any write under way and stops the writer thread (the host is quitting).</summary>
    internal void Close()
    {
        lock (_gate)
        {
            FinishBackgroundWrite(wait: true);
            _closing = true;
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
            var error = WriteToDisk();
            Volatile.Write(ref _writeError, error);
            Volatile.Write(ref _writeFinished, true);
            _idle.Set();
        }
    }

    /// <summary>Collects a finished background write (success or failure) on the frame thread; false while one is still under way.</summary>
    private bool FinishBackgroundWrite(bool wait)
    {
        if (!_writing) return true;
        if (wait) _idle.Wait();
        else if (!Volatile.Read(ref _writeFinished)) return false;
        _writing = false;
        var error = _writeError;
        _writeError = null;
        if (error == null)
        {
            WriteCount++;
            _fileIsGood = true;
        }
        else Failed(error);
        return true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
            _entries[key] = entry;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (_dirtySince < 0) _dirtySince = Clock();
    }

    /// <summary>Writes the serialized buffer on this thread.</summary>
    private void WriteBuffer()
    {
        var error = WriteToDisk();
        if (error == null)
        {
            _dirtySince = -1;
            WriteCount++;
            _fileIsGood = true;
        }
        else Failed(error);
    }

    private void Failed(string error)
    {
        // Keep the changes in memory and try again a delay later; the old file stays whole.
        _dirtySince = Clock();
        _log.LogError($"Stored settings could not be written to {FilePath}: {error}");
    }

    /// <summary>Puts the buffer on disk atomically; the failure's message, or null.</summary>
    private string? WriteToDisk()
    {
        try
        {
            if (!_directoryReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _directoryReady = true;
            }
            using (var handle = File.OpenHandle(_temp!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, _buffer!.WrittenSpan, 0);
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
            return e.Message;
        }
    }

    /// <summary>Serializes every key into the buffer; false (logged, changes kept) if that fails.</summary>
    private bool Serialize()
    {
        // The buffer, the JSON writer and the paths are kept between writes: a level rewrites a key
        // every second, and each write should cost the disk, not the garbage collector.
        _temp ??= FilePath + ".tmp";
        _buffer ??= new ArrayBufferWriter<byte>(1024);
        _buffer.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _json.Reset(_buffer);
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
        try
        {
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over a file we cannot read would throw away progress that may still be in it.
            _memoryOnly = true;
            _log.LogWarning($"Stored settings file {FilePath} cannot be read ({e.Message}); the game starts from defaults and keeps this run's settings in memory only, leaving the file as it is.");
            return;
        }
        var dropped = new List<string>();
        var damage = SettingsFileReader.Read(bytes, _entries, dropped);
        if (damage == null)
        {
            _fileIsGood = dropped.Count == 0;
            if (dropped.Count == 0) return;
            foreach (var d in dropped) _log.LogWarning($"Stored settings file {FilePath}: the entry {d}; it was dropped and the other entries were kept.");
            _log.LogWarning($"Stored settings file {FilePath} had {Entries(dropped.Count)} that could not be read; the file as it was is kept as {KeepAside()}.");
            MarkDirty();
            return;
        }

        var aside = KeepAside();
        _entries.Clear();
        if (TryRestoreFromBackup(readFile, out var backupDropped))
        {
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({damage}); it was kept as {aside} and the settings were restored from {BackupPath}.");
            foreach (var d in backupDropped) _log.LogWarning($"Stored settings file {BackupPath}: the entry {d}; it was dropped and the other entries were kept.");
            MarkDirty();
        }
        else
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({damage}); it was kept as {aside} and the game starts from defaults.");
    }

    private bool TryRestoreFromBackup(Func<string, byte[]> readFile, out List<string> dropped)
    {
        dropped = new List<string>();
        if (!File.Exists(BackupPath)) return false;
        try
        {
            var restored = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (SettingsFileReader.Read(readFile(BackupPath), restored, dropped) != null) return false;
            foreach (var (k, v) in restored) _entries[k] = v;
            return true;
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
    private string KeepAside()
    {
        var stamp = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss.fffZ}";
        for (var n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(FilePath))
            {
                // Another start took this name between the look and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        return FilePath + " (could not be moved)";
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
