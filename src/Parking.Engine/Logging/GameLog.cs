using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Parking.Engine;

/// <summary>
/// The log of one run: kept in memory for tests, echoed to the console if asked, and appended to a log
/// file in the data directory. The in-memory record keeps the newest lines when a line repeats every
/// frame for hours, and the file is rotated to "game.log.1" whenever it passes
/// <see cref="MaxFileBytes"/>, at start and while running, so the two files together stay bounded.
/// A write to the file that fails (a full disk, a removed folder) is said once, as a warning, and the file is
/// tried again <see cref="RetryFlushes"/> frame flushes later; the in-memory record misses nothing meanwhile.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int MaxRecord = 50_000;
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Frame flushes between tries at a log file that failed: about five seconds of play, so a full disk is not hammered.</summary>
    public const int RetryFlushes = 300;

    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private readonly bool _echo;
    private readonly char[] _stamp = new char[40];
    private StreamWriter? _file;
    private bool _dirty;
    private readonly Func<string, Stream>? _openStream;
    private int _retryIn;   // flushes until the failed file is tried again; 0 while it works
    private bool _outage;   // the file failed and has not been written since

    public GameLog(string? filePath, bool echoToConsole)
        : this(filePath, echoToConsole, DefaultMaxFileBytes)
    {
    }

    public GameLog(string? filePath, bool echoToConsole, long maxFileBytes)
        : this(filePath, echoToConsole, maxFileBytes, null)
    {
    }

    /// <summary>With the opening of the file's stream given (tests stand in for a disk that fails).</summary>
    public GameLog(string? filePath, bool echoToConsole, long maxFileBytes, Func<string, Stream>? openStream)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        _openStream = openStream;
        _echo = echoToConsole;
        FilePath = filePath;
        MaxFileBytes = maxFileBytes;
        if (filePath != null) OpenFile(filePath);
    }

    public string? FilePath { get; }

    /// <summary>Size past which the file becomes "game.log.1" and a new one is started.</summary>
    public long MaxFileBytes { get; }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Raised for each line (on the thread that wrote it).</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Raised for each exception written with <see cref="LogException"/> (a crash reporter listens).</summary>
    public event Action<Exception>? ExceptionLogged;

    internal Func<int> FrameSource { get; set; } = () => 0;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return _entries.ToArray();
        }
    }

    public void Log(string message) => Write(LogLevel.Info, message);

    public void LogWarning(string message) => Write(LogLevel.Warning, message);

    public void LogError(string message) => Write(LogLevel.Error, message);

    public void LogException(Exception e)
    {
        Write(LogLevel.Error, e.ToString());
        ExceptionLogged?.Invoke(e);
    }

    /// <summary>An error line of <paramref name="prefix"/> followed by the exception's full text, reported like any logged exception.</summary>
    public void LogException(string prefix, Exception e)
    {
        Write(LogLevel.Error, prefix + e);
        ExceptionLogged?.Invoke(e);
    }

    /// <summary>True when a line with exactly this text was written.</summary>
    public bool Contains(string message)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message == message) return true;
        }
        return false;
    }

    /// <summary>True when some line contains this text.</summary>
    public bool ContainsFragment(string fragment)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>How many lines had exactly this text.</summary>
    public int Count(string message)
    {
        var n = 0;
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message == message) n++;
        }
        return n;
    }

    /// <summary>Forgets the in-memory record (the file keeps everything).</summary>
    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        int frame;
        try { frame = FrameSource(); } catch { frame = 0; }
        var entry = new LogEntry(level, message, frame);
        lock (_gate)
        {
            if (_entries.Count >= MaxRecord) _entries.RemoveRange(0, MaxRecord / 2);
            _entries.Add(entry);
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            if (_file != null)
            {
                try
                {
                    if (DateTime.UtcNow.TryFormat(_stamp, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ")) _file.Write(_stamp, 0, n);
                    _file.Write(level switch { LogLevel.Warning => " WARN  ", LogLevel.Error => " ERROR ", _ => " INFO  " });
                    _file.WriteLine(message);
                    _dirty = true;
                    // What is still in the writer's buffer (at most its 16 KB) is not counted yet.
                    if (_file.BaseStream.Position >= MaxFileBytes) Rotate();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    FileFailed(e); // a full disk must not stop the game
                }
            }
        }
        if (_echo)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(message);
        }
        Written?.Invoke(entry);
    }

    /// <summary>Pushes buffered lines to the file; called once a frame.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_retryIn > 0 && --_retryIn == 0) Reopen();
            if (!_dirty || _file == null) return;
            try { _file.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { FileFailed(e); }
            _dirty = false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Flush(); _file?.Dispose(); }
            catch (IOException e) { Console.Error.WriteLine($"The log file could not be closed: {e.Message}"); }
            _file = null;
            _retryIn = 0; // closed for good: no try at the file after the run
        }
    }

    private StreamWriter Open(string path)
    {
        if (_openStream != null) return new StreamWriter(_openStream(path), new UTF8Encoding(false), 16 * 1024);
        // Never through a link or into a FIFO: such an entry is moved aside and a new file started.
        var stream = DataFile.OpenAppend(path, FileAccess.Write, out var aside);
        if (aside != null) _entries.Add(new LogEntry(LogLevel.Warning, $"The log file {path} was no plain file; it was moved to {aside} and a new one started.", 0));
        return new StreamWriter(stream, new UTF8Encoding(false), 16 * 1024);
    }

    /// <summary>The full file becomes "game.log.1" (replacing the one before) and the log goes on in a new one.</summary>
    private void Rotate()
    {
        var path = FilePath!;
        try
        {
            _file!.Flush();
            _file.Dispose();
            _file = null;
            File.Move(path, path + ".1", overwrite: true);
            _file = Open(path);
            _file.WriteLine($"---- log continued {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}; the lines before are in {Path.GetFileName(path)}.1 ----");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it is; the in-memory record goes on, and a full disk must not stop the game.
            FileFailed(e);
        }
    }

    /// <summary>
    /// The file is dropped for now and tried again later; the warning comes once per outage, not per try.
    /// Called under the gate.
    /// </summary>
    private void FileFailed(Exception e)
    {
        // Closing flushes again, which fails the same way; the stream is closed all the same.
        try { _file?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { _file = null; }
        _file = null;
        _retryIn = RetryFlushes;
        if (_outage) return;
        _outage = true;
        Note(LogLevel.Warning, $"The log file {FilePath} cannot be written ({e.Message}); the log goes on in memory and the file is tried again shortly.");
    }

    /// <summary>Tries the file that failed once more; quietly back to waiting if it fails again.</summary>
    private void Reopen()
    {
        try
        {
            _file = Open(FilePath!);
            _file.WriteLine($"---- log resumed {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}; lines logged since it failed are missing here ----");
            _file.Flush();
            _dirty = false;
            _outage = false;
            Note(LogLevel.Info, $"The log file {FilePath} is written again.");
            if (_file.BaseStream.Position >= MaxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    /// <summary>A line about the log itself: in memory and on the console, never through the file that failed.</summary>
    private void Note(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message, 0));
        if (level == LogLevel.Warning) WarningCount++;
        Console.Error.WriteLine(message);
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            _file = Open(path);
            _file.WriteLine($"---- run started {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ} ----");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            _entries.Add(new LogEntry(LogLevel.Warning, $"The log file {path} cannot be written: {e.Message}", 0));
        }
    }
}
