/*
 * Turns analytics events into lines of JSON and back, and keeps them in a file that only grows.
 * Append builds its text with Line, and Read hands each stored line to Parse, so writer and parser
 * must agree on property names, type words and the time format. The class has no lock of its own;
 * AnalyticsService calls Append and Read under its lock.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Parking.Services;

/// <summary>
/// The events file: one JSON object a line, {"time":…,"name":…,"params":[{"name":…,"type":…,"value":…}]},
/// appended and flushed per event so a crash loses nothing that was accepted.
/// </summary>
public static class AnalyticsEventsFile
{
    public const string FileName = "analytics-events.jsonl";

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
    public static void Append(string path, AnalyticsEvent e)
    {
        var bytes = Encoding.UTF8.GetBytes(Line(e) + "\n");
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > 0)
        {
            // A last byte other than a newline means an earlier write was cut short. Ending that
            // fragment here costs one damaged line and keeps the new event readable.
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, 0, bytes.Length);
        // Hands the bytes to the operating system without forcing them onto the disk: they outlive
        // a crash of the process, but not surely a power failure.
        stream.Flush(flushToDisk: false);
    }

    /// <summary>Every readable event in the file, oldest first; damaged lines (a torn last write) are counted and skipped.</summary>
    public static List<AnalyticsEvent> Read(string path, out int damagedLines)
    {
        var events = new List<AnalyticsEvent>();
        damagedLines = 0;
        if (!File.Exists(path)) return events;
        string[] lines;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
            lines = reader.ReadToEnd().Split('\n');
        foreach (var line in lines)
        {
            // The newline that ends the last event leaves an empty piece after the split, which
            // must not count as damage.
            if (line.Length == 0) continue;
            var e = Parse(line);
            if (e == null) damagedLines++;
            else events.Add(e);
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
