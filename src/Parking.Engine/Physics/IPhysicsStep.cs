namespace Parking.Engine;

/// <summary>Advances the physics of a run by one fixed step and delivers its contact callbacks.</summary>
public interface IPhysicsStep
{
    void Step(float seconds);
}
