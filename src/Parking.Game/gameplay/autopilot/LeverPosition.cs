namespace Parking.Game.Gameplay;

/// <summary>The four positions of the gear lever, in the lever's own order.</summary>
public enum LeverPosition
{
    Forward = 0,
    Reverse = 1,
    Neutral = 2,
    Park = 3,
}
