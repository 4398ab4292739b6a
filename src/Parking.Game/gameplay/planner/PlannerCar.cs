using System;
using Parking.Game.Scenes;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// The vehicle as the planner sees it: its footprint, where its rear axle sits (the point the path
/// describes) and the tightest circle it is planned to turn on, metres.
/// </summary>
public sealed record PlannerCar(float Length, float Width, float Wheelbase, float RearAxleOffset, float MinTurnRadius)
{
    /// <summary>
    /// Wheel angle the plans turn with, degrees: below the car's 33° lock, so the driver has steering left
    /// to catch up when it lags behind a bend.
    /// </summary>
    public const float PlanSteerDegrees = 30f;

    /// <summary>A vehicle model of the game; its wheels sit half a wheelbase either side of its centre.</summary>
    public static PlannerCar For(int model) => For(VehicleModels.Dimensions(model));

    public static PlannerCar For(VehicleStats stats, float steerDegrees = PlanSteerDegrees) =>
        new(stats.Length, stats.Width, stats.Wheelbase, stats.Wheelbase / 2f,
            stats.Wheelbase / MathF.Tan(steerDegrees * MathF.PI / 180f));
}
