namespace Parking.Engine;

/// <summary>How a surface looks: its colour, and a glow that lighting does not darken (lamps, screens).</summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Color color { get; set; }

    /// <summary>Added light of its own; black for none.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>
    /// 0 to 1: how mirror-like the surface is. Polished paint and glass show a sharper highlight and,
    /// at grazing angles, the sky; 0 is the plain shine of everything else.
    /// </summary>
    public float smoothness { get; set; }

    /// <summary>The pattern laid over the colour; none by default.</summary>
    public SurfaceTexture texture { get; set; }

    /// <summary>Drawn without shading (markings, signs).</summary>
    public bool unlit { get; set; }
}
