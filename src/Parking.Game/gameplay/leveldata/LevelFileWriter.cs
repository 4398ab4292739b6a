/*
 * Turns a level into indented JSON text by walking its fields in a fixed order with a
 * Utf8JsonWriter over a memory stream. Write drives the walk and hands floats, vectors and areas
 * to small helpers that all end in Round, while colours go through Hex. LevelProofs hashes this
 * text, so a change to field names, order, rounding or optional fields changes the fingerprints,
 * and proofs recorded earlier stop matching. No state is kept between calls.
 */
using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>Writes a level in the level files' own format, field for field what <see cref="LevelFile.Parse"/> reads.</summary>
public static class LevelFileWriter
{
    public static string Write(LevelData level)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, disposing and flushing it,
        // before the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", level.Name);
            w.WriteStartObject("start");
            Point(w, "position", level.Start.Position);
            Number(w, "heading", level.Start.Heading);
            w.WriteEndObject();
            AreaObject(w, "parkingPlace", level.ParkingPlace);

            w.WriteStartArray("obstacles");
            foreach (var o in level.Obstacles)
            {
                w.WriteStartObject();
                // Block shares the default arm, so a kind added to the enum without an arm here
                // would be written as "block".
                w.WriteString("kind", o.Kind switch
                {
                    ObstacleKind.Cone => "cone",
                    ObstacleKind.Barrier => "barrier",
                    ObstacleKind.Wall => "wall",
                    _ => "block",
                });
                Point(w, "position", o.Area.Position);
                Number(w, "heading", o.Area.Heading);
                Point(w, "size", o.Area.Size);
                // Written only when true, so an obstacle without the field is one that does not
                // blink.
                if (o.Blink) w.WriteBoolean("blink", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("parkedCars");
            foreach (var c in level.ParkedCars)
            {
                w.WriteStartObject();
                Point(w, "position", c.Pose.Position);
                Number(w, "heading", c.Pose.Heading);
                w.WriteNumber("model", c.Model);
                Number(w, "alarmDelay", c.AlarmDelay);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("hazardZones");
            foreach (var h in level.HazardZones) AreaValue(w, h);
            w.WriteEndArray();

            w.WriteStartArray("traffic");
            foreach (var t in level.Traffic)
            {
                w.WriteStartObject();
                AreaObject(w, "trigger", t.Trigger);
                w.WriteStartArray("cars");
                foreach (var car in t.Cars)
                {
                    w.WriteStartObject();
                    w.WriteNumber("model", car.Model);
                    w.WriteStartArray("path");
                    // Points go out as bare pairs in list order, which is the order the car drives
                    // them, starting where it waits.
                    foreach (var p in car.Path) Pair(w, p);
                    w.WriteEndArray();
                    Number(w, "speed", car.Speed);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("colorMarkers");
            foreach (var m in level.ColorMarkers)
            {
                w.WriteStartObject();
                AreaObject(w, "trigger", m.Trigger);
                AreaObject(w, "marker", m.Marker);
                w.WriteString("color", Hex(m.Color));
                w.WriteString("newColor", Hex(m.NewColor));
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("guidePath");
            foreach (var g in level.GuidePath)
            {
                w.WriteStartObject();
                Point(w, "position", g.Position);
                w.WriteString("direction", g.Reverse ? "reverse" : "forward");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Plain has no name in the files, so it is expressed by leaving the field out.
            if (level.Setting != LevelSetting.Plain) w.WriteString("setting", LevelSettings.Name(level.Setting));
            // Fingerprint sets this flag before writing, so a level hashes the same whether or not
            // it is already marked proven.
            if (level.Proven) w.WriteBoolean("proven", true);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>"#RRGGBB" of a colour, as the files write it.</summary>
    public static string Hex(Color c)
    {
        // Clamping keeps each channel within 0 to 255, so it fits two hex digits: 0.5 gives 127.5,
        // which rounds to 128 and prints as 80, while 1.2 is held at 1 and prints as FF.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}");
    }

    // Three decimals: millimetres on the ground, thousandths of a degree; what the files hold.
    private static double Round(float v) => Math.Round((double)v, 3);

    /// <summary>
    /// Rounding as a double drops float noise: 0.1f widens to about 0.100000001 and is written as
    /// 0.1. A NaN or infinite value makes the JSON writer throw.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Round(v));

    /// <summary>
    /// Writes a two-number array; for positions the vector's Y is the ground's z.
    /// </summary>
    private static void Pair(Utf8JsonWriter w, Vector2 v)
    {
        w.WriteStartArray();
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteEndArray();
    }

    private static void Point(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WritePropertyName(name);
        Pair(w, v);
    }

    /// <summary>
    /// Writes an object without a name, so it can stand as an array element, as hazard zones do, or
    /// follow a property name.
    /// </summary>
    private static void AreaValue(Utf8JsonWriter w, Area a)
    {
        w.WriteStartObject();
        Point(w, "position", a.Position);
        Number(w, "heading", a.Heading);
        Point(w, "size", a.Size);
        w.WriteEndObject();
    }

    private static void AreaObject(Utf8JsonWriter w, string name, Area a)
    {
        w.WritePropertyName(name);
        AreaValue(w, a);
    }
}
