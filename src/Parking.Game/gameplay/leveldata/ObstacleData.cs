namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// An obstacle of a level. A blinkable one is tagged as an item body, so it flashes when the vehicle hits it.
/// A cone's area is its footprint, fixed by the builder.
/// </summary>
public sealed record ObstacleData(ObstacleKind Kind, Area Area, bool Blink);
