using System.Collections.Generic;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// One level as read from its file: where the vehicle starts, the parking place, everything in the way
/// and the triggers, and the guide path from the start into the place (the car's centre passes through
/// each waypoint; the last is where the parked car's centre stands), and the place it is set in.
/// </summary>
public sealed record LevelData(
    string Name,
    Pose Start,
    Area ParkingPlace,
    IReadOnlyList<ObstacleData> Obstacles,
    IReadOnlyList<ParkedCarData> ParkedCars,
    IReadOnlyList<Area> HazardZones,
    IReadOnlyList<TrafficData> Traffic,
    IReadOnlyList<ColorMarkerData> ColorMarkers,
    IReadOnlyList<GuidePoint> GuidePath,
    LevelSetting Setting = LevelSetting.Plain)
{
    /// <summary>
    /// A player's level whose guide path the planner found (so it can be won); a level saved without one
    /// is kept, marked not proven, and cannot be exported. Shipped levels are proven by the bench instead.
    /// </summary>
    public bool Proven { get; init; }
}
