namespace Parking.Engine;

/// <summary>Something a timed routine can wait for.</summary>
public abstract class YieldInstruction
{
}
