namespace Parking.Engine;

/// <summary>A fine pattern made in code that a surface's colour is multiplied by, laid in world space.</summary>
public enum SurfaceTexture
{
    None,
    /// <summary>Grain of small stones with the odd dark chip.</summary>
    Asphalt,
    /// <summary>Cloudy stains over fine sand.</summary>
    Concrete,
    /// <summary>Road paint worn through in patches.</summary>
    Paint,
}
