using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// The pad in the editor, mapped as elsewhere in the game (A acts, Y is "next", the shoulders step, Back
/// is back): the left stick moves a cross over the lot and the view follows it; A places the chosen piece
/// under the cross or picks what is there; the D-pad moves the selection one snap step, and held it goes
/// on, one step of undo for the whole hold; LB and RB turn it; X deletes it; B undoes; Y picks the next piece.
/// </summary>
public sealed class EditorPad
{
    /// <summary>The cross's speed at full tilt in view heights a second, so it feels the same at any zoom.</summary>
    public const float CursorSpeed = 0.5f;

    /// <summary>Seconds a D-pad press is held before the selection goes on moving, then seconds between steps.</summary>
    public const float RepeatDelay = 0.35f;

    public const float RepeatEvery = 0.1f;

    private bool _moving;
    private float _held;
    private float _nextStep;

    /// <summary>Whether the pad has been used in this visit (the cross shows only then).</summary>
    public bool Used { get; private set; }

    /// <summary>The point of the ground under the cross.</summary>
    public Vector2 Cursor { get; set; }

    public void Update(LevelEditorScript e)
    {
        // Without a pad everything reads released.
        var pad = Input.pad;
        var stick = new Vector2(pad.Steer, pad.StickUp);
        if (stick != Vector2.Zero)
        {
            Touch(e);
            Cursor = LevelEditorScript.OnLot(Cursor + stick * e.Height * CursorSpeed * Time.unscaledDeltaTime);
            e.KeepInView(Cursor);
        }
        if (Pressed(e, GamepadButton.A)) e.ActAt(Cursor);
        if (Pressed(e, GamepadButton.LeftShoulder)) e.TurnSelected(-LevelEditor.TurnStep);
        if (Pressed(e, GamepadButton.RightShoulder)) e.TurnSelected(LevelEditor.TurnStep);
        if (Pressed(e, GamepadButton.X)) e.DeleteSelected();
        if (Pressed(e, GamepadButton.B)) e.Undo();
        if (Pressed(e, GamepadButton.Y)) e.NextTool();

        var dir = DPad();
        if (dir == Vector2.Zero)
        {
            EndMove(e);
            return;
        }
        Touch(e);
        if (!_moving)
        {
            _moving = true;
            _held = 0f;
            _nextStep = RepeatDelay;
            e.Editor.BeginGesture();
            Step(e, dir);
            return;
        }
        _held += Time.unscaledDeltaTime;
        if (_held < _nextStep) return;
        _nextStep += RepeatEvery;
        Step(e, dir);
    }

    private void Step(LevelEditorScript e, Vector2 dir)
    {
        var at = e.Nudge(dir);
        if (at is { } p) Cursor = p;
    }

    private void EndMove(LevelEditorScript e)
    {
        if (!_moving) return;
        _moving = false;
        e.Editor.EndGesture();
    }

    private bool Pressed(LevelEditorScript e, GamepadButton button)
    {
        if (!Input.GetPadButtonDown(button)) return false;
        Touch(e);
        return true;
    }

    private void Touch(LevelEditorScript e)
    {
        if (Used) return;
        Used = true;
        Cursor = e.Centre;
        e.SayPadHelp();
    }

    private static Vector2 DPad() => new(
        (Input.GetPadButton(GamepadButton.DPadRight) ? 1f : 0f) - (Input.GetPadButton(GamepadButton.DPadLeft) ? 1f : 0f),
        (Input.GetPadButton(GamepadButton.DPadUp) ? 1f : 0f) - (Input.GetPadButton(GamepadButton.DPadDown) ? 1f : 0f));
}
