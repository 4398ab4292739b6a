using System.Numerics;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A waypoint of the guide path, with the direction of travel that reaches it from the point before.</summary>
public readonly record struct GuidePoint(Vector2 Position, bool Reverse);
