/*
 * Wraps one JSON object of a level file so that each getter checks a field's kind and also notes
 * its name as known. LevelFile makes a wrapper with Of for the root and for nested objects, reads
 * the fields, then calls NoOthers, which refuses names nobody asked for; called before the last
 * read, it would refuse a valid field. Failures are LevelFileExceptions whose path grows as
 * wrappers nest, such as traffic[0].cars[1].speed. The elements belong to a JsonDocument that
 * LevelFile.Parse disposes, so a wrapper must not be used after that.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// Reads the fields of one JSON object of a level file, checking each as it goes and refusing unknown
/// ones, so every complaint can name the file and the field's path.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    private readonly string _file;
    private readonly string _path;
    /// <summary>
    /// Names asked for so far, present in the file or not; ordinal like the JSON lookup, so "Name"
    /// does not pass for "name".
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private JsonFields(JsonElement element, string file, string path)
    {
        _element = element;
        _file = file;
        _path = path;
    }

    public static JsonFields Of(JsonElement element, string file, string path)
    {
        // Checked here because looking up a property on a non-object throws
        // InvalidOperationException, which LevelFile does not turn into a refusal. An empty path
        // marks the root.
        if (element.ValueKind != JsonValueKind.Object) throw new LevelFileException(file, path.Length == 0 ? "(file)" : path, "must be an object");
        return new JsonFields(element, file, path);
    }

    public string PathOf(string name) => _path.Length == 0 ? name : _path + "." + name;

    public LevelFileException Fail(string name, string problem) => new(_file, PathOf(name), problem);

    /// <summary>
    /// Does not mark the name as known, so a field only probed here is still refused by NoOthers;
    /// an explicit null counts as present.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    private JsonElement Required(string name)
    {
        _known.Add(name);
        if (!_element.TryGetProperty(name, out var value)) throw Fail(name, "required field is absent");
        if (value.ValueKind == JsonValueKind.Null) throw Fail(name, "required field is null");
        return value;
    }

    /// <summary>
    /// An explicit null counts as absent, so callers use their fallback; the name becomes known
    /// either way.
    /// </summary>
    private bool Optional(string name, out JsonElement value)
    {
        _known.Add(name);
        return _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public string String(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String) throw Fail(name, "must be a text");
        return v.GetString()!;
    }

    public string? String(string name, string? fallback)
    {
        if (!Optional(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw Fail(name, "must be a text");
        return v.GetString()!;
    }

    public float Number(string name) => ToNumber(Required(name), PathOf(name));

    public float Number(string name, float fallback) => Optional(name, out var v) ? ToNumber(v, PathOf(name)) : fallback;

    public bool Bool(string name, bool fallback)
    {
        if (!Optional(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    public int Integer(string name, int min, int max)
    {
        var v = Required(name);
        // The kind is tested first because TryGetInt32 throws on anything but a number; 2.5 or
        // 3000000000 makes it return false. Both bounds below are inclusive.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(name, "must be a whole number");
        if (i < min || i > max) throw Fail(name, $"must be from {min} to {max}");
        return i;
    }

    /// <summary>A point [x, z] on the ground.</summary>
    public Vector2 Point(string name) => ToPair(Required(name), PathOf(name), positive: false);

    /// <summary>A size [width, length], both above zero.</summary>
    public Vector2 Size(string name) => ToPair(Required(name), PathOf(name), positive: true);

    public Vector2 Size(string name, Vector2 fallback) => Optional(name, out var v) ? ToPair(v, PathOf(name), positive: true) : fallback;

    public JsonFields Object(string name) => Of(Required(name), _file, PathOf(name));

    /// <summary>
    /// The elements of an array field; an absent optional array reads as empty. A list longer than
    /// <paramref name="max"/> is refused with <paramref name="tooMany"/> before any element is read.
    /// </summary>
    public List<JsonElement> Array(string name, bool required, int max = int.MaxValue, string? tooMany = null)
    {
        JsonElement v;
        if (required) v = Required(name);
        else if (!Optional(name, out v)) return new List<JsonElement>();
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
        // LevelFile passes what is left of a shared budget: with 290 of 300 pieces read, max is 10
        // and a list of 11 is refused. At zero left, an empty list still passes.
        if (v.GetArrayLength() > max) throw Fail(name, tooMany ?? $"more than {max} entries");
        var items = new List<JsonElement>();
        foreach (var item in v.EnumerateArray()) items.Add(item);
        return items;
    }

    public static string Item(string arrayPath, int index) => arrayPath + "[" + index + "]";

    /// <summary>Refuses any field that was not read.</summary>
    public void NoOthers()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_known.Contains(p.Name)) throw Fail(p.Name, "unknown field");
    }

    public static float ToNumber(JsonElement v, string path, string file)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) throw new LevelFileException(file, path, "must be a number");
        var f = (float)d;
        // Tested after the narrowing: 1e39 is a finite double but becomes infinity as a float.
        if (!float.IsFinite(f)) throw new LevelFileException(file, path, "must be a finite number");
        return f;
    }

    private float ToNumber(JsonElement v, string path) => ToNumber(v, path, _file);

    public static Vector2 ToPair(JsonElement v, string path, string file, bool positive)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw new LevelFileException(file, path, "must be a list of two numbers");
        var a = ToNumber(v[0], path, file);
        var b = ToNumber(v[1], path, file);
        // Compares the narrowed floats, so a tiny size such as 1e-50, which rounds to zero, is
        // refused too.
        if (positive && (a <= 0f || b <= 0f)) throw new LevelFileException(file, path, "must be positive");
        return new Vector2(a, b);
    }

    private Vector2 ToPair(JsonElement v, string path, bool positive) => ToPair(v, path, _file, positive);
}
