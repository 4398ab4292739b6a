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
/// every frame.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly object _gate = new();
    private double _dirtySince = -1;
    private string? _temp;
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _json;
    private bool _directoryReady;

    // The background writer: one write at a time, from the buffer the frame thread filled.
    private Thread? _writer;
    private readonly SemaphoreSlim _work = new(0);
    private readonly ManualResetEventSlim _idle = new(true);
    private bool _writing;        // a write was handed to the writer and not yet collected
    private bool _writeFinished;  // set by the writer when the file is in place or the write failed
    private string? _writeError;  // the failure's message, reported on the frame thread
    private bool _closing;

    public StoredSettings(string directory, GameLog log)
    {
        _log = log;
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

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

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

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
            if (_dirtySince < 0 && File.Exists(FilePath)) return;
            if (Serialize()) WriteBuffer();
        }
    }

    /// <summary>Writes pending changes once they are <see cref="SaveDelaySeconds"/> old; called every frame.</summary>
    internal void SaveIfDue()
    {
        lock (_gate)
        {
            if (_writing && !FinishBackgroundWrite(wait: false)) return;
            if (_dirtySince < 0 || Clock() - _dirtySince < SaveDelaySeconds) return;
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
        if (error == null) WriteCount++;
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
            File.Move(_temp!, FilePath, overwrite: true);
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

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"keys\" object");
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var p in keys.EnumerateObject())
            {
                var type = p.Value.GetProperty("type").GetString();
                var value = p.Value.GetProperty("value");
                loaded[p.Name] = type switch
                {
                    "int" => new Entry(Kind.Int, value.GetInt32(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, value.ValueKind == JsonValueKind.String ? ParseNonFinite(value.GetString()) : value.GetSingle(), null),
                    "string" => new Entry(Kind.String, 0, 0f, value.GetString() ?? throw new FormatException($"{p.Name}: null string")),
                    _ => throw new FormatException($"{p.Name}: unknown type '{type}'"),
                };
            }
            foreach (var (k, v) in loaded) _entries[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = FilePath + " (could not be moved)";
            }
            _entries.Clear();
            _log.LogWarning($"Stored settings file {FilePath} is damaged ({e.Message}); it was kept as {aside} and the game starts from defaults.");
        }
    }

    private static float ParseNonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"'{text}' is not a float"),
    };

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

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
