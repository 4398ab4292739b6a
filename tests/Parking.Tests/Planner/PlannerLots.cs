using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Tests.Planner;

/// <summary>Small lots for the planner: each a level with only what the lot needs.</summary>
internal static class PlannerLots
{
    public static readonly Area Ground = new(Vector2.Zero, 0f, new Vector2(40f, 40f));

    private static ObstacleData Wall(float x, float z, float width, float length, float heading = 0f) =>
        new(ObstacleKind.Wall, new Area(new Vector2(x, z), heading, new Vector2(width, length)), false);

    private static LevelData Level(string name, Pose start, Area bay, IReadOnlyList<ObstacleData>? obstacles = null,
        IReadOnlyList<ParkedCarData>? parked = null, IReadOnlyList<Area>? hazards = null) =>
        new(name, start, bay, obstacles ?? new List<ObstacleData>(), parked ?? new List<ParkedCarData>(),
            hazards ?? new List<Area>(), new List<TrafficData>(), new List<ColorMarkerData>(),
            new List<GuidePoint> { new(start.Position, false), new(bay.Position, false) });

    /// <summary>A bay straight ahead across open ground, a hazard zone on the direct line.</summary>
    public static LevelData OpenBay() => Level("open",
        new Pose(new Vector2(0f, -12f), 0f), new Area(new Vector2(4f, 8f), 0f, new Vector2(3f, 6f)),
        hazards: new[] { new Area(new Vector2(-0.5f, -2f), 0f, new Vector2(2f, 2f)) });

    /// <summary>A kerbside bay between two parked cars, a wall behind them: parallel parking.</summary>
    public static LevelData ParallelBay() => Level("parallel",
        new Pose(new Vector2(0f, -10f), 0f), new Area(new Vector2(2.5f, 0f), 0f, new Vector2(2.6f, 7.2f)),
        obstacles: new[] { Wall(4.4f, 0f, 0.6f, 30f) },
        parked: new[]
        {
            new ParkedCarData(new Pose(new Vector2(2.5f, 6.2f), 0f), 1, 1f),
            new ParkedCarData(new Pose(new Vector2(2.5f, -6.2f), 0f), 2, 1f),
        });

    /// <summary>
    /// The car starts nose to a wall in a lane too narrow to turn round in, the bay behind it: only
    /// reversing gets in.
    /// </summary>
    public static LevelData BehindWall() => Level("behind a wall",
        new Pose(new Vector2(0f, 2f), 0f), new Area(new Vector2(0f, -9f), 0f, new Vector2(3f, 6f)),
        obstacles: new[] { Wall(0f, 5.5f, 8f, 0.6f), Wall(-2.4f, -4f, 0.6f, 20f), Wall(2.4f, -4f, 0.6f, 20f), Wall(0f, -14f, 8f, 0.6f) });

    /// <summary>A bay walled in on all four sides.</summary>
    public static LevelData ShutIn() => Level("shut in",
        new Pose(new Vector2(0f, -12f), 0f), new Area(new Vector2(0f, 8f), 0f, new Vector2(3f, 6f)),
        obstacles: new[] { Wall(0f, 11.6f, 5f, 0.6f), Wall(0f, 4.4f, 5f, 0.6f), Wall(-2.2f, 8f, 0.6f, 7f), Wall(2.2f, 8f, 0.6f, 7f) });
}
