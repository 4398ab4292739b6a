using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Parking.Engine;
using Parking.Game.Scenes;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// Reads and checks level files: "levels/&lt;mode&gt;/NN.json" beside the game, NN the 1-based level number.
/// A file that cannot be trusted is refused with a <see cref="LevelFileException"/> naming the file and field.
/// </summary>
public static class LevelFile
{
    public const string Folder = "levels";

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>Most pieces a level may have: obstacles, parked cars, hazard zones, traffic triggers and cars, colour markers together.</summary>
    public const int MaxPieces = 300;

    /// <summary>Most points of a guide path or of a traffic car's path.</summary>
    public const int MaxPathPoints = 400;

    /// <summary>
    /// Longest level name, characters: what the editor lets a player type. A longer one can only come by
    /// hand, and would fill the level lists and the level's box with its text.
    /// </summary>
    public const int MaxNameLength = 40;

    /// <summary>Largest level file read, bytes; the largest shipped one is about 6 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly string TooManyPieces =
        $"too many pieces: a level has at most {MaxPieces} obstacles, parked cars, hazard zones, traffic triggers and cars, and colour markers together";

    private static readonly RunScoped<string?> s_root = new();

    /// <summary>
    /// Verdicts on the level files read, by mode and path, with the text they judged: a verdict depends on
    /// nothing but that text, so it is kept for the whole process (behind a lock), and a fresh host does
    /// not parse the same forty files again. At most <see cref="CheckedKept"/> are kept.
    /// </summary>
    private static readonly Dictionary<string, CheckedLevel> s_checked = new(StringComparer.Ordinal);

    /// <summary>Verdicts kept before the table starts again (tests read thousands of files of their own).</summary>
    private const int CheckedKept = 512;

    /// <summary>Folder holding "levels/"; beside the game unless a run points it elsewhere (tests, level editing).</summary>
    public static string Root
    {
        get => s_root.Value ?? AppContext.BaseDirectory;
        set => s_root.Value = value;
    }

    /// <summary>The name a message uses for a level's file: "levels/ParkingMode/01.json".</summary>
    public static string DisplayName(string mode, int index) =>
        Folder + "/" + mode + "/" + (index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>Where a level's file lives beside the game.</summary>
    public static string PathOf(string mode, int index, string? root = null) =>
        Path.Combine(root ?? Root, DisplayName(mode, index).Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Reads a level of a mode; null data and a message when it is missing or refused.</summary>
    public static (LevelData? Data, string? Problem) TryLoad(string mode, int index, string? root = null)
    {
        var (data, problem, _) = Read(mode, index, root);
        return (data, problem);
    }

    /// <summary>
    /// As <see cref="TryLoad"/>, and whether the file is absent: a file that is there but lacks a field is
    /// damaged, not missing, whatever its message ends with.
    /// </summary>
    public static (LevelData? Data, string? Problem, bool Missing) Read(string mode, int index, string? root = null)
    {
        var display = DisplayName(mode, index);
        var path = PathOf(mode, index, root);
        if (!File.Exists(path)) return (null, display + " is missing", true);
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
                return (null, display + ": (file): larger than " + MaxFileBytes / 1024 + " KB", false);
            // A FIFO or a device in the file's place reads as empty; a link to something huge is refused.
            var text = DataFile.ReadExistingText(path, MaxFileBytes);
            // Every gameplay scene reads all forty files; a file whose text is what was checked before gets
            // the same verdict without parsing it again. A changed file is checked afresh.
            var key = mode + "\n" + path;
            lock (s_checked)
                if (s_checked.TryGetValue(key, out var known) && string.Equals(known.Text, text, StringComparison.Ordinal))
                    return (known.Data, known.Problem, false);
            CheckedLevel verdict;
            try
            {
                verdict = new CheckedLevel(text, Parse(text, display, ParkingLot.For(mode)), null);
            }
            catch (LevelFileException e)
            {
                verdict = new CheckedLevel(text, null, e.Message);
            }
            lock (s_checked)
            {
                if (s_checked.Count >= CheckedKept) s_checked.Clear();
                s_checked[key] = verdict;
            }
            return (verdict.Data, verdict.Problem, false);
        }
        catch (IOException e)
        {
            return (null, display + ": could not be read (" + e.Message + ")", false);
        }
        catch (UnauthorizedAccessException e)
        {
            return (null, display + ": could not be read (" + e.Message + ")", false);
        }
    }

    /// <summary>Parses and checks a level; <paramref name="lot"/> is the ground its objects must stay on.</summary>
    public static LevelData Parse(string json, string file, Area lot)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, "(file)", "not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + ")");
        }
        using (doc)
        {
            var root = JsonFields.Of(doc.RootElement, file, "");
            var name = root.String("name");
            if (name.Length > MaxNameLength) throw root.Fail("name", $"must have at most {MaxNameLength} characters (it has {name.Length})");
            var start = ReadPose(root.Object("start"));
            var place = ReadArea(root.Object("parkingPlace"));

            // A level is a course, not a crowd: past a few hundred pieces a file is refused before they are
            // read, so a runaway file cannot take the game's memory or its frames.
            var pieces = 0;
            List<JsonElement> Pieces(JsonFields f, string name, bool required = false)
            {
                var list = f.Array(name, required, MaxPieces - pieces, TooManyPieces);
                pieces += list.Count;
                return list;
            }

            var obstacles = new List<ObstacleData>();
            var items = Pieces(root, "obstacles");
            for (var i = 0; i < items.Count; i++) obstacles.Add(ReadObstacle(JsonFields.Of(items[i], file, JsonFields.Item("obstacles", i))));

            var parked = new List<ParkedCarData>();
            items = Pieces(root, "parkedCars");
            for (var i = 0; i < items.Count; i++) parked.Add(ReadParkedCar(JsonFields.Of(items[i], file, JsonFields.Item("parkedCars", i))));

            var hazards = new List<Area>();
            items = Pieces(root, "hazardZones");
            for (var i = 0; i < items.Count; i++) hazards.Add(ReadArea(JsonFields.Of(items[i], file, JsonFields.Item("hazardZones", i))));

            var traffic = new List<TrafficData>();
            items = Pieces(root, "traffic");
            for (var i = 0; i < items.Count; i++)
            {
                var group = JsonFields.Of(items[i], file, JsonFields.Item("traffic", i));
                traffic.Add(ReadTraffic(group, file, Pieces(group, "cars", required: true)));
            }

            var markers = new List<ColorMarkerData>();
            items = Pieces(root, "colorMarkers");
            for (var i = 0; i < items.Count; i++) markers.Add(ReadMarker(JsonFields.Of(items[i], file, JsonFields.Item("colorMarkers", i))));

            var guide = new List<GuidePoint>();
            items = root.Array("guidePath", required: true, MaxPathPoints, $"more than {MaxPathPoints} waypoints");
            if (items.Count < 2) throw root.Fail("guidePath", "needs at least two waypoints");
            for (var i = 0; i < items.Count; i++) guide.Add(ReadGuidePoint(JsonFields.Of(items[i], file, JsonFields.Item("guidePath", i))));
            var setting = ReadSetting(root);
            var proven = root.Bool("proven", false);
            root.NoOthers();
            var level = new LevelData(name, start, place, obstacles, parked, hazards, traffic, markers, guide, setting) { Proven = proven };
            CheckPlacement(level, file, lot);
            return level;
        }
    }

    /// <summary>The optional place the level is set in; a file without one keeps the mode's plain lot.</summary>
    private static LevelSetting ReadSetting(JsonFields f)
    {
        var text = f.String("setting", null);
        if (text == null) return LevelSetting.Plain;
        foreach (var each in LevelSettings.All)
            if (string.Equals(LevelSettings.Name(each), text, StringComparison.Ordinal)) return each;
        throw f.Fail("setting", "must be one of " + LevelSettings.Names);
    }

    private static Pose ReadPose(JsonFields f)
    {
        var pose = new Pose(f.Point("position"), f.Number("heading"));
        f.NoOthers();
        return pose;
    }

    private static Area ReadArea(JsonFields f)
    {
        var area = new Area(f.Point("position"), f.Number("heading", 0f), f.Size("size"));
        f.NoOthers();
        return area;
    }

    private static readonly Vector2 ConeFootprint = new(0.5f, 0.5f);

    private static ObstacleData ReadObstacle(JsonFields f)
    {
        var kindText = f.String("kind");
        ObstacleKind kind = kindText switch
        {
            "cone" => ObstacleKind.Cone,
            "barrier" => ObstacleKind.Barrier,
            "wall" => ObstacleKind.Wall,
            "block" => ObstacleKind.Block,
            _ => throw f.Fail("kind", "must be cone, barrier, wall or block"),
        };
        var position = f.Point("position");
        var heading = f.Number("heading", 0f);
        var size = kind == ObstacleKind.Cone ? f.Size("size", ConeFootprint) : f.Size("size");
        var blink = f.Bool("blink", false);
        f.NoOthers();
        return new ObstacleData(kind, new Area(position, heading, size), blink);
    }

    private static ParkedCarData ReadParkedCar(JsonFields f)
    {
        var pose = new Pose(f.Point("position"), f.Number("heading"));
        var model = f.Integer("model", 0, VehicleModels.Count - 1);
        var delay = f.Number("alarmDelay", 1f);
        if (delay <= 0f) throw f.Fail("alarmDelay", "must be positive");
        f.NoOthers();
        return new ParkedCarData(pose, model, delay);
    }

    private static TrafficData ReadTraffic(JsonFields f, string file, List<JsonElement> items)
    {
        var trigger = ReadArea(f.Object("trigger"));
        var cars = new List<MovingCarData>();
        if (items.Count == 0) throw f.Fail("cars", "needs at least one car");
        for (var i = 0; i < items.Count; i++)
        {
            var c = JsonFields.Of(items[i], file, JsonFields.Item(f.PathOf("cars"), i));
            var model = c.Integer("model", 0, VehicleModels.Count - 1);
            var points = c.Array("path", required: true, MaxPathPoints, $"more than {MaxPathPoints} points");
            if (points.Count < 2) throw c.Fail("path", "needs at least two points");
            var path = new List<Vector2>();
            for (var p = 0; p < points.Count; p++)
                path.Add(JsonFields.ToPair(points[p], JsonFields.Item(c.PathOf("path"), p), file, positive: false));
            var speed = c.Number("speed");
            if (speed <= 0f) throw c.Fail("speed", "must be positive");
            c.NoOthers();
            cars.Add(new MovingCarData(model, path, speed));
        }
        f.NoOthers();
        return new TrafficData(trigger, cars);
    }

    private static ColorMarkerData ReadMarker(JsonFields f)
    {
        var trigger = ReadArea(f.Object("trigger"));
        var marker = ReadArea(f.Object("marker"));
        var color = ReadColor(f, "color");
        var newColor = ReadColor(f, "newColor");
        f.NoOthers();
        return new ColorMarkerData(trigger, marker, color, newColor);
    }

    private static Color ReadColor(JsonFields f, string name)
    {
        var text = f.String(name);
        if (text.Length != 7 || text[0] != '#' || !IsHex(text.AsSpan(1))) throw f.Fail(name, "must be a colour like \"#33CC66\"");
        return Color.FromHex(text);
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!Uri.IsHexDigit(c)) return false;
        return true;
    }

    private static GuidePoint ReadGuidePoint(JsonFields f)
    {
        var position = f.Point("position");
        var reverse = f.String("direction") switch
        {
            "forward" => false,
            "reverse" => true,
            _ => throw f.Fail("direction", "must be forward or reverse"),
        };
        f.NoOthers();
        return new GuidePoint(position, reverse);
    }

    // ---- where things stand ----

    private static void CheckPlacement(LevelData level, string file, Area lot)
    {
        void Inside(Vector2 p, string field)
        {
            if (!lot.Contains(p)) throw new LevelFileException(file, field, "outside the lot");
        }

        Inside(level.Start.Position, "start.position");
        foreach (var corner in level.ParkingPlace.Corners()) Inside(corner, "parkingPlace");
        for (var i = 0; i < level.GuidePath.Count; i++) Inside(level.GuidePath[i].Position, JsonFields.Item("guidePath", i) + ".position");
        for (var i = 0; i < level.Obstacles.Count; i++) Inside(level.Obstacles[i].Area.Position, JsonFields.Item("obstacles", i) + ".position");
        for (var i = 0; i < level.ParkedCars.Count; i++) Inside(level.ParkedCars[i].Pose.Position, JsonFields.Item("parkedCars", i) + ".position");
        for (var i = 0; i < level.HazardZones.Count; i++) Inside(level.HazardZones[i].Position, JsonFields.Item("hazardZones", i) + ".position");
        for (var i = 0; i < level.Traffic.Count; i++)
        {
            var traffic = level.Traffic[i];
            var field = JsonFields.Item("traffic", i);
            Inside(traffic.Trigger.Position, field + ".trigger.position");
            for (var c = 0; c < traffic.Cars.Count; c++)
            {
                var path = traffic.Cars[c].Path;
                for (var p = 0; p < path.Count; p++) Inside(path[p], JsonFields.Item(JsonFields.Item(field + ".cars", c) + ".path", p));
            }
        }
        for (var i = 0; i < level.ColorMarkers.Count; i++)
        {
            var field = JsonFields.Item("colorMarkers", i);
            Inside(level.ColorMarkers[i].Trigger.Position, field + ".trigger.position");
            Inside(level.ColorMarkers[i].Marker.Position, field + ".marker.position");
        }

        // The guide path is what proves the level winnable: it must lead into the place.
        var last = level.GuidePath.Count - 1;
        if (!level.ParkingPlace.Contains(level.GuidePath[last].Position))
            throw new LevelFileException(file, JsonFields.Item("guidePath", last) + ".position", "must lie inside the parking place (the path ends there)");

        // Nothing solid or hazardous may stand on the start or in the parking place.
        var blockers = new List<(Area Area, string Field)>();
        for (var i = 0; i < level.Obstacles.Count; i++) blockers.Add((level.Obstacles[i].Area, JsonFields.Item("obstacles", i)));
        for (var i = 0; i < level.ParkedCars.Count; i++) blockers.Add((Footprint(level.ParkedCars[i]), JsonFields.Item("parkedCars", i)));
        for (var i = 0; i < level.HazardZones.Count; i++) blockers.Add((level.HazardZones[i], JsonFields.Item("hazardZones", i)));
        // A traffic car waits at the first point of its path until its trigger sets it moving.
        for (var i = 0; i < level.Traffic.Count; i++)
            for (var c = 0; c < level.Traffic[i].Cars.Count; c++)
                blockers.Add((Waiting(level.Traffic[i].Cars[c]), JsonFields.Item(JsonFields.Item("traffic", i) + ".cars", c)));
        // Every vehicle plays every level: the start must leave room for the largest one, and its bay (as
        // painted for the largest, see ParkingRule.BayFor) must be clear too.
        var (width, length) = LargestVehicle();
        var start = new Area(level.Start.Position, level.Start.Heading, new Vector2(width + 2f * StartClearance, length + 2f * StartClearance));
        var bay = ParkingRule.BayFor(level.ParkingPlace, width, length);
        foreach (var (area, field) in blockers)
        {
            if (Overlap(area, start))
                throw new LevelFileException(file, "start", "overlaps " + field);
            if (Overlap(area, bay))
                throw new LevelFileException(file, "parkingPlace", "overlaps " + field);
        }
    }

    /// <summary>Room left all round the largest vehicle standing on the start, metres.</summary>
    private const float StartClearance = 0.1f;

    private static (float Width, float Length) LargestVehicle()
    {
        float width = 0f, length = 0f;
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var dims = VehicleModels.Dimensions(i);
            width = MathF.Max(width, dims.Width);
            length = MathF.Max(length, dims.Length);
        }
        return (width, length);
    }

    public static Area Footprint(ParkedCarData car)
    {
        var dims = VehicleModels.Dimensions(car.Model);
        return new Area(car.Pose.Position, car.Pose.Heading, new Vector2(dims.Width, dims.Length));
    }

    /// <summary>Where a traffic car stands before it moves: at its path's first point, facing along the path.</summary>
    public static Area Waiting(MovingCarData car)
    {
        var dims = VehicleModels.Dimensions(car.Model);
        var d = car.Path[1] - car.Path[0];
        var heading = d.LengthSquared() > 1e-8f ? MathF.Atan2(d.X, d.Y) * 180f / MathF.PI : 0f;
        return new Area(car.Path[0], heading, new Vector2(dims.Width, dims.Length));
    }

    /// <summary>Whether two rectangles share any ground (separating axes).</summary>
    public static bool Overlap(Area a, Area b)
    {
        var ca = a.Corners();
        var cb = b.Corners();
        return !Separated(ca, cb) && !Separated(cb, ca);
    }

    private static bool Separated(Vector2[] a, Vector2[] b)
    {
        for (var i = 0; i < 2; i++)
        {
            var edge = a[i + 1] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in a) { var d = Vector2.Dot(p, axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var p in b) { var d = Vector2.Dot(p, axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            if (maxA <= minB || maxB <= minA) return true;
        }
        return false;
    }
}
