namespace Parking.Game.Gameplay;

/// <summary>What the driver does with the controls this step.</summary>
public struct DriveCommand
{
    /// <summary>0 to 1.</summary>
    public float Throttle;

    /// <summary>0 to 1.</summary>
    public float Brake;

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steer;

    /// <summary>The lever position wanted now.</summary>
    public LeverPosition Lever;
}
