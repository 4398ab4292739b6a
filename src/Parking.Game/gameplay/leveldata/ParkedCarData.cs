namespace Parking.Game.Gameplay.LevelData;

/// <summary>A parked car: one of the vehicle models at a pose, whose alarm lights flash every <see cref="AlarmDelay"/> seconds when hit.</summary>
public sealed record ParkedCarData(Pose Pose, int Model, float AlarmDelay);
