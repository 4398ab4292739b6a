using System;
using System.IO;
using System.Text.Json;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Bench;

/// <summary>
/// The start-up reference: the least a Raylib-cs program does to show a frame (open the window, clear
/// it, show it), timed like the game from its process start to the first frame shown.
/// </summary>
public static class BareWindow
{
    public static int Run(string statsFile)
    {
        var main = DateTime.UtcNow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady()) return 1;
        var opened = DateTime.UtcNow;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        Raylib.EndDrawing();
        var shown = DateTime.UtcNow;
        Raylib.CloseWindow();
        using var stream = File.Create(statsFile);
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("firstFrameUtcTicks", shown.Ticks);
        json.WriteNumber("peakRssKiB", PeakResident.KiB());
        json.WriteNumber("meshCount", 0);
        json.WriteStartArray("frameMs");
        json.WriteNumberValue(0);
        json.WriteEndArray();
        // The same steps as the game's start-up marks, in ms since the process started.
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        json.WriteStartArray("startup");
        foreach (var (step, at) in new[] { ("main", main), ("window opened", opened), ("first frame shown", shown) })
        {
            json.WriteStartObject();
            json.WriteString("step", step);
            json.WriteNumber("ms", Math.Round((at - started).TotalMilliseconds, 2));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        return 0;
    }
}
