namespace Parking.Engine;

/// <summary>How a body's transform moves between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None,
    /// <summary>The transform glides between the last two steps' poses, a step behind, so a fast body does not judder on screen.</summary>
    Interpolate,
}
