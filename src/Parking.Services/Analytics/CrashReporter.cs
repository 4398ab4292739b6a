using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// Stand-in for the analytics service's crash reporter: log lines kept as breadcrumbs, and exceptions
/// recorded to a reports file. Exceptions the engine catches and logs count as uncaught from the game's
/// point of view and are fatal once <see cref="ReportUncaughtExceptionsAsFatal"/> is set; an exception
/// that ends the process is always fatal.
/// </summary>
public sealed class CrashReporter
{
    public const string FileName = "crash-reports.jsonl";
    public const int MaxLogLines = 64;

    /// <summary>Reports kept per run; an exception thrown every frame must not fill the disk.</summary>
    public const int MaxReports = 50;

    /// <summary>Size past which the reports file becomes its ".1" file and a new one is started.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static CrashReporter? s_active;
    private static int s_hooked;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private readonly List<CrashReport> _reports = new();

    private readonly GameLog? _log;

    internal CrashReporter(string dataDirectory, GameLog? log)
    {
        _log = log;
        ReportsFilePath = Path.Combine(dataDirectory, FileName);
        if (log != null) log.ExceptionLogged += e => Record(e, ReportUncaughtExceptionsAsFatal);
        Volatile.Write(ref s_active, this);
        if (Interlocked.Exchange(ref s_hooked, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += (_, args) =>
            {
                if (args.ExceptionObject is Exception e) Volatile.Read(ref s_active)?.RecordUnhandled(e);
            };
    }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Why the last report could not be written to its file, or null while every one was.</summary>
    public string? WriteProblem { get; private set; }

    public string ReportsFilePath { get; }

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>Exceptions seen after <see cref="MaxReports"/> were kept; counted only.</summary>
    public int SuppressedReports { get; private set; }

    public IReadOnlyList<CrashReport> Reports
    {
        get
        {
            lock (_gate) return _reports.ToArray();
        }
    }

    /// <summary>Adds a line to the breadcrumbs sent with the next report.</summary>
    public void Log(string message)
    {
        lock (_gate)
        {
            if (_lines.Count == MaxLogLines) _lines.Dequeue();
            _lines.Enqueue(message ?? "");
        }
    }

    /// <summary>An exception nobody caught that is ending the process.</summary>
    public void RecordUnhandled(Exception e) => Record(e, fatal: true, dying: true);

    /// <summary>Records an exception the game handled itself (never fatal).</summary>
    public void RecordException(Exception e) => Record(e, fatal: false);

    private void Record(Exception e, bool fatal, bool dying = false)
    {
        CrashReport report;
        lock (_gate)
        {
            if (_reports.Count >= MaxReports && !dying)
            {
                SuppressedReports++;
                return;
            }
            report = new CrashReport(RunClockSafe(), fatal, e.GetType().FullName ?? e.GetType().Name, e.Message, e.StackTrace ?? "", _lines.ToArray());
            _reports.Add(report);
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Line(report) + "\n");
                // Bounded across runs as the log is: the older reports become the ".1" file.
                using var stream = DataFile.OpenAppendRotated(ReportsFilePath, FileAccess.Write, MaxFileBytes, out _);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: dying);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The in-memory record stays; a crash report must never cause another crash. Said once, as a
                // warning (an exception here would be reported again).
                if (WriteProblem == null) _log?.LogWarning($"Crash reports cannot be written to {FileName} ({error.Message}); they are kept for this run only.");
                WriteProblem = error.Message;
            }
        }
    }

    private static DateTime RunClockSafe()
    {
        try { return RunClock.UtcNow; }
        catch (InvalidOperationException) { return DateTime.UtcNow; }
    }

    private static string Line(CrashReport r)
    {
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", r.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteBoolean("fatal", r.Fatal);
            w.WriteString("type", r.ExceptionType);
            w.WriteString("message", r.Message);
            w.WriteString("stack", r.StackTrace);
            w.WriteStartArray("log");
            foreach (var line in r.LogLines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
