namespace Parking.Game.Gameplay;

/// <summary>What shifting to park decided: whether the car counted as parked, and if not, why.</summary>
public enum ParkVerdict
{
    /// <summary>Park has not been chosen since the level started.</summary>
    None,

    /// <summary>The whole car stood in the bay, nearly still: the confirmation starts.</summary>
    Parked,

    /// <summary>Some of the car was outside the bay's lines (or it was nowhere near a bay).</summary>
    Outside,

    /// <summary>The car was inside but still rolling.</summary>
    Moving,
}
