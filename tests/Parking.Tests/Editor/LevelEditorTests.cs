/*
 * Tests LevelEditor on its own, with no host or scene: its edits, undo history, piece limit and
 * proofs. The table supplies an edit, a way to read the draft and the text expected. One theory
 * applies that edit to a draft with a wall, then either walks it through undo and redo or confirms
 * that a refusal left the draft alone. The later tests fill the draft up to the limit, and show
 * that a proof falls with the next edit and that a failed check names the piece in the way.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Menus.Editor;
using Xunit;

namespace Parking.Tests.Editor;

public class LevelEditorTests
{
    /// <summary>
    /// The wall from WithAWall, as piece indexes start at 0. EditorTarget(1) in the table is the
    /// extra car that some cases add.
    /// </summary>
    private static readonly EditorTarget First = new(0);

    /// <summary>An edit, what the draft holds after it, and whether it changed anything.</summary>
    public static IEnumerable<object[]> Edits() => new[]
    {
        new object[] { "place snaps to the grid", (Func<LevelEditor, bool>)(e => e.Place(PieceKind.Cone, new Vector2(3.2f, 4.9f))),
            (Func<LevelDraft, string>)(d => $"{d.Pieces.Count} {d.Pieces[^1].Position}"), "2 <3, 5>", true },
        new object[] { "move snaps", (Func<LevelEditor, bool>)(e => e.Move(First, new Vector2(-7.74f, 1.26f))),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[0].Position}"), "<-7.5, 1.5>", true },
        new object[] { "turn lands on steps and wraps", (Func<LevelEditor, bool>)(e => e.Turn(First, -20f)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[0].Heading}"), "345", true },
        new object[] { "resize grows by steps", (Func<LevelEditor, bool>)(e => e.Resize(First, 1, 2)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[0].Size}"), "<1.1, 9>", true },
        new object[] { "resize stops at the least size", (Func<LevelEditor, bool>)(e => e.Resize(First, -5, -20)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[0].Size}"), "<0.5, 0.5>", true },
        new object[] { "delete removes", (Func<LevelEditor, bool>)(e => e.Delete(First)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces.Count}"), "0", true },
        new object[] { "the start cannot be deleted", (Func<LevelEditor, bool>)(e => e.Delete(EditorTarget.Start)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces.Count}"), "1", false },
        new object[] { "off the lot is refused", (Func<LevelEditor, bool>)(e => e.Move(First, new Vector2(60f, 0f))),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[0].Position}"), "<2, 2>", false },
        new object[] { "the bay resizes but not below a car", (Func<LevelEditor, bool>)(e => e.Resize(EditorTarget.Bay, -4, 1)),
            (Func<LevelDraft, string>)(d => $"{d.Bay.Size}"), "<2.5, 6.5>", true },
        new object[] { "a parked car steps through the models", (Func<LevelEditor, bool>)(e => e.Resize(new EditorTarget(1), 0, -1)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[1].Model}"), "9", true },
        new object[] { "a traffic car changes model across and its lane along", (Func<LevelEditor, bool>)(e => e.Resize(new EditorTarget(1), 1, 1)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[1].Model} {d.Pieces[1].Size}"), "1 <1.82, 25>", true },
        new object[] { "a traffic lane keeps room for its car", (Func<LevelEditor, bool>)(e => e.Resize(new EditorTarget(1), 0, -30)),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[1].Size}"), "<1.75, 5>", true },
        new object[] { "a traffic lane that would run off the lot is refused", (Func<LevelEditor, bool>)(e => e.Move(new EditorTarget(1), new Vector2(36f, 0f))),
            (Func<LevelDraft, string>)(d => $"{d.Pieces[1].Position}"), "<-6, 0>", false },
        new object[] { "a start with no room ahead for its traffic's zone is refused", (Func<LevelEditor, bool>)(e => e.Move(EditorTarget.Start, new Vector2(0f, 39f))),
            (Func<LevelDraft, string>)(d => $"{d.Start.Position}"), "<0, -20>", false },
        new object[] { "rename trims", (Func<LevelEditor, bool>)(e => e.Rename("  Tight Spot ")),
            (Func<LevelDraft, string>)(d => d.Name), "Tight Spot", true },
        new object[] { "an empty name is refused", (Func<LevelEditor, bool>)(e => e.Rename("  ")),
            (Func<LevelDraft, string>)(d => d.Name), "My Level", false },
    };

    /// <summary>
    /// This wall is 0.6 by 8, and the table's results build on that: growing by 1 and 2 steps of
    /// 0.5 gives &lt;1.1, 9&gt;, while shrinking by 5 and 20 steps stops at 0.5 each way.
    /// </summary>
    private static LevelEditor WithAWall()
    {
        var editor = new LevelEditor();
        Assert.True(editor.Place(PieceKind.Wall, new Vector2(2f, 2f)));
        return editor;
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_changes_the_draft_and_undo_and_redo_take_it_back_and_again(string name, Func<LevelEditor, bool> edit, Func<LevelDraft, string> read, string expected, bool changes)
    {
        var editor = WithAWall();
        // The case's name picks its setup: "parked car" or "traffic" in it adds a second piece at
        // (-6, 0), which gets index 1. Changing those words in the table would take the piece away
        // from a case that needs it.
        if (name.Contains("parked car", StringComparison.Ordinal)) Assert.True(editor.Place(PieceKind.ParkedCar, new Vector2(-6f, 0f)));
        if (name.Contains("traffic", StringComparison.Ordinal)) Assert.True(editor.Place(PieceKind.Traffic, new Vector2(-6f, 0f)));
        var before = editor.Draft;
        var beforeText = Safe(read, before);
        Assert.Equal(changes, edit(editor));
        // Turning by -20 lands on the nearest step of 15, which is -15, and wraps to 345. Moving
        // to (-7.74, 1.26) lands on the nearest halves, (-7.5, 1.5).
        Assert.Equal(expected, read(editor.Draft));
        if (!changes)
        {
            Assert.Same(before, editor.Draft);
            Assert.NotNull(editor.Refusal);
            return;
        }
        Assert.True(editor.Undo());
        // Undo must put back the earlier draft object itself, not an equal one. The text is
        // compared too, because a draft altered in place would still be the same object.
        Assert.Same(before, editor.Draft);
        Assert.Equal(beforeText, Safe(read, editor.Draft));
        Assert.True(editor.Redo());
        Assert.Equal(expected, read(editor.Draft));
        // A new edit after an undo drops what could have been redone.
        Assert.True(editor.Undo());
        Assert.True(editor.Place(PieceKind.Cone, new Vector2(-10f, -10f)));
        Assert.False(editor.CanRedo);
    }

    /// <summary>
    /// A case's reader may index a piece that the draft does not hold. Turning that failure into a
    /// fixed text lets the states before the edit and after the undo still be compared as strings.
    /// </summary>
    private static string Safe(Func<LevelDraft, string> read, LevelDraft d)
    {
        try { return read(d); }
        catch (ArgumentOutOfRangeException) { return "(none)"; }
    }

    [Fact]
    public void The_pieces_limit_of_the_level_files_holds_in_the_editor()
    {
        var editor = new LevelEditor();
        var placed = 0;
        // Tries 320 spots in rows of 40, two apart: i = 41 gives x = -40 + 1 * 2 = -38 and y = -40
        // + 1 * 2 = -38. The tries outnumber the limit, so the last one is refused and leaves its
        // reason in Refusal.
        for (var i = 0; i < 320; i++)
            if (editor.Place(PieceKind.Cone, new Vector2(-40f + i % 40 * 2f, -40f + i / 40 * 2f))) placed++;
        Assert.Equal(Parking.Game.Gameplay.LevelData.LevelFile.MaxPieces, placed);
        Assert.Contains("at most", editor.Refusal);

        // A traffic car is two of the file's pieces, its trigger and the car.
        editor = new LevelEditor();
        placed = 0;
        // Rows of 20, three apart. A lane is at least 5 long, so neighbours overlap, which Place
        // allows; only the limit stops the count.
        for (var i = 0; i < 200; i++)
            if (editor.Place(PieceKind.Traffic, new Vector2(-30f + i % 20 * 3f, -30f + i / 20 * 3f))) placed++;
        Assert.Equal(Parking.Game.Gameplay.LevelData.LevelFile.MaxPieces / 2, placed);
    }

    [Fact]
    public void A_check_proves_the_draft_it_checked_and_any_edit_undoes_the_proof()
    {
        var editor = new LevelEditor();
        var draft = editor.Draft;
        var result = LevelEditor.Check(draft, 0);
        Assert.True(result.Solved, result.Problem);
        // Checked gets the same draft and the same 0 that Check ran on, so the editor can tie the
        // result to that draft.
        editor.Checked(draft, 0, result);
        Assert.True(editor.IsProven);
        Assert.True(editor.ToLevel().Proven);
        Assert.True(editor.Place(PieceKind.Cone, new Vector2(10f, -10f)));
        Assert.False(editor.IsProven);
        Assert.False(editor.ToLevel().Proven);
    }

    [Fact]
    public void A_check_of_a_start_on_a_piece_says_what_is_in_the_way()
    {
        var editor = new LevelEditor();
        // One unit from the start, the block overlaps the car standing there. It is the only
        // piece, hence obstacles[0] in the problem text.
        Assert.True(editor.Place(PieceKind.Block, editor.Draft.Start.Position + new Vector2(0f, 1f)));
        var result = LevelEditor.Check(editor.Draft, 0);
        Assert.False(result.Solved);
        Assert.Contains("start", result.Problem);
        Assert.Contains("obstacles[0]", result.Problem);
    }
}
