using System;
using System.Diagnostics;
using System.Text.Json;

namespace Parking.Desktop.Window;

/// <summary>
/// Moments of the start-up, from the process's own start to the first frame shown, so the bench can
/// say where the time before the first frame goes (written with <c>--stats</c>). A handful of
/// timestamps in an array: nothing a start-up would notice.
/// </summary>
public sealed class StartupMarks
{
    private readonly string[] _names = new string[24];
    private readonly long[] _stamps = new long[24];
    private int _count;

    /// <summary>Notes that a step of the start-up has finished now.</summary>
    public void Mark(string name)
    {
        if (_count >= _names.Length) return;
        _names[_count] = name;
        _stamps[_count] = Stopwatch.GetTimestamp();
        _count++;
    }

    /// <summary>Each mark as milliseconds since the process started (the runtime's own start-up comes first).</summary>
    public void Write(Utf8JsonWriter json)
    {
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var now = Stopwatch.GetTimestamp();
        json.WriteStartArray("startup");
        for (var i = 0; i < _count; i++)
        {
            json.WriteStartObject();
            json.WriteString("step", _names[i]);
            json.WriteNumber("ms", Math.Round(sinceStart - Stopwatch.GetElapsedTime(_stamps[i], now).TotalMilliseconds, 2));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
