namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// How finely the planner searches and how much room it keeps. The grid and step were chosen on the
/// shipped levels: a coarser step misses the chicanes' gaps, a finer one doubles the search time.
/// </summary>
public sealed record PlannerSettings
{
    /// <summary>Cell of the search grid, metres.</summary>
    public float Cell { get; init; } = 0.5f;

    /// <summary>Heading steps in a full turn.</summary>
    public int HeadingBins { get; init; } = 72;

    /// <summary>Length of one motion primitive, metres.</summary>
    public float Step { get; init; } = 1.2f;

    /// <summary>Spacing of the poses checked for collision along a move, metres.</summary>
    public float CheckSpacing { get; init; } = 0.25f;

    /// <summary>
    /// Room kept around the car, metres, tried in turn until a path is found: the autopilot's car lags
    /// behind a planned bend by a few tenths, so the first try keeps that much. Near the start and the bay
    /// the room shrinks to what the level leaves there.
    /// </summary>
    public float[] Margins { get; init; } = { 0.45f, 0.3f, 0.18f, 0.08f };

    /// <summary>Most nodes expanded at the tightest margin before the planner gives up; a quarter of it at each between the first and the last.</summary>
    public int MaxExpansions { get; init; } = 40000;

    /// <summary>
    /// Most nodes expanded at the roomiest margin. Every shipped level that is solved at it is solved within
    /// 13 000 for every vehicle; a level that is not spent the whole of the old 40 000 there before the next
    /// margin found its path in a few hundred.
    /// </summary>
    public int RoomyExpansions { get; init; } = 20000;

    /// <summary>Curves into the bay driven from one pose, cheapest first, before the search moves on.</summary>
    public int ShotTries { get; init; } = 16;

    /// <summary>Nodes expanded after the first way into the bay is found, looking for a cheaper one.</summary>
    public int ExtraExpansions { get; init; } = 300;

    /// <summary>Metres of path a curve straight onto the goal costs beyond one that ends with a straight run along the bay.</summary>
    public float DirectEntryCost { get; init; } = 12f;

    /// <summary>Metres of path a change between forward and reverse costs (the stop and the shift).</summary>
    public float GearChangeCost { get; init; } = 4f;

    /// <summary>A metre driven in reverse costs this many forward.</summary>
    public float ReverseFactor { get; init; } = 1.3f;

    /// <summary>Extra cost per metre at full lock, and per change of the wheel angle from one move to the next.</summary>
    public float SteerCost { get; init; } = 0.15f;

    public float SteerChangeCost { get; init; } = 0.4f;

    /// <summary>Weight on the distance still to go (above 1 trades the shortest path for a quicker search).</summary>
    public float HeuristicWeight { get; init; } = 1.6f;

    /// <summary>Within this distance of the bay every other expanded node tries the direct curve into it; farther, every eighth.</summary>
    public float ShotRange { get; init; } = 14f;
}
