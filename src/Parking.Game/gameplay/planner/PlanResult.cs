using System.Numerics;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// What planning gave: a path, or why there is none (<see cref="Problem"/>, naming the level file's field of
/// what is in the way where it can) and the nearest the search came to the bay.
/// </summary>
public sealed record PlanResult(
    PlannedPath? Path,
    string? Problem,
    Vector2 NearestCentre,
    float NearestDistance,
    float Margin,
    int Expansions,
    double Milliseconds)
{
    public bool Solved => Path != null;
}
