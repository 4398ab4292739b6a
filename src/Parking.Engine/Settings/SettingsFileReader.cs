using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Parking.Engine;

/// <summary>
/// Reads the stored settings file entry by entry: an entry that does not read well is dropped with its
/// reason and the rest are kept, so one bad value (a hand edit, a stray byte-order mark) never costs the
/// player the others. Only a file whose outline cannot be read at all counts as damaged as a whole.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>
    /// Fills <paramref name="into"/> with every entry that reads well and <paramref name="dropped"/> with
    /// "key: problem" for each that does not; the reason the whole file cannot be read, or null.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, Dictionary<string, StoredSettings.Entry> into, List<string> dropped)
    {
        // Editors write a UTF-8 byte-order mark; the JSON reader refuses one.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        if (bytes.IsEmpty) return DataFile.EmptyProblem;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
            if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object) return "no \"keys\" object";
            foreach (var p in keys.EnumerateObject())
            {
                var problem = ReadEntry(p.Value, out var entry);
                if (problem == null) into[p.Name] = entry;
                else dropped.Add($"\"{p.Name}\": {problem}");
            }
        }
        return null;
    }

    private static string? ReadEntry(JsonElement e, out StoredSettings.Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) return "not an object with a type and a value";
        if (!e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String) return "no \"type\" text";
        if (!e.TryGetProperty("value", out var value)) return "no \"value\"";
        var type = typeElement.GetString();
        switch (type)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number) return $"an int value must be a number, not {Describe(value)}";
                if (value.TryGetInt32(out var i))
                {
                    entry = StoredSettings.Entry.OfInt(i);
                    return null;
                }
                // 1.0 or 7e2 written by hand is still a whole number; 1.5 or 1e10 is not an int.
                if (!value.TryGetDouble(out var d) || Math.Floor(d) != d) return $"{value.GetRawText()} is not a whole number";
                if (d < int.MinValue || d > int.MaxValue) return $"{value.GetRawText()} is outside the 32-bit integer range";
                entry = StoredSettings.Entry.OfInt((int)d);
                return null;
            case "float":
                if (value.ValueKind == JsonValueKind.String)
                {
                    var text = value.GetString();
                    float named;
                    switch (text)
                    {
                        case "NaN": named = float.NaN; break;
                        case "Infinity": named = float.PositiveInfinity; break;
                        case "-Infinity": named = float.NegativeInfinity; break;
                        default: return $"\"{text}\" is not a float";
                    }
                    entry = StoredSettings.Entry.OfFloat(named);
                    return null;
                }
                if (value.ValueKind != JsonValueKind.Number) return $"a float value must be a number, not {Describe(value)}";
                if (!value.TryGetSingle(out var f) || !float.IsFinite(f)) return $"{value.GetRawText()} is outside the float range";
                entry = StoredSettings.Entry.OfFloat(f);
                return null;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return $"a string value must be text, not {Describe(value)}";
                entry = StoredSettings.Entry.OfString(value.GetString()!);
                return null;
            default:
                return $"unknown type \"{type}\"";
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
