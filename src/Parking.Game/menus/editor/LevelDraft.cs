using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// A level being made: its name, start, bay and pieces. Immutable, so each edit is a new draft and undo
/// is going back to the one before. A traffic car placed here is a piece: a straight lane it drives once
/// the player drives off the start (a trigger just ahead of the start, as the shipped levels have it).
/// Traffic of an imported level the editor cannot show as such (other triggers, several cars, bent paths)
/// rides along unchanged, before the placed ones.
/// </summary>
public sealed record LevelDraft(string Name, Pose Start, Area Bay, ImmutableList<DraftPiece> Pieces, IReadOnlyList<TrafficData> Traffic)
{
    /// <summary>A new level: the start near the lot's south edge, a bay ahead, nothing else.</summary>
    public static LevelDraft New(string name = "My Level") => new(name,
        new Pose(new Vector2(0f, -20f), 0f),
        new Area(new Vector2(0f, 10f), 0f, new Vector2(3f, 6f)),
        ImmutableList<DraftPiece>.Empty, Array.Empty<TrafficData>());

    public static readonly Color MarkerColor = Color.FromHex("#E53935");
    public static readonly Color MarkerDone = Color.FromHex("#43A047");

    /// <summary>The size a new piece of a kind gets (across, along its heading), metres.</summary>
    public static Vector2 DefaultSize(PieceKind kind, int model = 0) => kind switch
    {
        PieceKind.Cone => new Vector2(0.5f, 0.5f),
        PieceKind.Barrier => new Vector2(0.4f, 3f),
        PieceKind.Wall => new Vector2(0.6f, 8f),
        PieceKind.Block => new Vector2(1f, 1f),
        PieceKind.ParkedCar => new Vector2(VehicleModels.Dimensions(model).Width, VehicleModels.Dimensions(model).Length),
        PieceKind.Hazard => new Vector2(2f, 2.5f),
        PieceKind.Traffic => new Vector2(VehicleModels.Dimensions(model).Width, 24f),
        _ => new Vector2(1.2f, 1.2f),
    };

    /// <summary>The ground a piece covers.</summary>
    public static Area AreaOf(DraftPiece p) => new(p.Position, p.Heading, p.Size);

    /// <summary>The draft as a level, with <paramref name="guide"/> as its guide path (a straight line from the start into the bay without one).</summary>
    public LevelData ToLevel(IReadOnlyList<GuidePoint>? guide = null, bool proven = false)
    {
        var obstacles = new List<ObstacleData>();
        var parked = new List<ParkedCarData>();
        var hazards = new List<Area>();
        var markers = new List<ColorMarkerData>();
        var traffic = new List<TrafficData>(Traffic);
        foreach (var p in Pieces)
        {
            var area = AreaOf(p);
            switch (p.Kind)
            {
                case PieceKind.Cone: obstacles.Add(new ObstacleData(ObstacleKind.Cone, area, false)); break;
                case PieceKind.Barrier: obstacles.Add(new ObstacleData(ObstacleKind.Barrier, area, false)); break;
                case PieceKind.Wall: obstacles.Add(new ObstacleData(ObstacleKind.Wall, area, false)); break;
                case PieceKind.Block: obstacles.Add(new ObstacleData(ObstacleKind.Block, area, false)); break;
                case PieceKind.ParkedCar: parked.Add(new ParkedCarData(new Pose(p.Position, p.Heading), p.Model, 1f)); break;
                case PieceKind.Hazard: hazards.Add(area); break;
                case PieceKind.Traffic: traffic.Add(new TrafficData(TriggerFor(Start), new[] { new MovingCarData(p.Model, LanePath(p), TrafficSpeed) })); break;
                default: markers.Add(new ColorMarkerData(area, area, MarkerColor, MarkerDone)); break;
            }
        }
        guide ??= new[] { new GuidePoint(Start.Position, false), new GuidePoint(Bay.Position, false) };
        return new LevelData(Name, Start, Bay, obstacles, parked, hazards, traffic, markers, guide) { Proven = proven };
    }

    /// <summary>A level read from a file, to edit.</summary>
    public static LevelDraft From(LevelData level)
    {
        var pieces = ImmutableList.CreateBuilder<DraftPiece>();
        foreach (var o in level.Obstacles)
        {
            var kind = o.Kind switch
            {
                ObstacleKind.Cone => PieceKind.Cone,
                ObstacleKind.Barrier => PieceKind.Barrier,
                ObstacleKind.Wall => PieceKind.Wall,
                _ => PieceKind.Block,
            };
            pieces.Add(new DraftPiece(kind, o.Area.Position, o.Area.Heading, o.Area.Size));
        }
        foreach (var c in level.ParkedCars)
            pieces.Add(new DraftPiece(PieceKind.ParkedCar, c.Pose.Position, c.Pose.Heading, DefaultSize(PieceKind.ParkedCar, c.Model), c.Model));
        foreach (var h in level.HazardZones) pieces.Add(new DraftPiece(PieceKind.Hazard, h.Position, h.Heading, h.Size));
        foreach (var m in level.ColorMarkers) pieces.Add(new DraftPiece(PieceKind.Marker, m.Trigger.Position, m.Trigger.Heading, m.Trigger.Size));
        var kept = new List<TrafficData>();
        foreach (var t in level.Traffic)
        {
            if (AsLane(t, level.Start) is { } lane) pieces.Add(lane);
            else kept.Add(t);
        }
        return new LevelDraft(level.Name, level.Start, level.ParkingPlace, pieces.ToImmutable(), kept);
    }

    /// <summary>Metres a second a placed traffic car drives.</summary>
    public const float TrafficSpeed = 8f;

    /// <summary>The shortest lane: the car's length and a metre to drive.</summary>
    public static float MinLane(int model) => VehicleModels.Dimensions(model).Length + 1f;

    /// <summary>
    /// Where placed traffic sets off: a zone a little ahead of the start, clear of the largest car standing
    /// there (so a level does not set it off at once), entered as soon as the player drives off forwards.
    /// </summary>
    public static Area TriggerFor(Pose start)
    {
        var h = start.Heading * MathF.PI / 180f;
        var ahead = new Vector2(MathF.Sin(h), MathF.Cos(h));
        return new Area(start.Position + ahead * 6f, start.Heading, new Vector2(5f, 3f));
    }

    /// <summary>A traffic piece's path: from where the car waits (its back at one end of the lane) to where it stops (its front at the other).</summary>
    public static Vector2[] LanePath(DraftPiece p)
    {
        var h = p.Heading * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var reach = MathF.Max(0.5f, (p.Size.Y - VehicleModels.Dimensions(p.Model).Length) / 2f);
        // To the millimetre: a file says 10, not 9.9999995, for a lane across the lot.
        static Vector2 Mm(Vector2 v) => new(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f);
        return new[] { Mm(p.Position - along * reach), Mm(p.Position + along * reach) };
    }

    /// <summary>A file's traffic as a lane piece, when it is one the editor places: one car, a straight path, the trigger ahead of the start, the usual speed.</summary>
    private static DraftPiece? AsLane(TrafficData t, Pose start)
    {
        if (t.Cars.Count != 1 || t.Cars[0].Path.Count != 2 || MathF.Abs(t.Cars[0].Speed - TrafficSpeed) > 0.01f) return null;
        var trigger = TriggerFor(start);
        if (Vector2.Distance(t.Trigger.Position, trigger.Position) > 0.01f || MathF.Abs(t.Trigger.Heading - trigger.Heading) > 0.01f
            || Vector2.Distance(t.Trigger.Size, trigger.Size) > 0.01f)
            return null;
        var car = t.Cars[0];
        var d = car.Path[1] - car.Path[0];
        if (d.Length() < 1f) return null;
        var heading = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        if (heading < 0f) heading += 360f;
        var length = d.Length() + VehicleModels.Dimensions(car.Model).Length;
        return new DraftPiece(PieceKind.Traffic, (car.Path[0] + car.Path[1]) / 2f, heading, new Vector2(VehicleModels.Dimensions(car.Model).Width, length), car.Model);
    }
}
