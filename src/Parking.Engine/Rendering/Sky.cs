using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// The scene's sky, drawn behind everything: a gradient from the horizon up to the zenith with a layer
/// of clouds. Without one the camera's background colour fills the view. The horizon colour is also the
/// colour distance fades into.
/// </summary>
public sealed class Sky : Behaviour
{
    public Color zenithColor { get; set; } = new(0.30f, 0.52f, 0.86f);

    public Color horizonColor { get; set; } = new(0.72f, 0.83f, 0.93f);

    public Color cloudColor { get; set; } = Color.white;

    /// <summary>Share of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float cloudCover { get; set; } = 0.4f;

    /// <summary>Where the cloud pattern starts, so two skies of the same weather differ.</summary>
    public Vector2 cloudOffset { get; set; }

    /// <summary>How much lit lamps glow in the air (their <see cref="Halo"/>s): 0 by day, 1 at dusk.</summary>
    public float glow { get; set; }
}
