namespace Parking.Engine;

/// <summary>
/// A perspective view from its object's transform (looking along its forward). The renderer draws the
/// world through the live camera with the highest <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.53f, 0.74f, 0.92f);

    public CameraClear clearFlags { get; set; } = CameraClear.SolidColor;

    public float depth { get; set; }

    /// <summary>
    /// The share of the window's width and height the 3D view is drawn at before it is scaled up to fill
    /// its place (1: every pixel). A backdrop behind menus needs no more; the quality may lower it further.
    /// </summary>
    public float renderScale { get; set; } = 1f;

    /// <summary>The camera the world is drawn through now, or null.</summary>
    public static Camera? main
    {
        get => EngineRuntime.Current.MainCamera();
    }
}
