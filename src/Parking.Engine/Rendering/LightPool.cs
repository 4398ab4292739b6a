using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Light thrown on the ground ahead of its object: a car's headlights at dusk. It brightens the ground
/// in a soft beam of <see cref="size"/> starting <see cref="start"/> metres ahead of the object, in
/// <see cref="color"/>, as far as the scene's <see cref="Sky.glow"/> lets lights show (none by day).
/// It lights the ground only, not what stands on it.
/// </summary>
public sealed class LightPool : Behaviour
{
    /// <summary>Width (across, at the far end) and length (along the object's forward) of the beam, metres.</summary>
    public Vector2 size { get; set; } = new(5f, 9f);

    /// <summary>Where the beam starts, metres ahead of the object's origin.</summary>
    public float start { get; set; } = 1.5f;

    public Color color { get; set; } = new(1f, 0.94f, 0.78f);

    /// <summary>How bright the middle of the beam is, 0 to 1.</summary>
    public float strength { get; set; } = 0.38f;
}
