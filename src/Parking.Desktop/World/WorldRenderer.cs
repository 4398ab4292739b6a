using System;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>Draws the scene's world through its main camera into the canvas's place in the window.</summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly SceneWalk _walk = new();
    private readonly Action<string> _warn;

    public WorldRenderer(Action<string> warn) => _warn = warn;

    public void Draw(EngineRuntime runtime, CanvasView view, int quality)
    {
        _walk.Collect(runtime);
        var camera = _walk.MainCamera;
        if (camera == null || camera.clearFlags == CameraClear.Nothing) return;
        Raylib.DrawRectangle((int)view.X, (int)view.Y, (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height), Rgba.From(camera.backgroundColor.WithAlpha(1f)));
    }

    public void Dispose()
    {
    }
}
