using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using Parking.Desktop.World;

namespace Parking.Desktop.Window;

/// <summary>
/// What an unattended run measures of itself for the benchmark (<c>--stats FILE</c>): the wall-clock
/// moment the first frame was shown, the time and main-thread bytes of every frame, the peak resident
/// memory and the meshes the world drew last, so a bare loop can draw the same, and how often the UI
/// came from its cached picture. Recording a frame is
/// two reads into arrays sized at the start: it costs the frame nothing it would notice.
/// </summary>
public sealed class FrameRecorder
{
    private readonly long[] _ends;
    private readonly long[] _bytes;
    private readonly long _start = Stopwatch.GetTimestamp();
    private DateTime _firstShownUtc;
    private int _count;

    public FrameRecorder(int frames)
    {
        _ends = new long[frames];
        _bytes = new long[frames];
    }

    /// <summary>Call right after a frame was shown.</summary>
    public void FrameShown()
    {
        if (_count == 0) _firstShownUtc = DateTime.UtcNow;
        if (_count >= _ends.Length) return;
        _ends[_count] = Stopwatch.GetTimestamp();
        _bytes[_count] = GC.GetAllocatedBytesForCurrentThread();
        _count++;
    }

    public void Write(string path, WorldRenderer world, Parking.Desktop.Drawing.UiRenderer ui, StartupMarks marks, int width, int height)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        json.WriteStartObject();
        json.WriteNumber("firstFrameUtcTicks", _firstShownUtc.Ticks);
        json.WriteNumber("width", width);
        json.WriteNumber("height", height);
        json.WriteNumber("peakRssKiB", Parking.Engine.PeakResident.KiB());
        json.WriteStartArray("frameMs");
        var previous = _start;
        for (var i = 0; i < _count; i++)
        {
            json.WriteNumberValue(Math.Round(Stopwatch.GetElapsedTime(previous, _ends[i]).TotalMilliseconds, 4));
            previous = _ends[i];
        }
        json.WriteEndArray();
        json.WriteStartArray("frameBytes");
        for (var i = 1; i < _count; i++) json.WriteNumberValue(_bytes[i] - _bytes[i - 1]);
        json.WriteEndArray();
        world.WriteDrawn(json);
        json.WriteNumber("uiFramesWholeFromPicture", ui.FramesWholeFromPicture);
        json.WriteNumber("uiFramesPartlyFromPicture", ui.FramesPartlyFromPicture);
        json.WriteNumber("uiPictureDraws", ui.PictureDraws);
        marks.Write(json);
        json.WriteEndObject();
    }
}
