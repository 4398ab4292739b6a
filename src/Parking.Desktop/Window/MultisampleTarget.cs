using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>
/// A 4× multisampled off-screen surface the size of the window, for the quality that anti-aliases: a
/// frame is drawn into it and resolved into the window before it is shown. The window itself asks for
/// no multisampling, so the qualities that do not anti-alias pay nothing for it. When the driver
/// cannot make one, the frame is drawn straight into the window without anti-aliasing.
/// </summary>
public sealed unsafe partial class MultisampleTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;
    private const uint Complete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600, MaxSamples = 0x8D57;
    private const int Samples = 4;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    private static bool s_loaded;
    private static bool s_unavailable;
    private static delegate* unmanaged<int, uint*, void> s_genFramebuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> s_deleteFramebuffers;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> s_checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;
    private static delegate* unmanaged<uint, int*, void> s_getIntegerv;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;

    /// <summary>The framebuffer a frame is being drawn into (0: the window), so passes that draw elsewhere come back to it.</summary>
    public static uint Bound { get; private set; }

    /// <summary>Why the last attempt failed, once; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Starts a frame in the multisampled surface (made or remade for this size); false when there is none.</summary>
    public bool Begin(int width, int height)
    {
        if (_failed || !Load()) return false;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                _failed = true;
                Release();
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        s_bindFramebuffer(Framebuffer, _framebuffer);
        Bound = _framebuffer;
        return true;
    }

    /// <summary>Resolves the frame into the window and draws on there (before a screenshot and before the frame is shown).</summary>
    public void Resolve()
    {
        if (Bound == 0) return;
        Rlgl.DrawRenderBatchActive();
        s_bindFramebuffer(ReadFramebuffer, _framebuffer);
        s_bindFramebuffer(DrawFramebuffer, 0);
        s_blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
        s_bindFramebuffer(Framebuffer, 0);
        Bound = 0;
    }

    /// <summary>Binds the frame's surface again after a pass that drew into a framebuffer of its own.</summary>
    public static void Rebind()
    {
        if (Bound != 0 && s_bindFramebuffer != null) s_bindFramebuffer(Framebuffer, Bound);
        else Rlgl.DisableFramebuffer();
    }

    private bool Create(int width, int height)
    {
        int max;
        s_getIntegerv(MaxSamples, &max);
        if (max < Samples)
        {
            Problem = $"the driver offers {max} samples per pixel, {Samples} are needed";
            return false;
        }
        uint fbo, color, depth;
        s_genFramebuffers(1, &fbo);
        s_genRenderbuffers(1, &color);
        s_genRenderbuffers(1, &depth);
        _framebuffer = fbo;
        _color = color;
        _depth = depth;
        _width = width;
        _height = height;
        s_bindRenderbuffer(Renderbuffer, color);
        s_renderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, width, height);
        s_bindRenderbuffer(Renderbuffer, depth);
        s_renderbufferStorageMultisample(Renderbuffer, Samples, Depth24Stencil8, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
        s_bindFramebuffer(Framebuffer, fbo);
        s_framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        s_framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        var status = s_checkFramebufferStatus(Framebuffer);
        s_bindFramebuffer(Framebuffer, 0);
        if (status == Complete) return true;
        Problem = $"the multisampled framebuffer is incomplete (status 0x{status:X})";
        return false;
    }

    private static bool Load()
    {
        if (s_loaded) return true;
        if (s_unavailable) return false;
        try
        {
            s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)Need("glGenFramebuffers");
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindFramebuffer");
            s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Need("glDeleteFramebuffers");
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glGenRenderbuffers");
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Need("glBindRenderbuffer");
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need("glDeleteRenderbuffers");
            s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Need("glRenderbufferStorageMultisample");
            s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Need("glFramebufferRenderbuffer");
            s_checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Need("glCheckFramebufferStatus");
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Need("glBlitFramebuffer");
            s_getIntegerv = (delegate* unmanaged<uint, int*, void>)Need("glGetIntegerv");
            s_loaded = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }

    private static IntPtr Need(string name)
    {
        var p = GetProcAddress(name);
        return p != IntPtr.Zero ? p : throw new EntryPointNotFoundException(name);
    }

    /// <summary>
    /// Frees the surface (about 16 bytes a pixel) when the quality no longer anti-aliases; the next
    /// frame at that quality makes it again.
    /// </summary>
    public void Release()
    {
        if (!s_loaded || _framebuffer == 0 || Bound == _framebuffer) return;
        var fbo = _framebuffer;
        var color = _color;
        var depth = _depth;
        if (fbo != 0) s_deleteFramebuffers(1, &fbo);
        if (color != 0) s_deleteRenderbuffers(1, &color);
        if (depth != 0) s_deleteRenderbuffers(1, &depth);
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose()
    {
        if (Bound == _framebuffer && _framebuffer != 0) Resolve();
        Release();
    }
}
