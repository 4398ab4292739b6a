/*
 * Checks how player-made levels are saved, loaded, listed, imported, exported and deleted inside a
 * data folder, here a temporary one. A draft from the editor becomes level data, is written as
 * JSON and is read back into a draft. Much of it turns on the proof that a level can be solved:
 * the proof must be the game's own and still match the content, an import does not bring one
 * along, and export refuses a level without it. Several tests write into the levels folder
 * directly, bypassing Save, to act as a hand edit.
 */
using System;
using System.IO;
using System.Numerics;
using System.Text.Json.Nodes;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus.Editor;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Editor;

public class CustomLevelsTests
{
    /// <summary>
    /// A sample level with several kinds of piece. Its pieces leave a way from the start to the
    /// bay, which the first test needs for its check to succeed; move them with care.
    /// </summary>
    private static LevelEditor Made()
    {
        var e = new LevelEditor(LevelDraft.New("Cones & Cars"));
        e.Place(PieceKind.Cone, new Vector2(5f, -5f));
        e.Place(PieceKind.Wall, new Vector2(-8f, 0f));
        // Targets count from zero in the order of placing, so 1 is the wall; a piece placed before
        // it would shift the turn to another.
        e.Turn(new EditorTarget(1), 30f);
        e.Place(PieceKind.ParkedCar, new Vector2(4f, 10f));
        e.Place(PieceKind.Hazard, new Vector2(-5f, -10f));
        e.Place(PieceKind.Marker, new Vector2(0f, 0f));
        return e;
    }

    [Fact]
    public void A_saved_level_loads_back_equal_and_proven_as_it_was_checked()
    {
        using var dir = new TempDir();
        var editor = Made();
        var result = LevelEditor.Check(editor.Draft, 0);
        Assert.True(result.Solved, result.Problem);
        // The editor must be told the result for the draft it holds; only then does ToLevel give a
        // proven level, as the unproven one in the next test shows.
        editor.Checked(editor.Draft, 0, result);
        var level = editor.ToLevel();
        var (file, problem) = CustomLevels.Save(dir.Path, level);
        Assert.Null(problem);
        Assert.Equal("cones-cars.json", file);

        var entry = CustomLevels.Load(dir.Path, file!);
        Assert.Null(entry.Problem);
        Assert.True(entry.Proven);
        // Comparing the written text covers what the file holds, lists included, without comparing
        // the two objects themselves.
        Assert.Equal(LevelFileWriter.Write(level), LevelFileWriter.Write(entry.Data!));
        // The draft read back from the file is the draft that was saved.
        var again = LevelDraft.From(entry.Data!);
        Assert.Equal(editor.Draft.Name, again.Name);
        Assert.Equal(editor.Draft.Start, again.Start);
        Assert.Equal(editor.Draft.Bay, again.Bay);
        Assert.Equal(editor.Draft.Pieces.Count, again.Pieces.Count);
        Assert.Contains(again.Pieces, p => p.Kind == PieceKind.Wall && p.Heading == 30f && p.Position == new Vector2(-8f, 0f));
        Assert.Single(CustomLevels.List(dir.Path));
    }

    [Fact]
    public void A_level_not_proven_is_saved_marked_so_and_cannot_be_exported()
    {
        using var dir = new TempDir();
        var (file, problem) = CustomLevels.Save(dir.Path, Made().ToLevel());
        Assert.Null(problem);
        Assert.False(CustomLevels.Load(dir.Path, file!).Proven);
        // Export answers with either the written path or a reason, and the other is null.
        var (written, refused) = CustomLevels.Export(dir.Path, file!, Path.Combine(dir.Path, "out.json"));
        Assert.Null(written);
        Assert.Contains("not proven", refused);
        // A refusal must come before anything is written, leaving no file behind.
        Assert.False(File.Exists(Path.Combine(dir.Path, "out.json")));
    }

    /// <summary>A damage to a good file: the file's JSON, changed in one place.</summary>
    public static TheoryData<string, Action<JsonObject>, string> Damages() => new()
    {
        { "a field missing", j => j["start"]!.AsObject().Remove("heading"), "start.heading: required field is absent" },
        { "a kind unknown", j => j["obstacles"]![0]!["kind"] = "rock", "obstacles[0].kind: must be cone, barrier, wall or block" },
        { "a model out of range", j => j["parkedCars"]![0]!["model"] = 42, "parkedCars[0].model: must be from 0 to 9" },
        { "a field unknown", j => j["owner"] = "x", "owner: unknown field" },
        { "a piece on the start", j => j["obstacles"]![0]!["position"] = new JsonArray(0, -20), "start: overlaps obstacles[0]" },
        // A name typed by hand past what the editor takes would flood the list and the level's box.
        { "a name too long", j => j["name"] = new string('n', 41), "name: must have at most 40 characters (it has 41)" },
    };

    /// <summary>
    /// The first argument only names the case in the test results. The last is the message expected
    /// after the file's name, such as "owner: unknown field".
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_import_is_refused_naming_the_field_and_nothing_is_added(string _, Action<JsonObject> damage, string field)
    {
        using var dir = new TempDir();
        var e = new LevelEditor(LevelDraft.New("Source"));
        // The damages reach into the first obstacle and the first parked car, so the level needs
        // one of each.
        e.Place(PieceKind.Cone, new Vector2(5f, -5f));
        e.Place(PieceKind.ParkedCar, new Vector2(-6f, 5f));
        // The damage is done to the JSON tree because a typed level could not hold a missing or
        // unknown field.
        var json = JsonNode.Parse(LevelFileWriter.Write(e.ToLevel()))!.AsObject();
        damage(json);
        // The file lies in the data folder itself and not in the levels folder below it, so the
        // empty list at the end does show that nothing was added.
        var path = Path.Combine(dir.Path, "shared level.json");
        File.WriteAllText(path, json.ToJsonString());
        var (entry, problem) = CustomLevels.Import(dir.Path, path, l => l);
        Assert.Null(entry);
        Assert.Equal("shared level.json: " + field, problem);
        Assert.Empty(CustomLevels.List(dir.Path));
    }

    [Fact]
    public void An_import_ignores_the_files_claim_of_proof_and_takes_a_name_of_its_own()
    {
        using var dir = new TempDir();
        var level = Made().ToLevel() with { Proven = true };
        // Takes cones-cars.json first, so that the import of a level with the same name has to
        // move on to cones-cars-2.json instead of overwriting it.
        CustomLevels.Save(dir.Path, level);
        var outside = Path.Combine(dir.Path, "incoming.json");
        File.WriteAllText(outside, LevelFileWriter.Write(level));
        var (entry, problem) = CustomLevels.Import(dir.Path, outside, l => l);
        Assert.Null(problem);
        Assert.Equal("cones-cars-2.json", entry!.File);
        // Loaded again from disk, so the claim must be gone from what was stored and not just from
        // the returned entry.
        Assert.False(CustomLevels.Load(dir.Path, entry.File).Proven);
        Assert.Equal(2, CustomLevels.List(dir.Path).Count);
    }

    [Fact]
    public void A_placed_traffic_car_is_written_as_the_files_have_it_and_read_back_as_the_same_piece()
    {
        using var dir = new TempDir();
        var e = new LevelEditor(LevelDraft.New("Crossing"));
        Assert.True(e.Place(PieceKind.Traffic, new Vector2(0f, -2f)));
        var level = e.ToLevel();
        var traffic = Assert.Single(level.Traffic);
        // It sets off once the player drives off the start, and crosses the way: waits on the left, stops on the right.
        Assert.Equal(new Area(new Vector2(0f, -14f), 0f, new Vector2(5f, 3f)), traffic.Trigger);
        var car = Assert.Single(traffic.Cars);
        // The path is centred on the piece: from the place (0, -2) it reaches 10 to each side,
        // along x.
        Assert.Equal(new[] { new Vector2(-10f, -2f), new Vector2(10f, -2f) }, car.Path);
        Assert.Equal(LevelDraft.TrafficSpeed, car.Speed);

        var (file, problem) = CustomLevels.Save(dir.Path, level);
        Assert.Null(problem);
        var again = LevelDraft.From(CustomLevels.Load(dir.Path, file!).Data!);
        // Traffic recognised as a piece must leave the Traffic list, or the car would be in the
        // draft twice.
        Assert.Empty(again.Traffic);
        var piece = Assert.Single(again.Pieces);
        Assert.Equal(PieceKind.Traffic, piece.Kind);
        // The piece is worked out again from the stored traffic, so its place is compared with a
        // small tolerance.
        Assert.True(Vector2.Distance(e.Draft.Pieces[0].Position, piece.Position) < 0.002f);
        // The path runs along +x, which is a heading of 90 degrees from +z.
        Assert.Equal(90f, piece.Heading, 3);
        Assert.Equal(e.Draft.Pieces[0].Size.Y, piece.Size.Y, 3);

        // Traffic the editor does not place (two cars under one trigger) rides along as it came.
        var two = level with { Traffic = new[] { traffic with { Cars = new[] { car, car with { Path = new[] { new Vector2(-10f, 4f), new Vector2(10f, 4f) } } } } } };
        // A group that matches no single piece must be kept whole, or opening and saving the level
        // would lose it.
        var kept = LevelDraft.From(two);
        Assert.Empty(kept.Pieces);
        Assert.Single(kept.Traffic);
    }

    /// <summary>A file that says "proven" without the game having proven it: put there by hand, or edited after its proof.</summary>
    public static TheoryData<string, Func<string, string>> UnearnedClaims() => new()
    {
        {
            // The bay walled in on every side: no path exists, yet the file claims one.
            "a hand-put file of an unsolvable level", dir =>
            {
                var json = JsonNode.Parse(LevelFileWriter.Write(Made().ToLevel() with { Proven = true }))!.AsObject();
                var walls = json["obstacles"]!.AsArray();
                // Each entry is x, z, width and length. The walls stand around (0, 10) and overlap
                // at the corners: the side walls run from z 5.2 to 14.8, exactly as far as the
                // outer faces of the end walls.
                foreach (var (x, z, w, l) in new[] { (0f, 14.5f, 5.8f, 0.6f), (0f, 5.5f, 5.8f, 0.6f), (-2.6f, 10f, 0.6f, 9.6f), (2.6f, 10f, 0.6f, 9.6f) })
                    walls.Add(new JsonObject { ["kind"] = "wall", ["position"] = new JsonArray(x, z), ["heading"] = 0, ["size"] = new JsonArray(w, l) });
                // The file must be valid in form, so that it can be turned down only for its proof
                // and not for a damaged field.
                var (level, problem) = CustomLevels.Check(json.ToJsonString(), "shut-in.json");
                Assert.True(level != null, problem);
                // Confirms with the solver that the claim in the file is false.
                Assert.False(LevelEditor.Check(LevelDraft.From(level!), 0).Solved);
                // Nothing has been saved yet in this case, so the folder has to be made before the
                // file is put there.
                Directory.CreateDirectory(CustomLevels.DirectoryIn(dir));
                File.WriteAllText(Path.Combine(CustomLevels.DirectoryIn(dir), "shut-in.json"), json.ToJsonString());
                return "shut-in.json";
            }
        },
        {
            // Proven and saved by the game, then a piece moved by hand onto the way in.
            "a proven file edited by hand", dir =>
            {
                // Save takes the flag from the level, so a proven file is had here without running
                // the solver.
                var (file, _) = CustomLevels.Save(dir, Made().ToLevel() with { Proven = true });
                var path = Path.Combine(CustomLevels.DirectoryIn(dir), file!);
                var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                // Only the position changes, to a point between the start at z -20 and the bay
                // around z 10; the proof stays in the file as it was saved.
                json["obstacles"]![0]!["position"] = new JsonArray(0, 4);
                File.WriteAllText(path, json.ToJsonString());
                return file!;
            }
        },
    };

    [Theory]
    [MemberData(nameof(UnearnedClaims))]
    public void A_proof_the_game_did_not_make_is_not_shown_and_lets_nothing_out(string _, Func<string, string> put)
    {
        using var dir = new TempDir();
        var file = put(dir.Path);
        var entry = Assert.Single(CustomLevels.List(dir.Path));
        Assert.Equal(file, entry.File);
        // The file is still read and listed; what is refused is its proof, not the level.
        Assert.True(entry.Data != null, entry.Problem);
        Assert.False(entry.Proven);
        Assert.True(entry.ProofNotMadeHere);
        var (written, refused) = CustomLevels.Export(dir.Path, file, Path.Combine(dir.Path, "out.json"));
        Assert.Null(written);
        Assert.Contains("not proven", refused);
        Assert.False(File.Exists(Path.Combine(dir.Path, "out.json")));
    }

    [Fact]
    public void A_proven_file_only_respaced_by_hand_keeps_its_proof()
    {
        using var dir = new TempDir();
        var (file, _) = CustomLevels.Save(dir.Path, Made().ToLevel() with { Proven = true });
        var path = Path.Combine(CustomLevels.DirectoryIn(dir.Path), file!);
        // Parsing and writing back changes the spacing but no value, so the proof has to rest on
        // the content and not on the file's exact text.
        File.WriteAllText(path, JsonNode.Parse(File.ReadAllText(path))!.ToJsonString());
        Assert.True(CustomLevels.Load(dir.Path, file!).Proven);
        var (written, refused) = CustomLevels.Export(dir.Path, file!, Path.Combine(dir.Path, "out.json"));
        Assert.Null(refused);
        Assert.True(File.Exists(written));
    }

    /// <summary>
    /// The two folders on the way to the levels, either of which may be the link. The names return
    /// word for word in the expected messages.
    /// </summary>
    public static TheoryData<string> LinkedFolders => new() { "levels/custom", "levels" };

    [Theory]
    [MemberData(nameof(LinkedFolders))]
    public void Levels_are_not_saved_or_deleted_through_a_levels_folder_that_is_a_link(string linked)
    {
        using var dir = new TempDir();
        // A decoy folder of the test's own, holding one file the game must not touch.
        var decoy = Path.Combine(dir.Path, "decoy");
        Directory.CreateDirectory(decoy);
        File.WriteAllText(Path.Combine(decoy, "kept.json"), "decoy");
        // With the outer folder linked, a careless save would create the custom folder inside the
        // decoy.
        if (linked == "levels") Directory.CreateSymbolicLink(Path.Combine(dir.Path, "levels"), decoy);
        else
        {
            // The outer folder must be a real one here, so that only the inner one is a link.
            Directory.CreateDirectory(Path.Combine(dir.Path, "levels"));
            Directory.CreateSymbolicLink(CustomLevels.DirectoryIn(dir.Path), decoy);
        }

        var (saved, problem) = CustomLevels.Save(dir.Path, Made().ToLevel() with { Proven = true });
        Assert.Null(saved);
        Assert.Equal("the folder " + linked + " is a link to another place; the game keeps your levels only in a real folder of its own data, so nothing was saved", problem);
        // When the inner folder is the link, this name does lead to the decoy's file, so a delete
        // that followed the link would remove it.
        Assert.False(CustomLevels.Delete(dir.Path, "kept.json", out var notDeleted));
        Assert.StartsWith("The folder " + linked + " is a link", notDeleted);
        // Folders are listed as well as files, so this one entry shows that nothing was deleted,
        // written or created in the decoy.
        Assert.Equal(new[] { "kept.json" }, Array.ConvertAll(Directory.GetFileSystemEntries(decoy), Path.GetFileName));
    }

    /// <summary>
    /// Covers a step upwards with either slash, a rooted path and a bare extension. The backslash
    /// must be refused even on systems where it is an ordinary character in a name.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/level.json")]
    [InlineData("..\\escape.json")]
    [InlineData(".json")]
    public void A_file_name_with_a_way_out_of_the_folder_is_never_used(string file)
    {
        using var dir = new TempDir();
        var (saved, problem) = CustomLevels.Save(dir.Path, Made().ToLevel(), file);
        Assert.Null(saved);
        Assert.Contains("not a level file name", problem);
        // A refused name gives an entry without data and does not throw.
        Assert.Null(CustomLevels.Load(dir.Path, file).Data);
        Assert.False(CustomLevels.Delete(dir.Path, file));
    }

    /// <summary>
    /// Letters are lowered, each run of other characters becomes one hyphen, and none is left at
    /// the ends: "../../etc/passwd" gives etc-passwd. A name with nothing left falls back to level.
    /// </summary>
    [Theory]
    [InlineData("Tight Spot!", "tight-spot.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("   ", "level.json")]
    public void A_levels_name_makes_a_plain_file_name(string name, string file) =>
        Assert.Equal(file, CustomLevels.FileNameFor(name));
}
