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
/// is going back to the one before. Traffic of an imported level rides along unchanged.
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
                default: markers.Add(new ColorMarkerData(area, area, MarkerColor, MarkerDone)); break;
            }
        }
        guide ??= new[] { new GuidePoint(Start.Position, false), new GuidePoint(Bay.Position, false) };
        return new LevelData(Name, Start, Bay, obstacles, parked, hazards, Traffic, markers, guide) { Proven = proven };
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
        return new LevelDraft(level.Name, level.Start, level.ParkingPlace, pieces.ToImmutable(), level.Traffic);
    }
}
