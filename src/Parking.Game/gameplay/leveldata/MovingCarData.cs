using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A car of the traffic: it waits at the first point of its path and, once set moving, drives along it at a speed in metres per second.</summary>
public sealed record MovingCarData(int Model, IReadOnlyList<Vector2> Path, float Speed);
