namespace Parking.Game.Gameplay.Planner;

/// <summary>A point of a planned path: the rear axle's pose there, and whether it is reached in reverse.</summary>
public readonly record struct PathSample(PlannerPose Pose, bool Reverse);
