/*
 * Checks how level files are read and refused, first by the parser alone and then in a running
 * game. The parser tests make small text edits to the valid level in Good and pass the result to
 * LevelFile.Parse, expecting either the values or a LevelFileException. The game tests write
 * 07.json into a temporary build folder, point LevelFile.Root at it before the scene loads, and
 * read the session's problem panel and the log. Root has to be set in beforeLoad, because the
 * level is read while the scene is being built.
 */
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// A refusal reads as file, field and reason, parted by colons, for example
/// "levels/HardParkingMode/07.json: parkingPlace.size: must be positive". Where the file as a whole
/// is at fault, "(file)" takes the field's place.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// File names count from 01 and level indexes from 0, so the game tests start index 6 to get
    /// 07.json. The constant hides System.IO.File inside this class, which is why that type is
    /// written out in full.
    /// </summary>
    private const string File = "levels/HardParkingMode/07.json";

    private const string Good = """
        {
          "name": "Test",
          "start": { "position": [0, -10], "heading": 0 },
          "parkingPlace": { "position": [0, 10], "heading": 0, "size": [3, 6] },
          "obstacles": [ { "kind": "cone", "position": [4, 0] } ],
          "parkedCars": [ { "position": [4, 10], "heading": 0, "model": 1 } ],
          "guidePath": [ { "position": [0, -10], "direction": "forward" }, { "position": [0, 10], "direction": "forward" } ]
        }
        """;

    /// <summary>
    /// The path must begin within a centimetre of the start position and its last waypoint must lie
    /// inside the parking place.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, 0)]
    [InlineData(SceneNames.ParkingMode, 1)]
    [InlineData(SceneNames.ParkingMode, 2)]
    [InlineData(SceneNames.HardParkingMode, 0)]
    [InlineData(SceneNames.HardParkingMode, 1)]
    [InlineData(SceneNames.HardParkingMode, 2)]
    public void The_shipped_levels_are_read_and_lead_from_the_start_into_the_place(string mode, int index)
    {
        var (level, problem) = LevelFile.TryLoad(mode, index);
        Assert.Null(problem);
        Assert.NotNull(level);
        var path = level!.GuidePath;
        Assert.True(System.Numerics.Vector2.Distance(path[0].Position, level.Start.Position) < 0.01f);
        Assert.True(level.ParkingPlace.Contains(path[^1].Position));
    }

    [Theory]
    [InlineData(null, LevelSetting.Plain)]
    [InlineData("openLot", LevelSetting.OpenLot)]
    [InlineData("street", LevelSetting.Street)]
    [InlineData("garage", LevelSetting.Garage)]
    [InlineData("seafront", LevelSetting.Seafront)]
    [InlineData("evening", LevelSetting.Evening)]
    public void The_setting_is_read_and_a_file_without_one_keeps_the_plain_lot(string? name, LevelSetting expected)
    {
        // Good has no setting field, so the null row uses it unchanged and expects Plain; the
        // other rows insert the field just after the name.
        var json = name == null ? Good : Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"setting\": \"" + name + "\",");
        Assert.Equal(expected, LevelFile.Parse(json, File, ParkingLot.Hard).Setting);
    }

    /// <summary>
    /// Also pins what absent fields become: Good gives no alarm delay and no hazard zones, yet the
    /// delay is read as 1 and the zones as an empty list.
    /// </summary>
    [Fact]
    public void A_good_file_is_read_in_full()
    {
        var level = LevelFile.Parse(Good, File, ParkingLot.Hard);
        Assert.Equal("Test", level.Name);
        Assert.Equal(new System.Numerics.Vector2(3, 6), level.ParkingPlace.Size);
        Assert.Equal(ObstacleKind.Cone, level.Obstacles[0].Kind);
        Assert.Equal(1f, level.ParkedCars[0].AlarmDelay);
        Assert.Empty(level.HazardZones);
        Assert.False(level.GuidePath[1].Reverse);
    }

    /// <summary>
    /// Each row breaks one thing and leaves the rest valid, so that the expected message is the one
    /// reported. For example, moving the cone from [4, 0] to [0, -10.5] puts it half a metre from
    /// the start position, and the overlap is reported under start with the obstacle's index.
    /// </summary>
    [Theory]
    [InlineData("\"size\": [3, 6]", "\"size\": [3, 0]", "parkingPlace.size: must be positive")]
    [InlineData("\"size\": [3, 6]", "\"size\": [3]", "parkingPlace.size: must be a list of two numbers")]
    [InlineData("\"name\": \"Test\",", "", "name: required field is absent")]
    [InlineData("\"heading\": 0 },\n  \"parkingPlace\"", "\"heading\": \"north\" },\n  \"parkingPlace\"", "start.heading: must be a number")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"colour\": 1,", "colour: unknown field")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"tree\"", "obstacles[0].kind: must be cone, barrier, wall or block")]
    [InlineData("\"model\": 1", "\"model\": 12", "parkedCars[0].model: must be from 0 to 9")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"setting\": \"moon\",", "setting: must be one of openLot, street, garage, seafront, evening")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"setting\": 3,", "setting: must be a text")]
    [InlineData("\"direction\": \"forward\" }, {", "\"direction\": \"back\" }, {", "guidePath[0].direction: must be forward or reverse")]
    [InlineData("[0, -10], \"heading\"", "[0, -90], \"heading\"", "start.position: outside the lot")]
    [InlineData("[4, 0] }", "[0, -10.5] }", "start: overlaps obstacles[0]")]
    [InlineData("[4, 10], \"heading\"", "[1, 10], \"heading\"", "parkingPlace: overlaps parkedCars[0]")]
    [InlineData("{ \"position\": [0, 10], \"direction\": \"forward\" }", "", "(file): not valid JSON (line 7)")]
    [InlineData("}, { \"position\": [0, 10], \"direction\": \"forward\" } ]", "} ]", "guidePath: needs at least two waypoints")]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string find, string replace, string message)
    {
        // Guards the row itself: a fragment not found would leave the level valid, and the test
        // would fail with no hint of why. Line endings are made the same first, since a raw string
        // takes those of the source file and one fragment spans two lines.
        Assert.Contains(find, Good.Replace("\r\n", "\n"));
        var json = Good.Replace("\r\n", "\n").Replace(find, replace);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, File, ParkingLot.Hard));
        Assert.Equal(File + ": " + message, e.Message);
    }

    [Fact]
    public void A_number_too_large_for_a_float_is_refused()
    {
        // 1e300 is a valid JSON number and fits a double, but a float ends near 3.4e38, so it has
        // to be caught when it is narrowed.
        var json = Good.Replace("[0, -10], \"heading\"", "[1e300, -10], \"heading\"");
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, File, ParkingLot.Hard));
        Assert.Equal(File + ": start.position: must be a finite number", e.Message);
    }

    [Fact]
    public void A_refused_file_in_the_game_shows_its_message_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        var root = Path.Combine(dir.Path, "build");
        Directory.CreateDirectory(Path.Combine(root, "levels", SceneNames.HardParkingMode));
        System.IO.File.WriteAllText(Path.Combine(root, "levels", SceneNames.HardParkingMode, "07.json"), Good.Replace("[3, 6]", "[3, -6]"));
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6, beforeLoad: _ => LevelFile.Root = root);
        var session = GameplayHost.Session;
        Assert.True(session.LevelProblemPanel!.activeSelf);
        Assert.Contains(File + ": parkingPlace.size: must be positive", session.LevelProblemTxt!.text);
        Assert.True(host.Log.Contains(File + ": parkingPlace.size: must be positive"));
        // A bad level is an expected condition: it may be logged, but must not count as an
        // unexpected error, and the way back to the menu must still work.
        Assert.Empty(Hosts.UnexpectedErrors(host));
        host.Click("BackToMenu");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
    }
    [Fact]
    public void A_file_changed_while_the_game_runs_is_checked_again_at_the_next_load()
    {
        using var dir = new TempDir();
        var root = Path.Combine(dir.Path, "build");
        var folder = Path.Combine(root, "levels", SceneNames.HardParkingMode);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "07.json");
        System.IO.File.WriteAllText(path, Good);
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6, beforeLoad: _ => LevelFile.Root = root);
        Assert.False(GameplayHost.Session.LevelProblemPanel!.activeSelf);

        void Reload()
        {
            // The load is asynchronous, so the old session can still be the current instance for a
            // while. Waiting for a different one keeps the checks that follow from reading the old
            // panel.
            var previous = GamePlayScript.instance;
            SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
            Assert.True(host.RunUntil(() => GamePlayScript.instance != null && GamePlayScript.instance != previous, 2));
            host.Step();
        }

        // Broken now: refused with the file and the field, each time the scene is built.
        System.IO.File.WriteAllText(path, Good.Replace("[3, 6]", "[3, -6]"));
        const string problem = File + ": parkingPlace.size: must be positive";
        // Counts only warnings whose whole text is the problem, so the loop expects exactly one
        // more for each load: 1 after the first, 2 after the second.
        int Reported() => System.Linq.Enumerable.Count(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == problem);
        for (var load = 1; load <= 2; load++)
        {
            Reload();
            Assert.True(GameplayHost.Session.LevelProblemPanel!.activeSelf);
            Assert.Contains(problem, GameplayHost.Session.LevelProblemTxt!.text);
            Assert.Equal(load, Reported());
        }

        // Mended: the level plays again, with what the file says now.
        System.IO.File.WriteAllText(path, Good.Replace("\"name\": \"Test\"", "\"name\": \"Mended\""));
        Reload();
        Assert.False(GameplayHost.Session.LevelProblemPanel!.activeSelf);
        // The closed panel shows only that the file was accepted; reading the name back shows that
        // the new content is used and not the level from the first load.
        Assert.Equal("Mended", LevelFile.TryLoad(SceneNames.HardParkingMode, 6, root).Data!.Name);
    }

    /// <summary>
    /// Swaps Good's one cone and one parked car for the wanted numbers, so the totals are exact;
    /// zero gives an empty list. The second coordinate runs from -20 to 19 and starts again at the
    /// 41st piece, which keeps everything within the lot however many are asked for. Pieces
    /// therefore lie on top of each other, which the parser accepts.
    /// </summary>
    private static string WithCones(int cones, int parkedCars = 0)
    {
        var items = new System.Text.StringBuilder();
        for (var i = 0; i < cones; i++) items.Append(i == 0 ? "" : ", ").Append("{ \"kind\": \"cone\", \"position\": [8, ").Append(-20 + (i % 40)).Append("] }");
        var cars = new System.Text.StringBuilder();
        for (var i = 0; i < parkedCars; i++) cars.Append(i == 0 ? "" : ", ").Append("{ \"position\": [12, ").Append(-20 + (i % 40)).Append("], \"heading\": 0, \"model\": 0 }");
        return Good.Replace("\"obstacles\": [ { \"kind\": \"cone\", \"position\": [4, 0] } ]", "\"obstacles\": [ " + items + " ]")
            .Replace("\"parkedCars\": [ { \"position\": [4, 10], \"heading\": 0, \"model\": 1 } ]", "\"parkedCars\": [ " + cars + " ]");
    }

    /// <summary>
    /// The limit is on the sum over the lists: 250 cones are fine alone, but 51 cars bring the
    /// total to 301, and the cars are named because they passed the limit. Exactly 300 is still
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(300, 0, null)]
    [InlineData(301, 0, "obstacles")]
    [InlineData(250, 51, "parkedCars")]
    public void A_level_of_more_than_three_hundred_pieces_is_refused_naming_the_list_that_went_over(int cones, int cars, string? field)
    {
        var json = WithCones(cones, cars);
        if (field == null)
        {
            Assert.Equal(cones, LevelFile.Parse(json, File, ParkingLot.Hard).Obstacles.Count);
            return;
        }
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, File, ParkingLot.Hard));
        Assert.Equal(field, e.Field);
        Assert.StartsWith(File + ": " + field + ": too many pieces: a level has at most 300", e.Message);
    }

    [Fact]
    public void A_guide_path_of_more_than_four_hundred_points_is_refused()
    {
        var points = new System.Text.StringBuilder();
        // The 401 points go 5 cm at a time from -10 to 10, in front of Good's own two waypoints,
        // so the path has 403 and breaks no rule but the count.
        for (var i = 0; i < 401; i++) points.Append("{ \"position\": [0, ").Append(-10 + i * 0.05f).Append("], \"direction\": \"forward\" }, ");
        var json = Good.Replace("\"guidePath\": [ ", "\"guidePath\": [ " + points);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, File, ParkingLot.Hard));
        Assert.Equal(File + ": guidePath: more than 400 waypoints", e.Message);
    }

    /// <summary>Writes level 07 of the hard mode into a build folder of its own and returns that folder.</summary>
    private static string BuildWith(TempDir dir, string json)
    {
        var root = Path.Combine(dir.Path, "build");
        Directory.CreateDirectory(Path.Combine(root, "levels", SceneNames.HardParkingMode));
        // The folder layout below the root must match the path in File, since the game looks the
        // level up by mode and number.
        System.IO.File.WriteAllText(Path.Combine(root, "levels", SceneNames.HardParkingMode, "07.json"), json);
        return root;
    }

    [Fact]
    public void A_file_lacking_a_field_is_called_damaged_naming_the_field_not_missing()
    {
        using var dir = new TempDir();
        var root = BuildWith(dir, Good.Replace("\"name\": \"Test\",", ""));
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6, beforeLoad: _ => LevelFile.Root = root);
        var text = GameplayHost.Session.LevelProblemTxt!.text;
        Assert.True(GameplayHost.Session.LevelProblemPanel!.activeSelf);
        Assert.Contains("damaged", text);
        Assert.Contains(File + ": name: required field is absent", text);
        // The parser says "absent" for a lacking field, so the word "missing" could only come from
        // the message for a file that is not there.
        Assert.DoesNotContain("missing", text);
    }

    [Fact]
    public void A_file_that_is_not_there_is_called_missing()
    {
        using var dir = new TempDir();
        var root = Path.Combine(dir.Path, "empty");
        // The root exists but holds no levels folder at all, and this too must give the plain
        // message and not an error.
        Directory.CreateDirectory(root);
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6, beforeLoad: _ => LevelFile.Root = root);
        Assert.Equal("This level is not available yet (" + File + " is missing).", GameplayHost.Session.LevelProblemTxt!.text);
    }

    [Fact]
    public void A_huge_file_is_refused_unread_and_the_next_level_loads_as_fast_as_ever()
    {
        using var dir = new TempDir();
        // A hundred thousand cones: about 4 MB.
        var root = BuildWith(dir, WithCones(100_000));
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6, beforeLoad: _ => LevelFile.Root = root);
        Assert.True(GameplayHost.Session.LevelProblemPanel!.activeSelf);
        // The level also has far more than 300 pieces, so getting the size message shows that the
        // size is checked before the pieces are counted.
        Assert.Contains(File + ": (file): larger than 256 KB", GameplayHost.Session.LevelProblemTxt!.text);

        // Another level of the same run never reads that file at all.
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 5);
        // Root still points at the temporary build, which holds only level 07, so the shipped file
        // for index 5 is copied there from the program's own folder. BuildWith has already made
        // the target folder.
        System.IO.File.Copy(LevelFile.PathOf(SceneNames.HardParkingMode, 5, System.AppContext.BaseDirectory),
            LevelFile.PathOf(SceneNames.HardParkingMode, 5, root));
        // Noted after the huge file was refused, so an unchanged count at the end shows that
        // loading the other level did not report that file again.
        var warnings = host.Log.WarningCount;
        var previous = GamePlayScript.instance;
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => GamePlayScript.instance != null && GamePlayScript.instance != previous, 2));
        host.Step();
        Assert.False(GameplayHost.Session.LevelProblemPanel!.activeSelf);
        Assert.Equal(warnings, host.Log.WarningCount);
    }
}
