namespace Parking.Game.Gameplay.Planner;

/// <summary>One piece of a turning-circle word: a left or right arc at full lock, or a straight.</summary>
public enum RsKind : byte
{
    Left,
    Straight,
    Right,
}
