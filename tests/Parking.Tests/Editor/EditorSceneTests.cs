/*
 * Runs the level editor inside the whole game, from the main menu through placing, checking,
 * saving, test driving and sharing a level. Tests enter through OpenEditor or, where play or the
 * level list matters, save levels to the temporary folder first and then start the host on it.
 * Input goes in as keys, pointer moves and clicks on named objects, usually with a host step
 * before the effect is read. A check runs as a task: the tests await PendingCheck with a time
 * limit, step once more, and only then read LastCheck and the status text.
 */
using System.IO;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus;
using Parking.Game.Menus.Editor;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Editor;

public class EditorSceneTests
{
    /// <summary>
    /// The modifier goes down before the key and comes up after it, so the frame that sees Z or Y
    /// also sees Control held. The last step runs with the keys up, which lets the same key count
    /// as a new press next time.
    /// </summary>
    private static void Press(GameHost host, Key key, Key? with = null)
    {
        if (with is { } w) host.HoldKey(w, true);
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        if (with is { } w2) host.HoldKey(w2, false);
        host.Step();
    }

    /// <summary>
    /// Tests give ground coordinates while the pointer works on the canvas, so CanvasAt converts at
    /// the moment of the click. Down and up fall in separate frames with no move between them,
    /// which keeps this a click and not a drag.
    /// </summary>
    private static void ClickGround(GameHost host, LevelEditorScript editor, Vector2 ground)
    {
        var p = editor.CanvasAt(ground);
        host.PointerDown(p.X, p.Y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>
    /// Expects the host to be at the main menu. The editor script is looked up only after the scene
    /// has changed and one more frame has run.
    /// </summary>
    private static LevelEditorScript OpenEditor(GameHost host)
    {
        host.Click("LetsGo");
        host.Step();
        host.Click("Create");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.LevelEditor, 5));
        host.Step();
        return host.FindBehaviour<LevelEditorScript>()!;
    }

    [Fact]
    public void Create_opens_the_editor_where_keys_and_the_mouse_place_drag_turn_undo_and_redo()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        // A lambda and not a stored draft, since edits, undo and redo swap the editor's draft for
        // another.
        var draft = () => editor.Editor.Draft;
        // A plan from above: trees are crowns, no trunk poking out beside them.
        Assert.Contains(host.Runtime.AllObjects(), o => o.name == "Tree" && o.activeInHierarchy);
        Assert.DoesNotContain(host.Runtime.AllObjects(), o => o.name == "Trunk" && o.activeInHierarchy);

        Press(host, Key.Alpha3);
        ClickGround(host, editor, new Vector2(8.2f, -0.1f));
        Assert.Single(draft().Pieces);
        // The click at (8.2, -0.1) snaps to (8, 0), and a new wall is 0.6 wide and 8 long.
        Assert.Equal(new DraftPiece(PieceKind.Wall, new Vector2(8f, 0f), 0f, new Vector2(0.6f, 8f)), draft().Pieces[0]);
        // Escape only puts the tool away, so the pointer press that follows can take hold of the
        // wall.
        Press(host, Key.Escape);
        Assert.Equal(SceneNames.LevelEditor, host.ActiveSceneName);

        // A drag is one step of undo, however many frames it took.
        var from = editor.CanvasAt(new Vector2(8f, 2f));
        host.PointerDown(from.X, from.Y);
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(from.X - i * 10f, from.Y);
            host.Step();
        }
        host.PointerUp();
        host.Step();
        var moved = draft().Pieces[0].Position;
        Assert.True(moved.X < 8f, $"the wall stayed at {moved}");
        Press(host, Key.E);
        Assert.Equal(15f, draft().Pieces[0].Heading);
        // The history now holds the placing, the drag and the turn. The first undo takes back only
        // the turn, the second the whole drag, and redo brings the drag back.
        Press(host, Key.Z, Key.LeftControl);
        Assert.Equal(moved, draft().Pieces[0].Position);
        Assert.Equal(0f, draft().Pieces[0].Heading);
        Press(host, Key.Z, Key.LeftControl);
        Assert.Equal(new Vector2(8f, 0f), draft().Pieces[0].Position);
        Press(host, Key.Y, Key.LeftControl);
        Assert.Equal(moved, draft().Pieces[0].Position);
        Press(host, Key.Delete);
        Assert.Empty(draft().Pieces);

        // Leaving with changes not saved asks first; a second Back leaves.
        Press(host, Key.Alpha1);
        ClickGround(host, editor, new Vector2(-6f, -6f));
        Press(host, Key.Escape);
        host.Click("EditorBack");
        host.Step();
        Assert.Equal(SceneNames.LevelEditor, host.ActiveSceneName);
        Assert.Contains("Not saved yet", editor.Status!.text);
        Press(host, Key.Z, Key.LeftControl);

        // The name is typed.
        host.Click("LevelName");
        host.Step();
        // Backspace turns "My Level" into "My Leve", so typing "ls!" makes "My Levels!".
        Press(host, Key.Backspace);
        host.Type("ls!");
        host.Step();
        Press(host, Key.Return);
        Assert.Equal("My Levels!", draft().Name);
        host.Click("Save");
        host.Step();
        host.Click("EditorBack");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
    }

    [Fact]
    public async System.Threading.Tasks.Task Check_draws_the_path_save_keeps_it_proven_and_a_test_drive_plays_it_and_comes_back()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        Press(host, Key.Alpha6);
        // (0, -8) is on the straight line from the start at (0, -20) to the bay at (0, 10), so the
        // hazard zone bears on the route and does not lie off to one side.
        ClickGround(host, editor, new Vector2(0f, -8f));
        Press(host, Key.Escape);

        host.Click("Check");
        Assert.True(editor.Checking);
        // The limit turns a search that hangs into a failure. The step after it gives the editor a
        // frame to take in the finished result.
        await editor.PendingCheck!.WaitAsync(System.TimeSpan.FromSeconds(60));
        host.Step();
        Assert.False(editor.Checking);
        Assert.True(editor.LastCheck!.Solved, editor.LastCheck.Problem);
        Assert.Contains("Proven for the Hatchback", editor.Status!.text);
        Assert.Contains(host.Runtime.AllObjects(), o => o.name == "PathDot" && o.activeInHierarchy);

        host.Click("Save");
        host.Step();
        // Reading the level back from disk shows that the proof is stored in the file and not just
        // held by the editor. The file name comes from the level's name, "My Level".
        var entry = CustomLevels.Load(dir.Path, "my-level.json");
        Assert.True(entry.Proven, entry.Problem);
        Assert.Single(entry.Data!.HazardZones);

        // Set before the drive begins: no driving key is pressed below, so the autopilot has to
        // park the car. The editor then comes back without a click.
        Autopilot.EngageOnStart = true;
        host.Click("TestDrive");
        Assert.True(host.RunUntil(() => GamePlayScript.instance?.CustomLevel != null, 10));
        var session = GamePlayScript.instance!;
        Assert.Equal("My Level", session.CustomLevel!.Data!.Name);
        Assert.True(host.RunUntil(() => session.isComplete, 120), "the test drive did not park");
        Assert.Equal(0, session.collosioncount);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.LevelEditor, 20));
        host.Step();
        // Back with the same draft and its proof.
        Assert.True(host.FindBehaviour<LevelEditorScript>()!.Editor.IsProven);
        Assert.Contains(Parking.Services.AnalyticsService.Current.Events, ev => ev.Name == "custom_level_start");
        Assert.Contains(Parking.Services.AnalyticsService.Current.Events, ev => ev.Name == "custom_level_end");
    }

    [Fact]
    public async System.Threading.Tasks.Task A_check_that_finds_no_path_says_why_and_selects_the_piece_in_the_way()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        Press(host, Key.Alpha1);
        // A piece well out of the way goes first, so the block gets index 1 and a selection that
        // merely fell back to 0 would fail the test.
        ClickGround(host, editor, new Vector2(10f, 10f));
        Press(host, Key.Alpha4);
        ClickGround(host, editor, editor.Editor.Draft.Start.Position + new Vector2(0f, 1.5f));
        Press(host, Key.Escape);
        // Placing leaves the new piece selected. Clearing that here means the selection asserted
        // below can only come from the check.
        editor.Editor.Selected = EditorTarget.None;

        host.Click("Check");
        await editor.PendingCheck!.WaitAsync(System.TimeSpan.FromSeconds(60));
        host.Step();
        Assert.False(editor.LastCheck!.Solved);
        // The block is the second piece but the file's second obstacle: the editor maps one to the other.
        Assert.Equal(new EditorTarget(1), editor.Editor.Selected);
        Assert.Contains("start: overlaps obstacles[1] (selected)", editor.Status!.text);
        Assert.Contains(host.Runtime.AllObjects(), o => o.name == "Selection" && o.activeInHierarchy);
        // No search drove anywhere, so there is no "got nearest here" to mark (it would sit under the car).
        Assert.DoesNotContain(host.Runtime.AllObjects(), o => o.name == "StuckAt");
        host.Click("Save");
        host.Step();
        Assert.Contains("Not saved", editor.Status.text);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_traffic_car_that_stops_in_the_bay_is_what_the_check_selects()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        var e = editor.Editor;
        // The wall takes index 0, so the traffic car is piece 1 in the editor but
        // traffic[0].cars[0] in the file. The test can then tell a mapped index from one that was
        // just copied.
        Assert.True(e.Place(PieceKind.Wall, new Vector2(12f, -8f)));
        // Its lane runs from the left into the bay (at 0, 10): it waits clear of it and stops in it.
        Press(host, Key.Alpha8);
        ClickGround(host, editor, new Vector2(-9f, 10f));
        Press(host, Key.Escape);
        Assert.Equal(PieceKind.Traffic, e.Draft.Pieces[1].Kind);
        e.Selected = EditorTarget.None;
        host.Step();
        // Nothing is selected at this point, so the lane has to show without its car being picked.
        Assert.Contains(host.Runtime.AllObjects(), o => o.name == "TrafficLane" && o.activeInHierarchy);

        host.Click("Check");
        await editor.PendingCheck!.WaitAsync(System.TimeSpan.FromSeconds(60));
        host.Step();
        Assert.False(editor.LastCheck!.Solved);
        Assert.Contains("traffic[0].cars[0]", editor.Status!.text);
        Assert.Equal(new EditorTarget(1), e.Selected);
    }

    [Fact]
    public void A_placed_traffic_car_waits_until_the_player_drives_off_then_drives_its_lane()
    {
        using var dir = new TempDir();
        var e = new LevelEditor(LevelDraft.New("Crossing"));
        Assert.True(e.Place(PieceKind.Traffic, new Vector2(0f, -2f)));
        // Saved without a check, so this level is not proven; the list plays it all the same. The
        // save comes before the host starts, so the level is there when the list opens.
        Assert.Null(CustomLevels.Save(dir.Path, e.ToLevel()).Problem);

        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        host.Click("MyLevelsPanel/Dialog/Rows/Level0/PlayLevel");
        Assert.True(host.RunUntil(() => GamePlayScript.instance?.CustomLevel != null, 10));
        var car = host.Runtime.AllObjects().First(o => o.name == "TrafficCar").transform;
        var waits = car.position;
        // Standing on the start sets nothing off.
        host.RunFor(4);
        Assert.True(Vector3.Distance(waits, car.position) < 0.01f, $"moved to {car.position} before the player drove");
        host.HoldKey(Key.Up, true);
        host.RunFor(3);
        host.HoldKey(Key.Up, false);
        host.RunFor(2);
        // Only X is measured, as the lane runs towards larger X. Five units is far beyond the 0.01
        // allowed while the car waits.
        Assert.True(car.position.X - waits.X > 5f, $"still at {car.position}: the player's driving off did not set it off");
    }

    [Fact]
    public async System.Threading.Tasks.Task A_bay_shut_in_gets_no_mark_of_where_the_search_got_stuck()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        var e = editor.Editor;
        // Walls all round the bay (at 0, 10): the car can go nowhere near it.
        foreach (var (at, turned) in new[] { (new Vector2(-2.6f, 10f), false), (new Vector2(2.6f, 10f), false), (new Vector2(0f, 14.5f), true), (new Vector2(0f, 5.5f), true) })
        {
            // A wall is 0.6 by 8. The two left upright stand at x = -2.6 and 2.6 and cover y from
            // 6 to 14; the turned ones lie at y = 5.5 and 14.5 and cover x from -4 to 4. The gap
            // left at a corner is 14.2 - 14 = 0.2, far too narrow for a car.
            Assert.True(e.Place(PieceKind.Wall, at));
            // Place adds at the end of the list, so Count - 1 is the wall just placed.
            if (turned) e.Turn(new EditorTarget(e.Draft.Pieces.Count - 1), 90f);
        }
        e.Selected = EditorTarget.None;
        host.Step();

        host.Click("Check");
        await editor.PendingCheck!.WaitAsync(System.TimeSpan.FromSeconds(60));
        host.Step();
        Assert.False(editor.LastCheck!.Solved);
        Assert.Contains("no way leads from the start to the bay", editor.Status!.text);
        Assert.DoesNotContain(host.Runtime.AllObjects(), o => o.name == "StuckAt");
    }

    /// <summary>
    /// Enters a path and confirms it with Return. The field keeps its text between calls, so erase
    /// must be the length of what is already there; a smaller number would leave old text in front
    /// of the new path.
    /// </summary>
    private static void TypePath(GameHost host, string path, int erase = 0)
    {
        host.Click("PathField");
        host.Step();
        for (var i = 0; i < erase; i++) Press(host, Key.Backspace);
        host.Type(path);
        host.Step();
        Press(host, Key.Return);
    }

    [Fact]
    public async System.Threading.Tasks.Task Export_waits_for_a_proof_and_import_refuses_a_damaged_file_naming_the_field()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var editor = OpenEditor(host);
        var outside = Path.Combine(dir.Path, "shared");
        Directory.CreateDirectory(outside);
        TypePath(host, outside);

        host.Click("Export");
        host.Step();
        Assert.Contains("not proven", editor.Status!.text);
        // The folder is looked at as well as the message, so a refusal that still wrote a file
        // would fail.
        Assert.Empty(Directory.GetFiles(outside));

        host.Click("Check");
        await editor.PendingCheck!.WaitAsync(System.TimeSpan.FromSeconds(60));
        host.Step();
        host.Click("Export");
        host.Step();
        var written = Path.Combine(outside, "my-level.json");
        Assert.True(File.Exists(written), editor.Status.text);
        Assert.True(CustomLevels.Check(File.ReadAllText(written), "x").Data!.Proven);

        // The same file, damaged, is refused with its field; the editor keeps its draft.
        File.WriteAllText(written, File.ReadAllText(written).Replace("\"direction\": \"reverse\"", "\"direction\": \"sideways\"").Replace("\"direction\": \"forward\"", "\"direction\": \"sideways\""));
        // Both directions were replaced, so the path's first entry is bad whichever way the search
        // drove it, and the message below can name index 0 exactly.
        var before = editor.Editor.Draft;
        // For export the field held a folder; for import it must hold the file itself, so the
        // folder's whole text is erased first.
        TypePath(host, written, erase: outside.Length);
        host.Click("Import");
        host.Step();
        Assert.Equal("Not imported: my-level.json: guidePath[0].direction: must be forward or reverse", editor.Status.text);
        Assert.Same(before, editor.Editor.Draft);
    }

    [Fact]
    public void My_levels_lists_the_saved_levels_and_plays_one()
    {
        using var dir = new TempDir();
        var e = new LevelEditor(LevelDraft.New("Corner"));
        e.Place(PieceKind.Cone, new Vector2(5f, -5f));
        // Check only works out a result. Checked hands it to the editor together with its draft,
        // and ToLevel then carries the proof into the file. The level "Draft" skips both calls and
        // stays unproven.
        var result = LevelEditor.Check(e.Draft, 0);
        e.Checked(e.Draft, 0, result);
        Assert.Null(CustomLevels.Save(dir.Path, e.ToLevel()).Problem);
        Assert.Null(CustomLevels.Save(dir.Path, new LevelEditor(LevelDraft.New("Draft")).ToLevel()).Problem);

        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        var list = host.FindBehaviour<MyLevelsList>()!;
        Assert.Equal(new[] { "Corner", "Draft" }, list.Entries.Select(x => x.Title));
        Assert.Equal("proven", host.Runtime.AllObjects().First(o => o.name == "State" && o.activeInHierarchy).GetComponent<Text>()!.text);
        // One page: nothing to turn, so no page buttons; a seventh level makes a second page.
        Assert.False(list.PrevPage!.activeSelf || list.NextPage!.activeSelf);
        // Two saved levels and five more make seven. They reach the list only when Open is called
        // again.
        for (var i = 0; i < 5; i++) Assert.Null(CustomLevels.Save(dir.Path, new LevelEditor(LevelDraft.New("More " + i)).ToLevel()).Problem);
        list.Open();
        Assert.True(list.PrevPage.activeSelf && list.NextPage!.activeSelf);
        list.Close();
        list.Open();
        host.Click("MyLevelsPanel/Dialog/Rows/Level0/PlayLevel");
        Assert.True(host.RunUntil(() => GamePlayScript.instance?.CustomLevel != null, 10));
        Assert.Equal("Corner", GamePlayScript.instance!.CustomLevel!.Data!.Name);
        // The level's box holds the level's name: a player's level has no number.
        Assert.True(host.RunUntil(() => GamePlayScript.instance!.LevelnoTxt!.text == "Corner", 3));
        Assert.Equal(SceneNames.CustomMode, host.Settings.GetString(StoredKeys.ModeName));
    }
}
