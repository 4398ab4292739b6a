namespace Parking.Engine;

/// <summary>Draws a primitive shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveType shape { get; set; } = PrimitiveType.Cube;

    public Material material { get; set; } = new(Color.white);

    public bool castShadows { get; set; } = true;
}
