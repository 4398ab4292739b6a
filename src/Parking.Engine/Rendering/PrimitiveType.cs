namespace Parking.Engine;

/// <summary>Unit-sized shapes (1 across, centred on the object), sized by the object's scale.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    /// <summary>Upright cylinder, 1 across and 1 high (lay it on its side for a wheel).</summary>
    Cylinder,
    /// <summary>Upright cone, 1 across at the base and 1 high.</summary>
    Cone,
    /// <summary>A flat square on the ground, 1 by 1, facing up.</summary>
    Plane,
}
