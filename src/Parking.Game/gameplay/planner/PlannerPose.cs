using System;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// A pose of the rear axle on the ground plane (x, z) with the car's heading as an angle counter-clockwise
/// from +x in that plane (radians), the frame the turning geometry is simplest in.
/// </summary>
public readonly record struct PlannerPose(float X, float Z, float Theta)
{
    public Vector2 Position => new(X, Z);

    public Vector2 Forward => new(MathF.Cos(Theta), MathF.Sin(Theta));

    /// <summary>The level files' heading in degrees (0 faces +z, 90 faces +x).</summary>
    public float HeadingDegrees => Wrap(MathF.PI / 2f - Theta) * 180f / MathF.PI;

    /// <summary>The rear axle of a car whose centre stands at <paramref name="pose"/>.</summary>
    public static PlannerPose FromCentre(Pose pose, float rearOffset)
    {
        var theta = MathF.PI / 2f - pose.Heading * MathF.PI / 180f;
        var f = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var rear = pose.Position - f * rearOffset;
        return new PlannerPose(rear.X, rear.Y, Wrap(theta));
    }

    public Vector2 Centre(float rearOffset) => Position + Forward * rearOffset;

    /// <summary>The car's footprint at this pose.</summary>
    public Area Footprint(PlannerCar car) => new(Centre(car.RearAxleOffset), HeadingDegrees, new Vector2(car.Width, car.Length));

    public static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a <= -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
