using System;
using Parking.Desktop.Window;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// An off-screen surface for a 3D view drawn apart from the window: at fewer pixels than the window
/// gives it, to be smoothed on its way out (<see cref="EdgeSmoothing"/>), or to be held while the view
/// stands still. The world is drawn into
/// it, then it is put over the view (stretched with bilinear filtering when smaller), opaque. Made or
/// remade for the size asked; released when no view needs it.
/// </summary>
public sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private TextureFilter? _filter;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>
    /// Starts drawing into a surface of this size, cleared to the sky unless <paramref name="clear"/> is
    /// false (it then keeps the picture it holds, to be drawn over in part); false when none could be made.
    /// </summary>
    public bool Begin(int width, int height, Color sky, bool clear = true)
    {
        if (_target.Id == 0 || Width != width || Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Release();
                return false;
            }
            _filter = null;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(sky.R, sky.G, sky.B, 255);
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>
    /// Back to the frame's surface, then the drawn view put over (x, y, w, h) of the window, top-left
    /// origin, through <paramref name="smoothing"/> when one is given.
    /// </summary>
    public void End(float x, float y, float width, float height, EdgeSmoothing? smoothing = null)
    {
        Rlgl.DrawRenderBatchActive();
        MultisampleTarget.Rebind();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Opaque: what the view's see-through things left in the surface's alpha must not show the window.
        Rlgl.DisableColorBlend();
        // Stretched (and smoothed) with bilinear reads; put as it is when it has the view's own size and
        // goes through no filter, so it is the same picture to the pixel.
        var filter = smoothing == null && Width == (int)width && Height == (int)height ? TextureFilter.Point : TextureFilter.Bilinear;
        if (_filter != filter)
        {
            Raylib.SetTextureFilter(_target.Texture, filter);
            _filter = filter;
        }
        if (smoothing != null) Raylib.BeginShaderMode(smoothing.For(Width, Height, width, height));
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(x, y, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (smoothing != null) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
