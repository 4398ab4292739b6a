using System;
using System.Numerics;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Draws the live widgets: each frame they are recorded as drawing calls (<see cref="UiRecorder"/>);
/// the calls' leading part that equals the cached picture's comes from the picture, the rest is drawn
/// in canvas units through a 2D camera that scales and places the canvas in the window (see
/// <see cref="UiPictureCache"/>). It only reads the widgets.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly IconPainter _icons;
    private readonly UiRecorder _recorder;
    private readonly UiPictureCache _cache = new();
    private readonly UiPicture _picture = new();
    private readonly UiCoverage _coverage = new();
    private readonly Action<string> _warn;
    private UiDrawList _current = new();
    private UiDrawList _previous = new();
    private bool _pictureWarned;

    /// <summary>With the two fonts rasterised beforehand (see <see cref="RasteriseFonts"/>).</summary>
    public UiRenderer((FontRaster Regular, FontRaster Bold) fonts, Action<string> warn)
    {
        _warn = warn;
        _regular = UiFont.Upload(fonts.Regular, warn);
        _bold = UiFont.Upload(fonts.Bold, warn);
        _icons = new IconPainter(warn);
        _recorder = new UiRecorder(_regular, _bold);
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

    /// <summary>Frames whose UI came wholly from the cached picture, in part, and the picture's redraws (for the stats).</summary>
    public int FramesWholeFromPicture { get; private set; }

    /// <inheritdoc cref="FramesWholeFromPicture"/>
    public int FramesPartlyFromPicture { get; private set; }

    /// <inheritdoc cref="FramesWholeFromPicture"/>
    public int PictureDraws { get; private set; }

    /// <summary>Draws every widget of <paramref name="ui"/> on the canvas placed at <paramref name="view"/>.</summary>
    public void Draw(UIEventSystem ui, CanvasView view)
    {
        _recorder.Record(ui, view, _current);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var plan = _cache.Plan(_current, _previous, _picture.Ready(width, height));
        if (plan.DrawPicture && !DrawPicture(plan.FromPicture, width, height))
        {
            _cache.Forget();
            plan = new UiFramePlan(0, false);
        }
        if (plan.DrawPicture) PictureDraws++;
        if (plan.FromPicture > 0 && plan.FromPicture == _current.Count) FramesWholeFromPicture++;
        else if (plan.FromPicture > 0) FramesPartlyFromPicture++;
        if (plan.FromPicture > 0) _picture.Show(_coverage, view.WindowWidth, view.WindowHeight);
        if (plan.FromPicture < _current.Count)
        {
            Begin(view);
            Play(_current, plan.FromPicture, _current.Count);
            End();
        }
        (_current, _previous) = (_previous, _current);
    }

    private bool DrawPicture(int count, int width, int height)
    {
        if (!_picture.Begin(width, height))
        {
            if (!_pictureWarned) _warn("The UI is drawn anew every frame: this display offers no surface to keep a picture of it in.");
            _pictureWarned = true;
            return false;
        }
        _coverage.Measure(_current, count, _current.View.WindowWidth, _current.View.WindowHeight);
        Begin(_current.View);
        UiPicture.UsePictureBlending();
        Play(_current, 0, count);
        End();
        _picture.End();
        return true;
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

    /// <summary>Plays commands [from, to) of <paramref name="list"/> with Raylib's calls.</summary>
    private void Play(UiDrawList list, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref list[i];
            var color = UiRecorder.Unpack(c.Rgba);
            switch (c.Kind)
            {
                case UiCommandKind.RoundedBox:
                    Raylib.DrawRectangleRounded(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.I, color);
                    break;
                case UiCommandKind.RoundedOutline:
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.I, c.F, color);
                    break;
                case UiCommandKind.CircleSector:
                    Raylib.DrawCircleSector(new Vector2(c.A, c.B), c.C, c.D, c.E, c.I, color);
                    break;
                case UiCommandKind.Circle:
                    Raylib.DrawCircleV(new Vector2(c.A, c.B), c.C, color);
                    break;
                case UiCommandKind.Ring:
                    Raylib.DrawRing(new Vector2(c.A, c.B), c.C, c.D, c.E, c.F, c.I, color);
                    break;
                case UiCommandKind.Glyph:
                    var font = c.Font == UiRecorder.BoldFont ? _bold : _regular;
                    Raylib.DrawTextCodepoint(font.Font, c.I, new Vector2(c.A, c.B), c.C, color);
                    break;
                case UiCommandKind.Icon:
                    _icons.Draw(c.Name!, new Rectangle(c.A, c.B, c.C, c.D), color);
                    break;
                case UiCommandKind.Clip:
                    Raylib.BeginScissorMode((int)c.A, (int)c.B, (int)c.C, (int)c.D);
                    break;
                case UiCommandKind.Unclip:
                    Raylib.EndScissorMode();
                    break;
                case UiCommandKind.Push:
                    Rlgl.PushMatrix();
                    break;
                case UiCommandKind.Pop:
                    Rlgl.PopMatrix();
                    break;
                case UiCommandKind.Translate:
                    Rlgl.Translatef(c.A, c.B, 0);
                    break;
                case UiCommandKind.Scale:
                    Rlgl.Scalef(c.A, c.B, 1);
                    break;
                case UiCommandKind.Rotate:
                    Rlgl.Rotatef(c.A, 0, 0, 1);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _picture.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
