/*
 * Walks the event system's widgets in order and writes each as value-only commands, which
 * UiRenderer later plays back by kind. Record first stores the target list and the view in fields
 * that the helpers share, so the helpers work only during a Record call and one recorder can serve
 * only one recording at a time. The widget's type picks a method, which works out positions, sizes
 * and colours and passes them through the small command builders to Add. Pushes and clips are
 * closed within the widget that opened them, so one widget's state does not leak into the next.
 */
using System;
using System.Numerics;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using EngineImage = Parking.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Turns the live widgets, in the UI's drawing order, into the drawing calls that paint them (a
/// <see cref="UiDrawList"/>), in canvas units. Everything a widget's look depends on ends up in some
/// call's arguments, so comparing two frames' lists is comparing what they draw. It only reads the
/// widgets and calls nothing of the window, so it runs headless.
/// </summary>
public sealed class UiRecorder
{
    /// <summary>Which font a glyph is drawn with (<see cref="UiCommand.Font"/>).</summary>
    public const byte RegularFont = 0, BoldFont = 1;

    private const int Segments = 10;
    private const float PressScale = 0.96f;
    private const float PressDrop = 2f;

    /// <summary>
    /// UiRenderer passes in the same two fonts it later draws the glyphs with, so the advances
    /// measured here match what is painted.
    /// </summary>
    private readonly IGlyphMetrics _regular;
    private readonly IGlyphMetrics _bold;
    /// <summary>
    /// Reused for each text: Layout overwrites the result, so Size, Height and Lines must be read
    /// before the next text is laid out.
    /// </summary>
    private readonly TextLayout _layout = new();
    /// <summary>
    /// Null until the first Record; the Add methods write to it without a check.
    /// </summary>
    private UiDrawList _list = null!;
    private CanvasView _view;

    public UiRecorder(IGlyphMetrics regular, IGlyphMetrics bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Records every widget of <paramref name="ui"/> on the canvas placed at <paramref name="view"/> into <paramref name="list"/>.</summary>
    public void Record(UIEventSystem ui, CanvasView view, UiDrawList list)
    {
        // Set before anything is added. The renderer swaps two lists, so the target changes from
        // frame to frame.
        _list = list;
        _view = view;
        list.Begin(view);
        var widgets = ui.DrawList();
        for (var i = 0; i < widgets.Count; i++)
        {
            var el = widgets[i];
            // Asked for each widget, not only for buttons, so a label or icon under a pressed
            // button shrinks and drops together with it.
            var pressed = PressedButtonOf(el);
            if (pressed != null)
            {
                var c = pressed.rect.center;
                Add(UiCommandKind.Push);
                // The transform added last acts on a point first: move the centre to the origin,
                // scale, then move back 2 units lower. With the centre at (100, 50), the point
                // (200, 50) becomes (100, 0), then (96, 0), then (196, 52).
                Add(UiCommandKind.Translate, c.X, c.Y + PressDrop);
                Add(UiCommandKind.Scale, PressScale, PressScale);
                Add(UiCommandKind.Translate, -c.X, -c.Y);
            }
            switch (el)
            {
                case Text text: RecordText(text); break;
                case Button button: RecordButton(button); break;
                case Slider slider: RecordSlider(slider); break;
                case EngineImage image: RecordImage(image); break;
            }
            if (pressed != null) Add(UiCommandKind.Pop);
            // Marked after the closing Pop, where the widget has no push or clip left open.
            list.MarkCut();
        }
    }

    /// <summary>
    /// Climbs from the element itself towards the root. The nearest button decides, even when it is
    /// not pressed, and a canvas without a button ends the search.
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

    private void RecordImage(EngineImage image)
    {
        var r = Rect(image.rect);
        // The && binds tighter than the ||: an image is skipped when it has no area, or when both
        // its colour and its outline are invisible. A clear image with a visible outline is still
        // recorded.
        if (r.Width <= 0 || r.Height <= 0 || image.color.a <= 0 && image.outline.a <= 0) return;
        var turned = image.rotation != 0f;
        if (turned)
        {
            var cx = r.X + r.Width / 2f;
            var cy = r.Y + r.Height / 2f;
            Add(UiCommandKind.Push);
            Add(UiCommandKind.Translate, cx, cy);
            Add(UiCommandKind.Rotate, image.rotation);
            Add(UiCommandKind.Translate, -cx, -cy);
        }
        RecordImageShape(image, r);
        if (turned) Add(UiCommandKind.Pop);
    }

    private void RecordImageShape(EngineImage image, Rectangle r)
    {
        if (!string.IsNullOrEmpty(image.icon))
        {
            // An icon image is the icon, tinted by the colour (a sprite), not a filled box.
            if (image.fillAmount > 0) Icon(image.icon, r, Rgba.From(image.color));
            // An icon gets no outline and no partial fill: with any fillAmount above 0 it is drawn
            // whole.
            return;
        }
        var fill = image.fillAmount;
        if (fill >= 1f) RoundedBox(r, image.roundness, Segments, Rgba.From(image.color));
        else if (fill > 0f) RecordPartial(image, r, fill);
        if (image.outline.a > 0) RoundedOutline(r, image.roundness, Segments, 2f, Rgba.From(image.outline));
    }

    /// <summary>
    /// For fills strictly between 0 and 1. The straight fills draw the full-size box through a
    /// clip, so its rounded corners keep their shape instead of being squeezed into a narrower box.
    /// </summary>
    private void RecordPartial(EngineImage image, Rectangle r, float fill)
    {
        var color = Rgba.From(image.color);
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                Clip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
                RoundedBox(r, image.roundness, Segments, color);
                Add(UiCommandKind.Unclip);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up, as y grows downwards: with y 10, height 40 and fill
                // 0.25 the clip starts at 40 and is 10 high.
                Clip(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill));
                RoundedBox(r, image.roundness, Segments, color);
                Add(UiCommandKind.Unclip);
                break;
            default:
                var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                var round = image.roundness >= 0.99f && MathF.Abs(r.Width - r.Height) < 1f;
                // A near-square, fully rounded image is a plain circle. Otherwise the sector must
                // reach the corners, so its radius is half the diagonal (25 for a 30 by 40 box)
                // and the clip cuts off what sticks out.
                var radius = round ? r.Width / 2f : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f;
                if (!round) Clip(r);
                // Angles are in degrees, and -90 points up. The sweep runs clockwise, so a fill of
                // 0.25 ends at 0, pointing right.
                Add(new UiCommand { Kind = UiCommandKind.CircleSector, A = centre.X, B = centre.Y, C = radius, D = -90f, E = -90f + 360f * fill, I = 48, Rgba = Pack(color) });
                if (!round) Add(UiCommandKind.Unclip);
                break;
        }
    }

    private void RecordButton(Button button)
    {
        var r = Rect(button.rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = button.CurrentColor;
        if (color.a <= 0) return;
        // The shadow is drawn before the face, which covers all but the strip below; a shorter
        // strip makes a pressed button look lowered.
        var shadowDrop = button.isPressed ? 1f : 4f;
        RoundedBox(new Rectangle(r.X, r.Y + shadowDrop, r.Width, r.Height), button.roundness, Segments, new RlColor(0, 0, 0, (int)(90 * color.a)));
        RoundedBox(r, button.roundness, Segments, Rgba.From(color));
        // A lighter rim on top and a darker edge make it read as something to press.
        RoundedOutline(r, button.roundness, Segments, 2f, Rgba.Shade(color, 0.7f));
        // Lies on the same rectangle as the dark edge, so it must come after it to tint it.
        if (button.isHovered && !button.isPressed && button.interactable)
            RoundedOutline(r, button.roundness, Segments, 2f, new RlColor(255, 255, 255, 70));
    }

    private void RecordSlider(Slider slider)
    {
        var r = Rect(slider.rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        // With a handle the track takes 45% of the height, but at least 8 and never more than the
        // slider has: 40 gives 18, 12 gives 8, 6 gives 6.
        var trackHeight = slider.showHandle ? MathF.Min(r.Height, MathF.Max(8f, r.Height * 0.45f)) : r.Height;
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        RoundedBox(track, 1f, Segments, Rgba.From(slider.backgroundColor));
        var t = Mathf.Clamp01(slider.normalizedValue);
        var filled = track.Width * t;
        // Full roundness uses half the shorter side, so a bar at least as long as it is high has
        // the same end as the track. On a 200 by 18 track, 5% is only 10 long and takes the
        // clipped branch.
        if (filled >= track.Height)
            RoundedBox(new Rectangle(track.X, track.Y, filled, track.Height), 1f, Segments, Rgba.From(slider.fillColor));
        else if (filled > 0f)
        {
            // Shorter than its own rounded end: cut the end out of a full-length bar.
            Clip(new Rectangle(track.X, track.Y - 1, filled, track.Height + 2));
            RoundedBox(track, 1f, Segments, Rgba.From(slider.fillColor));
            Add(UiCommandKind.Unclip);
        }
        if (slider.showHandle)
        {
            // The knob's centre runs the whole track, so at 0 and 1 half of the handle extends
            // past the track's end.
            var knob = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2f);
            var radius = slider.handleRadius;
            var handle = slider.interactable ? slider.handleColor : slider.handleColor.WithAlpha(slider.handleColor.a * 0.6f);
            Add(new UiCommand { Kind = UiCommandKind.Circle, A = knob.X, B = knob.Y + 2, C = radius, Rgba = Pack(new RlColor(0, 0, 0, 80)) });
            Add(new UiCommand { Kind = UiCommandKind.Circle, A = knob.X, B = knob.Y, C = radius, Rgba = Pack(Rgba.From(handle)) });
            Add(new UiCommand { Kind = UiCommandKind.Ring, A = knob.X, B = knob.Y, C = radius - 2f, D = radius, E = 0, F = 360, I = 32, Rgba = Pack(Rgba.Shade(slider.fillColor, 0.8f)) });
        }
    }

    private void RecordText(Text text)
    {
        var s = text.text;
        if (string.IsNullOrEmpty(s) || text.color.a <= 0) return;
        var r = text.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var font = text.bold ? _bold : _regular;
        var fontId = text.bold ? BoldFont : RegularFont;
        _layout.Layout(s, font, text.fontSize, r.width, r.height, text.bestFit);
        // Taken from the layout, not from text.fontSize, so spacing, shadow and glyphs follow the
        // size that was laid out with bestFit.
        var size = _layout.Size;
        var block = _layout.Height;
        var top = Vertical(text.alignment) switch
        {
            0 => r.y,
            1 => r.y + (r.height - block) / 2f,
            _ => r.yMax - block,
        };
        var color = Rgba.From(text.color);
        // Only large text has a shadow; the default colour has alpha 0, which the loop below takes
        // as none.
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
            // Goes in before the line itself so that the text covers it; the offset is 5% of the
            // size, 2 units at size 40.
            if (shadow.A > 0) RecordRun(font, fontId, s, line, x, y + size * 0.05f, size, shadow);
            RecordRun(font, fontId, s, line, x, y, size, color);
        }
    }

    private void RecordRun(IGlyphMetrics font, byte fontId, string s, TextLine line, float x, float y, float size, RlColor color)
    {
        var packed = Pack(color);
        for (var i = line.Start; i < line.End;)
        {
            var cp = TextLayout.CodepointAt(s, i, out var units);
            if (cp != ' ') Add(new UiCommand { Kind = UiCommandKind.Glyph, Font = fontId, I = cp, A = x, B = y, C = size, Rgba = packed });
            // Advances are per unit of font size: 0.6 at size 20 moves the pen by 12. A space
            // records no glyph but still moves it.
            x += font.Advance(cp) * size;
            // Steps by the chars the codepoint took up, so a surrogate pair is not read twice.
            i += units;
        }
    }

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

    /// <summary>Clipping is in window pixels: the canvas rectangle is placed through the view here.</summary>
    private void Clip(Rectangle canvasRect)
    {
        // Playback casts these values to int, so they are made whole here, and a negative size
        // becomes 0.
        var a = _view.ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var w = canvasRect.Width * _view.Scale;
        var h = canvasRect.Height * _view.Scale;
        Add(new UiCommand
        {
            Kind = UiCommandKind.Clip,
            A = MathF.Floor(a.X),
            B = MathF.Floor(a.Y),
            C = Math.Max(0, (int)MathF.Ceiling(w)),
            D = Math.Max(0, (int)MathF.Ceiling(h)),
        });
    }

    /// <summary>
    /// UiRenderer.Play reads the slots by letter, so a change to what a slot holds must be made in
    /// both places.
    /// </summary>
    private void RoundedBox(Rectangle r, float roundness, int segments, RlColor color) =>
        Add(new UiCommand { Kind = UiCommandKind.RoundedBox, A = r.X, B = r.Y, C = r.Width, D = r.Height, E = roundness, I = segments, Rgba = Pack(color) });

    private void RoundedOutline(Rectangle r, float roundness, int segments, float thickness, RlColor color) =>
        Add(new UiCommand { Kind = UiCommandKind.RoundedOutline, A = r.X, B = r.Y, C = r.Width, D = r.Height, E = roundness, F = thickness, I = segments, Rgba = Pack(color) });

    private void Icon(string name, Rectangle r, RlColor color) =>
        Add(new UiCommand { Kind = UiCommandKind.Icon, A = r.X, B = r.Y, C = r.Width, D = r.Height, Name = name, Rgba = Pack(color) });

    private void Add(UiCommandKind kind, float a = 0, float b = 0) => _list.Add(new UiCommand { Kind = kind, A = a, B = b });

    private void Add(in UiCommand command) => _list.Add(command);

    /// <summary>
    /// Red is the lowest byte and alpha the highest: (255, 0, 0, 128) packs to 0x800000FF. Unpack
    /// relies on this order.
    /// </summary>
    public static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public static RlColor Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
