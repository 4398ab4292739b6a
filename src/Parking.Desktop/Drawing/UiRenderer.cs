/*
 * Paints the UI once per call of Draw: Begin sets the blending state and the camera, each element
 * of the draw list goes to the method for its type, and End flushes and restores the state.
 * Elements are painted in list order, later ones over earlier ones. Text is broken into lines by
 * one shared TextLayout, measured with the same UiFont that then draws the glyphs, and icon images
 * go to IconPainter. The view of the current Draw is kept in a field because clipping works in
 * window pixels, outside the camera. RasteriseFonts may run before the window exists, but the
 * constructor needs it open.
 */
using System;
using System.Numerics;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using EngineColor = Parking.Engine.Color;
using EngineImage = Parking.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Draws the live widgets in the UI's drawing order, in canvas units through a 2D camera that scales
/// and places the canvas in the window. It only reads the widgets.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int Segments = 10;
    /// <summary>
    /// A pressed button and everything in it shrink to 96% and move down 2 canvas units.
    /// </summary>
    private const float PressScale = 0.96f;
    private const float PressDrop = 2f;

    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly IconPainter _icons;
    /// <summary>
    /// Overwritten by each Layout call, so DrawText must finish with its lines before the next text
    /// is laid out.
    /// </summary>
    private readonly TextLayout _layout = new();
    /// <summary>
    /// Set by Draw and read by Clip; the static Begin does not set it.
    /// </summary>
    private CanvasView _view;

    /// <summary>With the two fonts rasterised beforehand (see <see cref="RasteriseFonts"/>).</summary>
    public UiRenderer((FontRaster Regular, FontRaster Bold) fonts, Action<string> warn)
    {
        // Creates textures, so it must run on the window's thread. Upload frees a ready raster's
        // atlas image and hands its glyphs to the font, so the rasters cannot be uploaded again.
        _regular = UiFont.Upload(fonts.Regular, warn);
        _bold = UiFont.Upload(fonts.Bold, warn);
        _icons = new IconPainter(warn);
    }

    /// <summary>The window-free work of loading the UI's fonts; safe on any thread, before the window exists.</summary>
    public static (FontRaster Regular, FontRaster Bold) RasteriseFonts(string fontDirectory)
    {
        // One font on another thread, one on this.
        var bold = System.Threading.Tasks.Task.Run(() => UiFont.Rasterise(System.IO.Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf")));
        var regular = UiFont.Rasterise(System.IO.Path.Combine(fontDirectory, "DejaVuSans.ttf"));
        // Result waits for the other thread. A missing or unreadable file does not throw here; it
        // comes back as a raster with its Problem set, and Upload then falls back to the built-in
        // font.
        return (regular, bold.Result);
    }

    public UiFont Regular => _regular;

    public UiFont Bold => _bold;

    /// <summary>Draws every widget of <paramref name="ui"/> on the canvas placed at <paramref name="view"/>.</summary>
    public void Draw(UIEventSystem ui, CanvasView view)
    {
        _view = view;
        var list = ui.DrawList();
        Begin(view);
        for (var i = 0; i < list.Count; i++)
        {
            var el = list[i];
            // The list is flat, so a label or icon inside a pressed button has to find that button
            // itself to move along with it.
            var pressed = PressedButtonOf(el);
            if (pressed != null)
            {
                // The last transform applies first: move the button's centre to the origin, scale,
                // then move back and down. With the centre at (100, 50), a point at (200, 50)
                // lands at (196, 52). Using the button's centre, not the element's own, keeps its
                // parts together.
                var c = pressed.rect.center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y + PressDrop, 0);
                Rlgl.Scalef(PressScale, PressScale, 1);
                Rlgl.Translatef(-c.X, -c.Y, 0);
            }
            // The matrix must be popped even if drawing throws, or the widgets after it would
            // inherit the shift.
            try
            {
                // An element of none of these types draws nothing itself.
                switch (el)
                {
                    case Text text: DrawText(text); break;
                    case Button button: DrawButton(button); break;
                    case Slider slider: DrawSlider(slider); break;
                    case EngineImage image: DrawImage(image); break;
                }
            }
            finally
            {
                if (pressed != null) Rlgl.PopMatrix();
            }
        }
        End();
    }

    /// <summary>Starts drawing in canvas units (used for overlays of the window, too).</summary>
    public static void Begin(CanvasView view)
    {
        // Whatever the world pass left, widgets are painted in order, blended, with no depth.
        Rlgl.DrawRenderBatchActive();
        // Raylib queues vertices and draws them later with whatever state is then set, so the
        // flush above has to come before these changes.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // A canvas point lands at the view's offset plus the point times the scale: with offset
        // (40, 0) and scale 1.5, (100, 20) becomes (190, 30).
        Raylib.BeginMode2D(new Camera2D(new Vector2(view.X, view.Y), Vector2.Zero, 0f, view.Scale));
        // Icons and sectors are built without caring for winding.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Must follow Begin. The flush comes first so the queued widgets are still drawn without
    /// culling or depth writes. Depth testing stays off, as is Raylib's default outside 3D mode.
    /// </summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode2D();
    }

    /// <summary>
    /// Walks up from the element itself, so a button finds itself. The nearest button decides
    /// alone: if it is not pressed or not interactable the answer is null, even inside another
    /// pressed button. A canvas ends the search.
    /// </summary>
    private static Button? PressedButtonOf(UIElement el)
    {
        for (var t = el.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            var b = go.GetComponent<Button>();
            if (b != null) return b.isPressed && b.interactable ? b : null;
            if (go.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    private static Rectangle Rect(RectF r) => new(r.x, r.y, r.width, r.height);

    private void DrawImage(EngineImage image)
    {
        var r = Rect(image.rect);
        // An image with a transparent colour is still drawn if its outline is visible.
        if (r.Width <= 0 || r.Height <= 0 || image.color.a <= 0 && image.outline.a <= 0) return;
        var turned = image.rotation != 0f;
        if (turned)
        {
            // Turns about the centre of the rectangle, in degrees, by moving it to the origin and
            // back.
            var cx = r.X + r.Width / 2f;
            var cy = r.Y + r.Height / 2f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0);
            Rlgl.Rotatef(image.rotation, 0, 0, 1);
            Rlgl.Translatef(-cx, -cy, 0);
        }
        try
        {
            DrawImageShape(image, r);
        }
        finally
        {
            if (turned) Rlgl.PopMatrix();
        }
    }

    private void DrawImageShape(EngineImage image, Rectangle r)
    {
        if (!string.IsNullOrEmpty(image.icon))
        {
            // An icon image is the icon, tinted by the colour (a sprite), not a filled box.
            if (image.fillAmount > 0) _icons.Draw(image.icon, r, Rgba.From(image.color));
            // Roundness and outline play no part for an icon, and any fill above zero draws it
            // whole.
            return;
        }
        // The outline below follows the full rectangle whatever the fill, so an empty gauge keeps
        // its frame.
        var fill = image.fillAmount;
        if (fill >= 1f) Raylib.DrawRectangleRounded(r, image.roundness, Segments, Rgba.From(image.color));
        else if (fill > 0f) DrawPartial(image, r, fill);
        if (image.outline.a > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, image.roundness, Segments, 2f, Rgba.From(image.outline));
    }

    /// <summary>
    /// Expects a fill strictly between 0 and 1. The bars paint the whole shape and let the clip cut
    /// it, so the corners keep their curve instead of being reshaped to the filled part.
    /// </summary>
    private void DrawPartial(EngineImage image, Rectangle r, float fill)
    {
        var color = Rgba.From(image.color);
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                Clip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
                Raylib.DrawRectangleRounded(r, image.roundness, Segments, color);
                Unclip();
                break;
            case FillMethod.Vertical:
                // Fills from the bottom: at 0.3 of a height of 100 the clip starts 70 down and is
                // 30 high.
                Clip(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill));
                Raylib.DrawRectangleRounded(r, image.roundness, Segments, color);
                Unclip();
                break;
            default:
                var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                // A circle can be filled by a sector of its own radius. Other shapes need one
                // reaching the corners, half the diagonal (50 for 60 by 80), clipped back to the
                // rectangle.
                var round = image.roundness >= 0.99f && MathF.Abs(r.Width - r.Height) < 1f;
                var radius = round ? r.Width / 2f : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f;
                if (!round) Clip(r);
                // Starts at the top and sweeps clockwise: a fill of 0.25 runs from -90 to 0
                // degrees, the upper right quarter.
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, color);
                if (!round) Unclip();
                break;
        }
    }

    private void DrawButton(Button button)
    {
        var r = Rect(button.rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = button.CurrentColor;
        if (color.a <= 0) return;
        // A smaller drop while pressed makes the button look pushed towards the surface. The
        // shadow is painted first and fades with the button's own alpha.
        var shadowDrop = button.isPressed ? 1f : 4f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + shadowDrop, r.Width, r.Height), button.roundness, Segments, new RlColor(0, 0, 0, (int)(90 * color.a)));
        Raylib.DrawRectangleRounded(r, button.roundness, Segments, Rgba.From(color));
        // A lighter rim on top and a darker edge make it read as something to press.
        Raylib.DrawRectangleRoundedLinesEx(r, button.roundness, Segments, 2f, Rgba.Shade(color, 0.7f));
        // Painted over the dark rim, and left out for a button that is pressed or cannot be used.
        if (button.isHovered && !button.isPressed && button.interactable)
            Raylib.DrawRectangleRoundedLinesEx(r, button.roundness, Segments, 2f, new RlColor(255, 255, 255, 70));
    }

    private void DrawSlider(Slider slider)
    {
        var r = Rect(slider.rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        // With a handle the track is 45% of the height, at least 8 but never more than the height
        // itself: 40 gives 18, 12 gives 8 and 6 gives 6.
        var trackHeight = slider.showHandle ? MathF.Min(r.Height, MathF.Max(8f, r.Height * 0.45f)) : r.Height;
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, Segments, Rgba.From(slider.backgroundColor));
        // Keeps the fill and the knob on the track if the value is out of range.
        var t = Mathf.Clamp01(slider.normalizedValue);
        var filled = track.Width * t;
        // A fully rounded bar needs to be at least as wide as it is high. On a 200 by 20 track, 5%
        // is 10 wide and takes the clipped branch.
        if (filled >= track.Height)
            Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, filled, track.Height), 1f, Segments, Rgba.From(slider.fillColor));
        else if (filled > 0f)
        {
            // Shorter than its own rounded end: cut the end out of a full-length bar.
            Clip(new Rectangle(track.X, track.Y - 1, filled, track.Height + 2));
            Raylib.DrawRectangleRounded(track, 1f, Segments, Rgba.From(slider.fillColor));
            Unclip();
        }
        if (slider.showHandle)
        {
            // The knob's centre travels the full track, so at either end it overhangs by its
            // radius.
            var knob = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2f);
            var radius = slider.handleRadius;
            var handle = slider.interactable ? slider.handleColor : slider.handleColor.WithAlpha(slider.handleColor.a * 0.6f);
            Raylib.DrawCircleV(knob + new Vector2(0, 2), radius, new RlColor(0, 0, 0, 80));
            Raylib.DrawCircleV(knob, radius, Rgba.From(handle));
            Raylib.DrawRing(knob, radius - 2f, radius, 0, 360, 32, Rgba.Shade(slider.fillColor, 0.8f));
        }
    }

    private void DrawText(Text text)
    {
        var s = text.text;
        if (string.IsNullOrEmpty(s) || text.color.a <= 0) return;
        var r = text.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var font = text.bold ? _bold : _regular;
        _layout.Layout(s, font, text.fontSize, r.width, r.height, text.bestFit);
        // Best fit may have shrunk the text, so everything below uses the laid-out size, not the
        // widget's fontSize.
        var size = _layout.Size;
        var block = _layout.Height;
        // A block taller than its box overflows: centred, a 60 high block in a 40 high box starts
        // 10 above it; bottom aligned, it starts 20 above.
        var top = Vertical(text.alignment) switch
        {
            0 => r.y,
            1 => r.y + (r.height - block) / 2f,
            _ => r.yMax - block,
        };
        var color = Rgba.From(text.color);
        // Only large text gets a shadow. The default colour has zero alpha, which the loop tests
        // to skip it.
        var shadow = size >= 36f ? new RlColor(0, 0, 0, (int)(110 * text.color.a)) : default;
        var lines = _layout.Lines;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var x = Horizontal(text.alignment) switch
            {
                0 => r.x,
                1 => r.x + (r.width - line.Width) / 2f,
                _ => r.xMax - line.Width,
            };
            var y = top + li * size * TextLayout.LineSpacing;
            if (shadow.A > 0) DrawRun(font, s, line, x, y + size * 0.05f, size, shadow);
            DrawRun(font, s, line, x, y, size, color);
        }
    }

    /// <summary>
    /// Moves by the same advances the layout summed, so the drawn run matches the width used for
    /// alignment. Spaces only advance, and a surrogate pair steps over two chars.
    /// </summary>
    private static void DrawRun(UiFont font, string s, TextLine line, float x, float y, float size, RlColor color)
    {
        for (var i = line.Start; i < line.End;)
        {
            var cp = TextLayout.CodepointAt(s, i, out var units);
            if (cp != ' ') Raylib.DrawTextCodepoint(font.Font, cp, new Vector2(x, y), size, color);
            x += font.Advance(cp) * size;
            i += units;
        }
    }

    /// <summary>
    /// 0 is left, 1 centre and 2 right, which also takes any other value; Vertical does the same
    /// with top, middle and bottom.
    /// </summary>
    private static int Horizontal(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 1,
        _ => 2,
    };

    private static int Vertical(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 1,
        _ => 2,
    };

    /// <summary>
    /// The scissor takes window pixels and ignores the camera, so the canvas rectangle is converted
    /// here. The start is rounded down and the size up, and a negative size becomes zero.
    /// </summary>
    private void Clip(Rectangle canvasRect)
    {
        var a = _view.ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var w = canvasRect.Width * _view.Scale;
        var h = canvasRect.Height * _view.Scale;
        Raylib.BeginScissorMode((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), Math.Max(0, (int)MathF.Ceiling(w)), Math.Max(0, (int)MathF.Ceiling(h)));
    }

    /// <summary>
    /// Raylib holds a single scissor rectangle, so clips do not nest: this ends clipping
    /// altogether.
    /// </summary>
    private static void Unclip() => Raylib.EndScissorMode();

    /// <summary>
    /// Call it while the window is still open, since unloading a font frees its texture. A fallback
    /// font is left alone, as Raylib owns it.
    /// </summary>
    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
