using System;
using Parking.Desktop.Window;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// The UI's cached picture: a colour surface of the window's size (no depth buffer: widgets use none)
/// holding the UI drawn over transparency with its colours premultiplied by their coverage, so laying it
/// over the world with (one, one minus alpha) gives what drawing the same widgets over the world blends
/// to. Made when first needed, remade when the window's size changes.
/// </summary>
public sealed unsafe class UiPicture : IDisposable
{
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private uint _framebuffer;
    private uint _texture;
    private int _width;
    private int _height;
    private bool _failed;

    /// <summary>Whether a picture of this size exists (its content is the cache's business).</summary>
    public bool Ready(int width, int height) => _framebuffer != 0 && _width == width && _height == height;

    /// <summary>Starts drawing the picture anew, cleared to transparency; false when no surface could be made.</summary>
    public bool Begin(int width, int height)
    {
        if (!Ready(width, height) && !Create(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Blending for what is drawn into the picture: colour as usual, coverage accumulated.</summary>
    public static void UsePictureBlending()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the frame's surface.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        MultisampleTarget.Rebind();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Lays the picture over the window's tiles that <paramref name="coverage"/> marks (in window
    /// coordinates), a row's neighbouring tiles as one quad; the picture may have more pixels than the
    /// window has coordinates on a display that scales.
    /// </summary>
    public void Show(UiCoverage coverage, int screenWidth, int screenHeight)
    {
        var texture = new Texture2D { Id = _texture, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var sx = _width / (float)screenWidth;
        var sy = _height / (float)screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (var row = 0; row < coverage.Rows; row++)
        {
            for (var col = 0; col < coverage.Columns;)
            {
                if (!coverage.Covered(col, row))
                {
                    col++;
                    continue;
                }
                var first = col;
                while (col < coverage.Columns && coverage.Covered(col, row)) col++;
                float x = first * UiCoverage.Tile;
                float y = row * UiCoverage.Tile;
                var w = Math.Min(col * UiCoverage.Tile, screenWidth) - x;
                var h = Math.Min(y + UiCoverage.Tile, screenHeight) - y;
                if (w <= 0 || h <= 0) continue;
                // The surface's rows run bottom up.
                var source = new Rectangle(x * sx, _height - (y + h) * sy, w * sx, -h * sy);
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private bool Create(int width, int height)
    {
        Release();
        if (_failed) return false;
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_texture != 0 && _framebuffer != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(_framebuffer))
            {
                // Shown pixel for pixel: nearest sampling keeps it exact.
                Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.DisableFramebuffer();
                MultisampleTarget.Rebind();
                _width = width;
                _height = height;
                return true;
            }
        }
        MultisampleTarget.Rebind();
        Release();
        // A driver without such surfaces says so once; the UI is then drawn directly every frame.
        _failed = true;
        return false;
    }

    public void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = 0;
        _texture = 0;
        _width = 0;
        _height = 0;
    }

    public void Dispose() => Release();
}
