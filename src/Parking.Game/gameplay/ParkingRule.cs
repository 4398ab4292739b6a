using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Gameplay;

/// <summary>
/// When a car counts as parked: its whole footprint within the painted bay, give or take
/// <see cref="Tolerance"/> (the same for every vehicle), and nearly stopped. The gear lever's confirmation
/// and everything that shows the player whether the car is in (the bay outline, the hint after a refused
/// park) ask this one rule, so what the player sees is what the lever decides.
/// </summary>
public static class ParkingRule
{
    /// <summary>How far a corner of the car may stand beyond a bay's edge, metres: about the paint of the line.</summary>
    public const float Tolerance = 0.1f;

    /// <summary>Fastest a car may still roll and count as parked: 1 km/h, in metres a second.</summary>
    public const float MaxSpeed = 1f / 3.6f;

    /// <summary>Room a painted bay leaves at least around the vehicle in play, metres (length, width).</summary>
    public const float LengthRoom = 0.8f;
    public const float WidthRoom = 0.5f;

    /// <summary>The footprint part alone: every corner of <paramref name="car"/> inside <paramref name="bay"/> (with the tolerance).</summary>
    public static bool IsInside(Area car, Area bay) => Overhang(car, bay) <= Tolerance;

    /// <summary>
    /// How far the corner of <paramref name="car"/> that sticks out most stands beyond the edges of
    /// <paramref name="bay"/>, metres; negative when the whole car is inside with that much to spare.
    /// </summary>
    public static float Overhang(Area car, Area bay)
    {
        var a = car.Heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (car.Length / 2f);
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (car.Width / 2f);
        var worst = Beyond(car.Position - right - forward, bay);
        worst = MathF.Max(worst, Beyond(car.Position + right - forward, bay));
        worst = MathF.Max(worst, Beyond(car.Position + right + forward, bay));
        return MathF.Max(worst, Beyond(car.Position - right + forward, bay));
    }

    private static float Beyond(Vector2 point, Area bay)
    {
        var local = bay.ToLocal(point);
        return MathF.Max(MathF.Abs(local.X) - bay.Width / 2f, MathF.Abs(local.Y) - bay.Length / 2f);
    }

    /// <summary>The whole rule: inside and nearly stopped (<paramref name="speed"/> in metres a second, either direction).</summary>
    public static ParkVerdict Judge(Area car, Area bay, float speed) => Check(car, bay, speed).Verdict;

    /// <summary>A car turned more than this against the bay (either way in) is told to straighten up first, degrees.</summary>
    public const float StraightDegrees = 4f;

    /// <summary>
    /// The rule with its reasons: the verdict of <see cref="Judge(Area, Area, float)"/>, the edges the car
    /// stands beyond (by more than the tolerance) and why it is not parked. A car turned against the bay
    /// that would be in if squared up where it stands is told to straighten up; otherwise the corner that
    /// sticks out most names the side of the car that is out.
    /// </summary>
    public static ParkCheck Check(Area car, Area bay, float speed)
    {
        var a = car.Heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var f = forward * (car.Length / 2f);
        var r = right * (car.Width / 2f);
        var crossed = BayEdges.None;
        var worst = float.MinValue;
        var worstNormal = Vector2.Zero;
        Corner(car.Position - r - f, bay, ref crossed, ref worst, ref worstNormal);
        Corner(car.Position + r - f, bay, ref crossed, ref worst, ref worstNormal);
        Corner(car.Position + r + f, bay, ref crossed, ref worst, ref worstNormal);
        Corner(car.Position - r + f, bay, ref crossed, ref worst, ref worstNormal);
        var onBay = Overlaps(car, bay);
        if (worst <= Tolerance)
        {
            var parked = MathF.Abs(speed) < MaxSpeed;
            return new ParkCheck(parked ? ParkVerdict.Parked : ParkVerdict.Moving, parked ? ParkFault.None : ParkFault.Moving, BayEdges.None, true);
        }
        if (!onBay) return new ParkCheck(ParkVerdict.Outside, ParkFault.NotInBay, BayEdges.None, false);
        var turn = MathF.Abs(Mathf.DeltaAngle(car.Heading, bay.Heading));
        if (turn > 90f) turn = 180f - turn;
        if (turn > StraightDegrees && IsInside(car with { Heading = Squared(car.Heading, bay.Heading) }, bay))
            return new ParkCheck(ParkVerdict.Outside, ParkFault.Crooked, crossed, true);
        // The edge the worst corner stands beyond, seen from the car.
        var ahead = Vector2.Dot(worstNormal, forward);
        var side = Vector2.Dot(worstNormal, right);
        var fault = MathF.Abs(ahead) >= MathF.Abs(side)
            ? ahead > 0f ? ParkFault.FrontOut : ParkFault.RearOut
            : side > 0f ? ParkFault.TooFarRight : ParkFault.TooFarLeft;
        return new ParkCheck(ParkVerdict.Outside, fault, crossed, true);
    }

    /// <summary>The heading of the bay's two ways in that is nearer to <paramref name="heading"/>.</summary>
    private static float Squared(float heading, float bayHeading) =>
        MathF.Abs(Mathf.DeltaAngle(heading, bayHeading)) <= 90f ? bayHeading : bayHeading + 180f;

    private static void Corner(Vector2 point, Area bay, ref BayEdges crossed, ref float worst, ref Vector2 normal)
    {
        var local = bay.ToLocal(point);
        var x = MathF.Abs(local.X) - bay.Width / 2f;
        var y = MathF.Abs(local.Y) - bay.Length / 2f;
        if (x > Tolerance) crossed |= local.X > 0f ? BayEdges.Right : BayEdges.Left;
        if (y > Tolerance) crossed |= local.Y > 0f ? BayEdges.End : BayEdges.Mouth;
        var beyond = MathF.Max(x, y);
        if (beyond <= worst) return;
        worst = beyond;
        var h = bay.Heading * MathF.PI / 180f;
        normal = x >= y
            ? new Vector2(MathF.Cos(h), -MathF.Sin(h)) * MathF.Sign(local.X)
            : new Vector2(MathF.Sin(h), MathF.Cos(h)) * MathF.Sign(local.Y);
    }

    /// <summary>Whether two rectangles on the ground share any area (separating axes).</summary>
    public static bool Overlaps(Area a, Area b) =>
        !Separated(a, b, a.Heading) && !Separated(a, b, a.Heading + 90f) && !Separated(a, b, b.Heading) && !Separated(a, b, b.Heading + 90f);

    private static bool Separated(Area a, Area b, float axisHeading)
    {
        var h = axisHeading * MathF.PI / 180f;
        var axis = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var d = MathF.Abs(Vector2.Dot(b.Position - a.Position, axis));
        return d >= Reach(a, axis) + Reach(b, axis);
    }

    /// <summary>Half the rectangle's extent along a unit axis.</summary>
    private static float Reach(Area r, Vector2 axis)
    {
        var h = r.Heading * MathF.PI / 180f;
        var f = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var s = new Vector2(f.Y, -f.X);
        return MathF.Abs(Vector2.Dot(f, axis)) * r.Length / 2f + MathF.Abs(Vector2.Dot(s, axis)) * r.Width / 2f;
    }

    public static bool Completes(Area car, Area bay, float speed) => Judge(car, bay, speed) == ParkVerdict.Parked;

    /// <summary>
    /// The bay a level paints for a vehicle: the level's own bay, grown where the vehicle would not fit in
    /// it with <see cref="LengthRoom"/> and <see cref="WidthRoom"/> to spare, so every vehicle has room to park.
    /// </summary>
    public static Area BayFor(Area bay, float carWidth, float carLength) =>
        bay with { Size = new Vector2(MathF.Max(bay.Width, carWidth + WidthRoom), MathF.Max(bay.Length, carLength + LengthRoom)) };

    /// <summary>A vehicle's footprint now: its box collider's outline at its body's pose (the transform is drawn between steps).</summary>
    public static Area FootprintOf(GameObject vehicle)
    {
        var body = vehicle.GetComponent<Rigidbody>();
        var position = body != null ? body.position : vehicle.transform.position;
        var forward = body != null ? body.forward : vehicle.transform.forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var box = vehicle.GetComponent<BoxCollider>();
        var size = box != null ? new Vector2(box.size.X, box.size.Z) : Vector2.Zero;
        var centre = new Vector2(position.X, position.Z);
        if (box != null && (box.center.X != 0f || box.center.Z != 0f))
        {
            var a = heading * MathF.PI / 180f;
            centre += new Vector2(MathF.Cos(a), -MathF.Sin(a)) * box.center.X + new Vector2(MathF.Sin(a), MathF.Cos(a)) * box.center.Z;
        }
        return new Area(centre, heading, size);
    }

    /// <summary>How fast a vehicle moves over the ground now, metres a second (0 when it has no body).</summary>
    public static float SpeedOf(GameObject vehicle)
    {
        var body = vehicle.GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return 0f;
        var v = body.velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    /// <summary>The rule for a vehicle and a painted bay as they stand now.</summary>
    public static ParkVerdict Judge(GameObject vehicle, ParkingBay bay) => Judge(FootprintOf(vehicle), bay.area, SpeedOf(vehicle));

    /// <summary>The rule with its reasons for a vehicle and a painted bay as they stand now.</summary>
    public static ParkCheck Check(GameObject vehicle, ParkingBay bay) => Check(FootprintOf(vehicle), bay.area, SpeedOf(vehicle));

    /// <summary>The footprint part for a vehicle and a painted bay as they stand now (what the green outline shows).</summary>
    public static bool IsInside(GameObject vehicle, ParkingBay bay) => IsInside(FootprintOf(vehicle), bay.area);
}
