using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// A soft darkening of the ground under its object, where the ground sees little of the sky: it sets a
/// car on the ground at every quality, also where the sun casts no shadow.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Width (across) and length (along the object's forward) of the darkened ground, metres.</summary>
    public Vector2 size { get; set; } = new(2f, 4f);

    /// <summary>How dark the middle goes, 0 to 1.</summary>
    public float strength { get; set; } = 0.55f;
}
