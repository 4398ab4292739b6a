namespace Parking.Engine;

/// <summary>
/// A soft glow in the air round a lit lamp: drawn facing the camera round its object, as bright as the
/// emission of the object's material (so a brake light's halo flares when it does), and only where the
/// scene's <see cref="Sky.glow"/> lets lights glow (dusk, an overcast garage).
/// </summary>
public sealed class Halo : Behaviour
{
    /// <summary>Radius of the glow, metres.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>How bright the glow is against the lamp's own emission, 0 to 1.</summary>
    public float strength { get; set; } = 0.6f;

    /// <summary>
    /// The way the lamp shines, in its object's own space (a car's headlight along +z, its rear lights
    /// along −z): the glow shows only to a camera in front of it. Zero: it glows all round.
    /// </summary>
    public System.Numerics.Vector3 facing { get; set; }
}
