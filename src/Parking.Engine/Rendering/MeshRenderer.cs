namespace Parking.Engine;

/// <summary>Draws a primitive shape, or a <see cref="mesh"/> when one is set, with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveType shape { get; set; } = PrimitiveType.Cube;

    /// <summary>A built shape drawn instead of <see cref="shape"/>; shared between renderers that look alike.</summary>
    public Mesh? mesh { get; set; }

    public Material material { get; set; } = new(Color.white);

    public bool castShadows { get; set; } = true;

    /// <summary>What a renderer keeps about this one between frames (its last worked-out placement); the engine never reads it.</summary>
    public object? RendererState { get; set; }
}
