/*
 * Drives the level editor with a simulated gamepad and checks what its buttons do to the draft.
 * ConePlacedByPad goes from the main menu into the editor, places one cone at the cross and leaves
 * it selected with the tool put away. The cases of the theory start from that state, send input
 * through Tap or Hold, and read the draft, the selection or the cross back. A case builds its own
 * temporary folder and host, so no draft carries over to the next.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus.Editor;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Editor;

public class EditorPadTests
{
    /// <summary>
    /// Presses for one frame and releases for the next. Without the released frame, two taps of the
    /// same button in a row would look like one long hold.
    /// </summary>
    private static void Tap(GameHost host, GamepadButton button)
    {
        host.SetGamepad(GamepadState.AtRest.With(button));
        host.Step();
        host.SetGamepad(GamepadState.AtRest);
        host.Step();
    }

    /// <summary>
    /// Keeps the state for the given number of frames, then runs one more at rest, so the stick or
    /// button has stopped acting before the caller reads the result.
    /// </summary>
    private static void Hold(GameHost host, GamepadState state, int frames)
    {
        host.SetGamepad(state);
        for (var i = 0; i < frames; i++) host.Step();
        host.SetGamepad(GamepadState.AtRest);
        host.Step();
    }

    /// <summary>The editor with one cone placed by the pad right of the start, selected, the tool put away.</summary>
    private static (GameHost Host, LevelEditorScript Editor, Vector2 Cone) ConePlacedByPad(TempDir dir)
    {
        var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("Create");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.LevelEditor, 5));
        host.Step();
        var e = host.FindBehaviour<LevelEditorScript>()!;
        Assert.False(host.Find("PadCursor")!.activeSelf);

        // The stick carries the cross right of the start; Y picks the cone, A places it there.
        Hold(host, GamepadState.AtRest.WithStick(0.6f, 0f), 20);
        Assert.True(host.Find("PadCursor")!.activeSelf);
        var cursor = e.Pad.Cursor;
        Assert.True(cursor.X > 3f && MathF.Abs(cursor.Y - e.Centre.Y) < 0.01f, $"the cross went to {cursor}");
        Tap(host, GamepadButton.Y);
        Tap(host, GamepadButton.A);
        Assert.Single(e.Editor.Draft.Pieces);
        var cone = e.Editor.Draft.Pieces[0];
        Assert.Equal(PieceKind.Cone, cone.Kind);
        // The cross moves freely under the stick but the piece lands on the grid, so the two are
        // compared through Snapped.
        Assert.Equal(e.Editor.Snapped(cursor), cone.Position);
        // Back puts the tool away, as Esc does; the editor stays.
        Tap(host, GamepadButton.Back);
        Assert.Equal(SceneNames.LevelEditor, host.ActiveSceneName);
        Assert.Equal(new EditorTarget(0), e.Editor.Selected);
        return (host, e, cone.Position);
    }

    /// <summary>
    /// These strings are also the labels of the switch below; one without a matching label ends in
    /// the ArgumentException.
    /// </summary>
    public static TheoryData<string> Operations => new() { "D-pad steps", "held D-pad is one undo", "LB and RB turn", "X deletes", "B undoes", "A picks under the cross" };

    [Theory]
    [MemberData(nameof(Operations))]
    public void The_pad_moves_the_cross_places_moves_turns_deletes_and_undoes(string operation)
    {
        using var dir = new TempDir();
        var (host, e, cone) = ConePlacedByPad(dir);
        using var _ = host;
        // Reads the draft afresh on each call, because an edit gives the editor a new draft and a
        // piece kept from before would show old values.
        DraftPiece Piece() => e.Editor.Draft.Pieces[0];
        switch (operation)
        {
            case "D-pad steps":
                Tap(host, GamepadButton.DPadRight);
                Tap(host, GamepadButton.DPadUp);
                Assert.Equal(cone + new Vector2(LevelEditor.Grid, LevelEditor.Grid), Piece().Position);
                Assert.Equal(Piece().Position, e.Pad.Cursor);
                break;
            case "held D-pad is one undo":
                Hold(host, GamepadState.AtRest.With(GamepadButton.DPadLeft), 60);
                var moved = cone.X - Piece().Position.X;
                // One step at once, then one every 0.1 s after 0.35 s: seven or eight steps in a second.
                Assert.InRange(moved, 7 * LevelEditor.Grid, 8 * LevelEditor.Grid);
                Tap(host, GamepadButton.B);
                Assert.Equal(cone, Piece().Position);
                break;
            case "LB and RB turn":
                Tap(host, GamepadButton.RightShoulder);
                Tap(host, GamepadButton.RightShoulder);
                Assert.Equal(2 * LevelEditor.TurnStep, Piece().Heading);
                Tap(host, GamepadButton.LeftShoulder);
                Assert.Equal(LevelEditor.TurnStep, Piece().Heading);
                break;
            case "X deletes":
                Tap(host, GamepadButton.X);
                Assert.Empty(e.Editor.Draft.Pieces);
                Tap(host, GamepadButton.B);
                Assert.Equal(cone, Piece().Position);
                break;
            case "B undoes":
                Tap(host, GamepadButton.B);
                Assert.Empty(e.Editor.Draft.Pieces);
                break;
            case "A picks under the cross":
                // Down and up use the same deflection for the same number of frames, so the second
                // hold brings the cross back over the cone. With the tool away, A picks instead of
                // placing.
                Hold(host, GamepadState.AtRest.WithStick(0f, -0.6f), 20);
                Tap(host, GamepadButton.A);
                Assert.True(e.Editor.Selected.IsNone, "nothing is under the cross there");
                Hold(host, GamepadState.AtRest.WithStick(0f, 0.6f), 20);
                Tap(host, GamepadButton.A);
                Assert.Equal(new EditorTarget(0), e.Editor.Selected);
                break;
            default:
                throw new ArgumentException(operation);
        }
    }
}
