namespace Parking.Game.Gameplay;

/// <summary>What decided a level's failure; the first one decided is the level's outcome.</summary>
public enum FailCause
{
    None,
    Time,
    Hits,
    Hazard,
    Blast,
}
