namespace Parking.Game.Gameplay.LevelData;

/// <summary>What checking a level file's text gave: the level, or the reason it was refused.</summary>
internal sealed record CheckedLevel(string Text, LevelData? Data, string? Problem);
