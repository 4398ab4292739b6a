using System;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>The focus ring of menus and dialogs: a bright band round the focused button, gently pulsing.</summary>
public static class FocusRingPainter
{
    private const float Margin = 6f;
    private const float Thickness = 4f;

    // White, so it reads apart from the game's own amber markers (chosen option, current level).
    private static readonly Raylib_cs.Color Ring = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 150);

    public static void Draw(UIEventSystem ui, CanvasView view, float seconds)
    {
        var focus = ui.Focus;
        var b = focus.Focused;
        if (!focus.Visible || b == null || !b.isActiveAndEnabled) return;
        // A slider's knob reaches past its bar: its press area is what it draws.
        var r = b.hitRect;
        var grow = Margin + 1.5f * MathF.Sin(seconds * 5f);
        var outer = new Rectangle(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow);
        var roundness = b is Button button ? Math.Clamp(button.roundness, 0.05f, 1f) : 0.6f;
        UiRenderer.Begin(view);
        Raylib.DrawRectangleRoundedLinesEx(Inflate(outer, 2f), roundness, 12, Thickness + 2f, Shadow);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, Thickness, Ring);
        UiRenderer.End();
    }

    private static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
