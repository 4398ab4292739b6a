using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// The events file: one JSON object a line, {"time":…,"name":…,"params":[{"name":…,"type":…,"value":…}]},
/// appended and flushed per event so a crash loses nothing that was accepted. Like the log, the file
/// becomes "analytics-events.jsonl.1" (replacing the one before) once it passes <see cref="MaxFileBytes"/>,
/// so the two together stay bounded.
/// </summary>
public static class AnalyticsEventsFile
{
    public const string FileName = "analytics-events.jsonl";

    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Finer parts than milliseconds are cut off, so .1239 s is stored as .123. The Z is copied as
    /// plain text and converts nothing, so the time must already be UTC.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    public static string Line(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream(128);
        // The inner block disposes the writer, which flushes its pending bytes into the buffer
        // before they are read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("name", e.Name);
            w.WriteStartArray("params");
            foreach (var p in e.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Text:
                        w.WriteString("type", "text");
                        w.WriteString("value", p.Text);
                        break;
                    case AnalyticsParameterKind.Integer:
                        w.WriteString("type", "integer");
                        w.WriteNumber("value", p.Integer);
                        break;
                    // The writer throws on NaN and infinities; AnalyticsRules.Check refuses them
                    // before an event is accepted.
                    default:
                        w.WriteString("type", "floating");
                        w.WriteNumber("value", p.Floating);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than the content, so
        // Length bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Appends one event and pushes it to the operating system before returning. A last line torn by a
    /// crash is closed first, so the new event does not join the damaged one.
    /// </summary>
    public static void Append(string path, AnalyticsEvent e) => Append(path, e, MaxFileBytes, out _);

    /// <summary>Appends one event, first rotating a file past <paramref name="maxFileBytes"/>; a link or FIFO in its place is moved aside.</summary>
    public static void Append(string path, AnalyticsEvent e, long maxFileBytes, out string? movedAside)
    {
        var bytes = Encoding.UTF8.GetBytes(Line(e) + "\n");
        using var stream = DataFile.OpenAppendRotated(path, FileAccess.ReadWrite, maxFileBytes, out movedAside);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: false);
    }

    /// <summary>
    /// Every readable event in the rotated file and the file, oldest first; damaged lines (a torn last
    /// write) are counted and skipped, and a file that is no plain file of a sane size counts as one.
    /// </summary>
    public static List<AnalyticsEvent> Read(string path, out int damagedLines)
    {
        var events = new List<AnalyticsEvent>();
        damagedLines = 0;
        foreach (var file in new[] { path + ".1", path })
        {
            string? text;
            try
            {
                // A file that passed its size by one long last event is still read; far beyond is refused.
                text = DataFile.ReadText(file, 2 * MaxFileBytes, Path.GetDirectoryName(path));
            }
            catch (RefusedFileException)
            {
                damagedLines++;
                continue;
            }
            if (text == null) continue;
            foreach (var line in text.Split('\n'))
            {
                if (line.Length == 0) continue;
                var e = Parse(line);
                if (e == null) damagedLines++;
                else events.Add(e);
            }
        }
        return events;
    }

    /// <summary>
    /// Returns null for a damaged line: malformed JSON, a missing property, a value of the wrong
    /// JSON kind, an unreadable time or an unknown type word.
    /// </summary>
    public static AnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var time = DateTime.ParseExact(root.GetProperty("time").GetString()!, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var name = root.GetProperty("name").GetString()!;
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("params").EnumerateArray())
            {
                var pname = p.GetProperty("name").GetString()!;
                var value = p.GetProperty("value");
                // The stored type word decides the kind, not the look of the number: a floating 5
                // is written as 5 and would otherwise pass for an integer.
                parameters.Add(p.GetProperty("type").GetString() switch
                {
                    "text" => new AnalyticsParameter(pname, value.GetString()!),
                    "integer" => new AnalyticsParameter(pname, value.GetInt64()),
                    "floating" => new AnalyticsParameter(pname, value.GetDouble()),
                    _ => throw new FormatException("unknown parameter type"),
                });
            }
            return new AnalyticsEvent(time, name, parameters);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
