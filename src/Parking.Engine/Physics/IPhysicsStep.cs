namespace Parking.Engine;

/// <summary>Advances the physics of a run by one fixed step and delivers its contact callbacks.</summary>
public interface IPhysicsStep
{
    void Step(float seconds);

    /// <summary>
    /// Once a frame after its fixed steps: <paramref name="alpha"/> is how far the frame's time lies
    /// between the last step and the next (0 to 1), for drawing moving bodies smoothly between steps.
    /// </summary>
    void Interpolate(float alpha) { }
}
