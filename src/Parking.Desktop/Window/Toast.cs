/*
 * Holds one message and the time it ends: Show sets both, and Draw paints the text in a rounded
 * box, centred at the top, until that time. The times passed in must be seconds from one clock.
 */
using System;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>A short message of the window itself (not the game's), shown at the top for a moment.</summary>
public sealed class Toast
{
    public const double Seconds = 2.0;

    private string? _message;
    private double _until;

    public void Show(string message, double now)
    {
        // A new message replaces the one on show and restarts the two seconds; nothing is queued.
        _message = message;
        _until = now + Seconds;
    }

    public bool Visible(double now) => _message != null && now < _until;

    /// <summary>Draws in canvas units; call between <see cref="UiRenderer.Begin"/> and <see cref="UiRenderer.End"/>.</summary>
    public void Draw(UiFont font, double now)
    {
        if (!Visible(now)) return;
        // Full strength until the last 0.3 s, then a linear fade: with 0.15 s left it is 0.5,
        // giving the text alpha 127.
        var fade = (float)Math.Clamp((_until - now) / 0.3, 0, 1);
        const float size = 26f;
        var width = 0f;
        // Must add up the same advances as the drawing loop below, or the text sits off centre in
        // its box.
        foreach (var c in _message!) width += font.Advance(c) * size;
        var box = new Rectangle((Canvas.ReferenceWidth - width) / 2f - 24f, 18f, width + 48f, size + 22f);
        Raylib.DrawRectangleRounded(box, 0.5f, 10, new Raylib_cs.Color(10, 14, 22, (int)(225 * fade)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 10, 2f, new Raylib_cs.Color(255, 179, 0, (int)(255 * fade)));
        var x = box.X + 24f;
        foreach (var c in _message)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(font.Font, c, new Vector2(x, box.Y + 11f), size, new Raylib_cs.Color(236, 239, 241, (int)(255 * fade)));
            x += font.Advance(c) * size;
        }
    }
}
