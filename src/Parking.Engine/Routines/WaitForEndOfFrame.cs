namespace Parking.Engine;

/// <summary>Resumes a routine after the frame has been rendered.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance: the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
