using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>
/// Turns a level's data into its group of objects: the start point, the painted parking place with its
/// "Finish" volume, obstacles, parked cars, hazard zones, traffic and colour markers. The group is made
/// inactive; the session switches it on when the level is played.
/// </summary>
public static class LevelBuilder
{
    public const string StartPointName = "PlayerStartPoint";

    /// <summary>
    /// Builds the group under <paramref name="parent"/> and returns its start point. The bay is painted
    /// for the vehicle of <paramref name="vehicleSize"/> (width, length): grown where the level's own bay
    /// would leave it too little room.
    /// </summary>
    public static Transform Build(LevelData level, Transform parent, string name, Vector2? vehicleSize = null)
    {
        var group = new GameObject(name, parent);
        var t = group.transform;
        var start = WorldParts.Anchor(t, StartPointName, level.Start.Position, level.Start.Heading);

        var bay = vehicleSize is { } car ? ParkingRule.BayFor(level.ParkingPlace, car.X, car.Y) : level.ParkingPlace;
        ParkingPlace(t, bay);
        var obstacles = new GameObject("Obstacles", t).transform;
        for (var i = 0; i < level.Obstacles.Count; i++) Obstacle(obstacles, level.Obstacles[i]);
        var parked = new GameObject("ParkedCars", t).transform;
        for (var i = 0; i < level.ParkedCars.Count; i++) ParkedCar(parked, level.ParkedCars[i]);
        var hazards = new GameObject("HazardZones", t).transform;
        for (var i = 0; i < level.HazardZones.Count; i++) HazardZone(hazards, level.HazardZones[i]);
        var traffic = new GameObject("Traffic", t).transform;
        for (var i = 0; i < level.Traffic.Count; i++) Traffic(traffic, level.Traffic[i]);
        var markers = new GameObject("ColorMarkers", t).transform;
        for (var i = 0; i < level.ColorMarkers.Count; i++) ColorMarker(markers, level.ColorMarkers[i]);

        group.SetActive(false);
        return start.transform;
    }

    /// <summary>The painted bay with its "Finish" volume.</summary>
    public static GameObject ParkingPlace(Transform parent, Area area) =>
        GameplayPieces.ParkingPlace(parent, area.Position, area.Heading, area.Size);

    public static GameObject Obstacle(Transform parent, ObstacleData data)
    {
        var a = data.Area;
        return data.Kind switch
        {
            ObstacleKind.Cone => GameplayPieces.Cone(parent, a.Position, data.Blink),
            ObstacleKind.Barrier => GameplayPieces.Barrier(parent, a.Position, a.Heading, a.Size, data.Blink),
            ObstacleKind.Wall => GameplayPieces.Wall(parent, a.Position, a.Heading, a.Size, data.Blink),
            _ => GameplayPieces.Block(parent, a.Position, a.Heading, a.Size, data.Blink),
        };
    }

    public static GameObject ParkedCar(Transform parent, ParkedCarData data) =>
        GameplayPieces.ParkedCar(parent, data.Pose.Position, data.Pose.Heading, data.Model, data.AlarmDelay);

    /// <summary>A zone that fails the level on entry.</summary>
    public static GameObject HazardZone(Transform parent, Area area) =>
        GameplayPieces.HazardZone(parent, area.Position, area.Heading, area.Size);

    /// <summary>The trigger volume, and its cars waiting at the start of their paths.</summary>
    public static GameObject Traffic(Transform parent, TrafficData data)
    {
        var group = new GameObject("TrafficGroup", parent);
        var cars = new System.Collections.Generic.List<GameObject>(data.Cars.Count);
        for (var i = 0; i < data.Cars.Count; i++)
        {
            var c = data.Cars[i];
            cars.Add(GameplayPieces.TrafficCar(group.transform, c.Model, c.Path, c.Speed));
        }
        GameplayPieces.TrafficTrigger(group.transform, data.Trigger.Position, data.Trigger.Heading, data.Trigger.Size, cars);
        return group;
    }

    /// <summary>The painted marker and the volume that repaints it.</summary>
    public static GameObject ColorMarker(Transform parent, ColorMarkerData data)
    {
        var group = new GameObject("ColorMarker", parent);
        GameplayPieces.ColorMarker(group.transform, data.Trigger.Position, data.Trigger.Heading, data.Trigger.Size,
            data.Marker.Position, data.Marker.Heading, data.Marker.Size, data.Color, data.NewColor);
        return group;
    }
}
