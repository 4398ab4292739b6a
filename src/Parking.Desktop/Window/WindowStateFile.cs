using System;
using System.IO;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Desktop.Window;

/// <summary>
/// The window's state between runs: "window.json" in the data directory, apart from the game's stored
/// settings (it is the desktop's, not the game's). Written whole through a temporary file; a damaged
/// file is reported and the window opens at its default size.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    /// <summary>Cap of the file: a few numbers.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Largest side or coordinate believed (several 8K monitors side by side).</summary>
    private const int Limit = 100_000;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The saved state, or null when there is none; <paramref name="problem"/> says why a file was not used.</summary>
    public static WindowState? Read(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = PathIn(dataDirectory);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadExistingText(path, MaxBytes, dataDirectory));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var state = new WindowState(Int(root, "x"), Int(root, "y"), Int(root, "width"), Int(root, "height"), Bool(root, "fullscreen"));
            if (state.Width <= 0 || state.Height <= 0) throw new FormatException("the size is not positive");
            return state;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            problem = $"The window state file {FileName} cannot be used ({e.Message}); the window opens at its default size.";
            return null;
        }
    }

    /// <summary>Writes the state; false (with the reason) when the disk refused.</summary>
    public static bool Write(string dataDirectory, WindowState state, out string? problem)
    {
        problem = null;
        var path = PathIn(dataDirectory);
        var temp = path + ".tmp";
        try
        {
            using (var stream = DataFile.CreateFresh(temp))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("version", 1);
                    json.WriteNumber("x", state.X);
                    json.WriteNumber("y", state.Y);
                    json.WriteNumber("width", state.Width);
                    json.WriteNumber("height", state.Height);
                    json.WriteBoolean("fullscreen", state.Fullscreen);
                    json.WriteEndObject();
                }
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The window state could not be saved to {FileName}: {e.Message}";
            if (DataFile.TryDelete(temp) is { } stays) problem += $" (the temporary file stays: {stays})";
            return false;
        }
    }

    private static int Int(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new FormatException($"'{name}' is missing or not a whole number");
        if (i < -Limit || i > Limit) throw new FormatException($"'{name}' is out of range");
        return i;
    }

    private static bool Bool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"'{name}' is missing or not true or false");
        return v.GetBoolean();
    }
}
