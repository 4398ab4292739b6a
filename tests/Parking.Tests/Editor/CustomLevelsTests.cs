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
    private static LevelEditor Made()
    {
        var e = new LevelEditor(LevelDraft.New("Cones & Cars"));
        e.Place(PieceKind.Cone, new Vector2(5f, -5f));
        e.Place(PieceKind.Wall, new Vector2(-8f, 0f));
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
        editor.Checked(editor.Draft, 0, result);
        var level = editor.ToLevel();
        var (file, problem) = CustomLevels.Save(dir.Path, level);
        Assert.Null(problem);
        Assert.Equal("cones-cars.json", file);

        var entry = CustomLevels.Load(dir.Path, file!);
        Assert.Null(entry.Problem);
        Assert.True(entry.Proven);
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
        var (written, refused) = CustomLevels.Export(dir.Path, file!, Path.Combine(dir.Path, "out.json"));
        Assert.Null(written);
        Assert.Contains("not proven", refused);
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
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_import_is_refused_naming_the_field_and_nothing_is_added(string _, Action<JsonObject> damage, string field)
    {
        using var dir = new TempDir();
        var e = new LevelEditor(LevelDraft.New("Source"));
        e.Place(PieceKind.Cone, new Vector2(5f, -5f));
        e.Place(PieceKind.ParkedCar, new Vector2(-6f, 5f));
        var json = JsonNode.Parse(LevelFileWriter.Write(e.ToLevel()))!.AsObject();
        damage(json);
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
        CustomLevels.Save(dir.Path, level);
        var outside = Path.Combine(dir.Path, "incoming.json");
        File.WriteAllText(outside, LevelFileWriter.Write(level));
        var (entry, problem) = CustomLevels.Import(dir.Path, outside, l => l);
        Assert.Null(problem);
        Assert.Equal("cones-cars-2.json", entry!.File);
        Assert.False(CustomLevels.Load(dir.Path, entry.File).Proven);
        Assert.Equal(2, CustomLevels.List(dir.Path).Count);
    }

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
        Assert.Null(CustomLevels.Load(dir.Path, file).Data);
        Assert.False(CustomLevels.Delete(dir.Path, file));
    }

    [Theory]
    [InlineData("Tight Spot!", "tight-spot.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("   ", "level.json")]
    public void A_levels_name_makes_a_plain_file_name(string name, string file) =>
        Assert.Equal(file, CustomLevels.FileNameFor(name));
}
