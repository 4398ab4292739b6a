using System.Numerics;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A place on the ground plane (x, z in metres) and a heading in degrees (0 faces +z, 90 faces +x).</summary>
public readonly record struct Pose(Vector2 Position, float Heading);
