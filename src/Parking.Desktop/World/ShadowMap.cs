using System;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>A depth-only render target seen from the sun, and the small shader that fills it.</summary>
public sealed partial class ShadowMap : IDisposable
{
    /// <summary>
    /// OpenGL's own enum values, passed unchanged to glTexParameteri.
    /// </summary>
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803;
    private const int ClampToEdge = 0x812F, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Here mvp carries only the view-projection; each copy's model matrix comes from
    /// instanceTransform, whereas DepthVertex expects the model matrix already multiplied into mvp.
    /// </summary>
    private const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The framebuffer has no colour attachment, so this white goes nowhere; the depth written by
    /// rasterisation is the result.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _framebuffer;
    private bool _part;

    private ShadowMap(int size, uint framebuffer, uint depthTexture, Shader depthShader, Shader instancedDepthShader)
    {
        Size = size;
        _framebuffer = framebuffer;
        DepthTexture = depthTexture;
        DepthShader = depthShader;
        InstancedDepthShader = instancedDepthShader;
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    public Shader DepthShader { get; }

    public Shader InstancedDepthShader { get; }

    /// <summary>A shadow map of the given size, or null (with the reason) when the driver cannot make one.</summary>
    public static ShadowMap? Create(int size, out string? problem)
    {
        problem = null;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            problem = "no framebuffer could be made";
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Parking.Desktop.Window.MultisampleTarget.Rebind();
        if (complete && !CompareFiltered(depth))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            problem = "the depth map cannot be read through a filtered comparison";
            return null;
        }
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            problem = "the depth framebuffer is incomplete";
            return null;
        }
        var shader = ShaderCompiler.Load(DepthVertex, DepthFragment);
        var instanced = ShaderCompiler.Load(InstancedDepthVertex, DepthFragment);
        unsafe
        {
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        }
        return new ShadowMap(size, fbo, depth, shader, instanced);
    }

    /// <summary>
    /// Reading the map compares against it in the texture unit and blends the four nearest results
    /// (a 2x2 filtered edge in one fetch instead of the hard steps of one texel).
    /// </summary>
    private static bool CompareFiltered(uint depth)
    {
        try
        {
            // glTexParameteri changes whichever texture is bound, so the depth texture must be
            // bound first.
            Rlgl.EnableTexture(depth);
            TexParameteri(Texture2D, MinFilter, Linear);
            TexParameteri(Texture2D, MagFilter, Linear);
            TexParameteri(Texture2D, WrapS, ClampToEdge);
            TexParameteri(Texture2D, WrapT, ClampToEdge);
            TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
            // A fetch yields 1 (lit) where the reference depth is at or below the stored one: 0.40
            // against a stored 0.55 passes, 0.60 fails. With linear filtering, three passes out of
            // four equally weighted texels give 0.75.
            TexParameteri(Texture2D, CompareFunc, LessOrEqual);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The native library is looked up at the first call, so a missing libGL.so.1 surfaces
            // here and Create reports it instead of crashing.
            return false;
        }
    }

    /// <summary>Starts drawing depth from the sun; ends with <see cref="End"/>.</summary>
    public void Begin(Matrix4x4 lightView, Matrix4x4 lightProjection) => Begin(lightView, lightProjection, 0, 0, Size, Size);

    /// <summary>Starts drawing the map again in the texels (x, y, w, h) only; the rest keeps what it holds.</summary>
    public void Begin(Matrix4x4 lightView, Matrix4x4 lightProjection, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        _part = x != 0 || y != 0 || w != Size || h != Size;
        if (_part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(lightProjection);
        Rlgl.SetMatrixModelView(lightView);
        Rlgl.EnableDepthTest();
        // Back faces into the map: the lit front faces then do not shadow themselves.
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_part) Rlgl.DisableScissorTest();
        _part = false;
        Rlgl.SetCullFace(1);
        Parking.Desktop.Window.MultisampleTarget.Rebind();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        Raylib.UnloadShader(InstancedDepthShader);
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
