using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay;

/// <summary>
/// The autopilot's driving: pure pursuit on the rear axle for the steering, a speed plan that brakes for
/// the end of each stretch and for bends, a stop and a gear change at each change of direction, and the
/// lever to park at the end. It only reads the car's pose and speed and only answers with controls.
/// </summary>
public sealed class PathFollower
{
    private readonly IReadOnlyList<DriveSegment> _segments;
    private readonly DriverSettings _settings;
    private float _progress;
    private float _originProgress;
    private float _stoppedFor;
    private float _blockedFor;
    private bool _backingOff;
    private Vector2 _backOffFrom;
    private float _backOffSteer;
    private Area? _bay;
    private Vector2 _carSize;
    private bool _settling;
    private int _shunts;
    private int _shuntDirection;

    public PathFollower(IReadOnlyList<DriveSegment> segments, DriverSettings settings)
    {
        if (segments.Count == 0) throw new ArgumentException("A guide path needs at least one stretch.", nameof(segments));
        _segments = segments;
        _settings = settings;
        Lever = segments[0].Reverse ? LeverPosition.Reverse : LeverPosition.Forward;
        Phase = DrivePhase.Shifting;
    }

    /// <summary>
    /// Takes over a car that is already somewhere along the path (the player handed it over half way):
    /// driving resumes on the stretch nearest to <paramref name="position"/>, the later one on a tie.
    /// </summary>
    public void ResumeFrom(Vector2 position)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _segments.Count; i++)
        {
            var segment = _segments[i];
            var s = segment.Project(position, 0f);
            var d = Vector2.DistanceSquared(segment.PointAt(MathF.Min(s, segment.Length)), position);
            if (d > best + 1e-4f) continue;
            best = d;
            SegmentIndex = i;
            _progress = 0f;
            _originProgress = 0f;
        }
        Lever = Segment.Reverse ? LeverPosition.Reverse : LeverPosition.Forward;
        Phase = DrivePhase.Shifting;
    }

    public DrivePhase Phase { get; private set; }

    public int SegmentIndex { get; private set; }

    public DriveSegment Segment => _segments[SegmentIndex];

    /// <summary>The lever position the driver wants; the car's lever is moved to it.</summary>
    public LeverPosition Lever { get; private set; }

    /// <summary>Distance left on the current stretch, metres (negative once overshot).</summary>
    public float Remaining { get; private set; }

    public bool Done => Phase == DrivePhase.Parked;

    /// <summary>Shunts made so far to straighten up in the bay.</summary>
    public int Shunts => _shunts;

    /// <summary>
    /// The painted bay the path ends in and the car's size (width, length): at the end the driver looks at
    /// the lines and shunts along the bay until the car is square inside them (by <see cref="ParkingRule"/>).
    /// Without a bay it parks where the path ends.
    /// </summary>
    public void ParkIn(Area bay, Vector2 carSize)
    {
        _bay = bay;
        _carSize = carSize;
    }

    /// <summary>
    /// One step of driving. <paramref name="position"/> is the car's origin on the ground plane (x, z), the point the path leads,
    /// <paramref name="yaw"/> its heading in radians (positive turns forward towards right),
    /// <paramref name="speed"/> its speed along its heading (negative when rolling back), and
    /// <paramref name="gearEngaged"/> whether the gearbox is in the gear the lever asks for.
    /// </summary>
    public DriveCommand Step(Vector2 position, float yaw, float speed, bool gearEngaged, float dt)
    {
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var rear = position - heading * _settings.RearAxleOffset;
        var segment = Segment;
        // The rear axle steers along the path; the car's origin is what must reach the path's end.
        _progress = segment.Project(rear, _progress);
        _originProgress = segment.Project(position, _originProgress);
        Remaining = segment.Length - (segment.TracksRearAxle ? _progress : _originProgress);

        var command = new DriveCommand { Lever = Lever };
        switch (Phase)
        {
            case DrivePhase.Shifting:
                // Never drive off in the wrong gear: wait, braking, until the lever's gear is in. Meanwhile
                // the wheels are turned for the way ahead, as a driver does at a standstill: turning them
                // only once rolling takes the first metre of a bend wide.
                command.Brake = 1f;
                if (!_settling && !_backingOff) command.Steer = Pursue(segment, position, heading, rear, speed, out _);
                if (MathF.Abs(speed) < _settings.StoppedSpeed && gearEngaged)
                {
                    Phase = _settling ? DrivePhase.Settling : _backingOff ? DrivePhase.BackingOff : DrivePhase.Driving;
                    _backOffFrom = position;
                    _blockedFor = 0f;
                }
                return command;
            case DrivePhase.BackingOff:
                return BackOff(position, speed, dt);
            case DrivePhase.Settling:
                return Shunt(position, yaw, speed, dt);
            case DrivePhase.Parked:
                command.Brake = 1f;
                return command;
            case DrivePhase.Stopping:
                command.Brake = 1f;
                _stoppedFor = MathF.Abs(speed) < _settings.StoppedSpeed ? _stoppedFor + dt : 0f;
                if (_stoppedFor >= 0.1f)
                {
                    if (SegmentIndex == _segments.Count - 1 && NeedsShunt(position, yaw)) StartShunt(position, yaw);
                    else EndStretch();
                }
                command.Lever = Lever;
                return command;
        }

        if (Remaining <= _settings.StopTolerance)
        {
            Phase = DrivePhase.Stopping;
            _stoppedFor = 0f;
            command.Brake = 1f;
            return command;
        }

        // Travel speed along the direction this stretch is driven in.
        var along = segment.Reverse ? -speed : speed;
        command.Steer = Pursue(segment, position, heading, rear, speed, out var curvature);

        var cruise = segment.Reverse ? _settings.ReverseSpeed : _settings.CruiseSpeed;
        var toStop = MathF.Max(Remaining - _settings.StopTolerance, 0f);
        var wanted = MathF.Min(cruise, MathF.Sqrt(2f * _settings.Deceleration * toStop));
        var bend = MathF.Abs(curvature);
        if (bend > 1e-3f) wanted = MathF.Min(wanted, MathF.Sqrt(_settings.LateralAcceleration / bend));
        if (segment.TracksRearAxle)
        {
            // Where the planned bend changes (the swing of an S) the wheels need time to turn across:
            // slow enough that the car covers little ground meanwhile.
            var s = _progress;
            var change = 0f;
            for (var d = 0.5f; d <= 2.5f; d += 0.5f) change = MathF.Max(change, MathF.Abs(segment.CurvatureAt(s + d) - segment.CurvatureAt(s)));
            wanted = MathF.Min(wanted, _settings.SwingSpeed / MathF.Max(change * _settings.Wheelbase, 0.3f));
        }
        wanted = MathF.Max(wanted, _settings.CreepSpeed);

        // Pushing against something that does not give: pull back and take the line again, as a driver would.
        _blockedFor = MathF.Abs(speed) < 0.15f ? _blockedFor + dt : 0f;
        if (_blockedFor > _settings.BlockedSeconds)
        {
            _backingOff = true;
            _backOffSteer = -command.Steer;
            Lever = segment.Reverse ? LeverPosition.Forward : LeverPosition.Reverse;
            Phase = DrivePhase.Shifting;
            command.Lever = Lever;
            command.Brake = 1f;
            command.Steer = 0f;
            return command;
        }

        var error = wanted - along;
        if (along < -0.3f)
        {
            // Rolling the wrong way: stand first.
            command.Brake = 1f;
        }
        else if (error >= 0f)
        {
            command.Throttle = Math.Clamp(_settings.ThrottleGain * error + 0.25f * wanted / cruise, 0f, 1f);
        }
        else if (error < -0.25f)
        {
            command.Brake = Math.Clamp(-_settings.BrakeGain * error, 0f, 1f);
        }
        return command;
    }

    /// <summary>The steering for this stretch: a planned rear-axle track is followed closely, a hand-made path by pure pursuit.</summary>
    private float Pursue(DriveSegment segment, Vector2 position, Vector2 heading, Vector2 rear, float speed, out float curvature)
    {
        if (segment.TracksRearAxle) return Track(segment, heading, rear, speed, out curvature);
        return PurePursuit(segment, position, heading, rear, speed, out curvature);
    }

    /// <summary>
    /// Follows a planned track with the rear axle: the track's own bend, read a little ahead to make up for
    /// the wheels' turning time, corrected by how far the axle stands off the track and how far the car
    /// points off it. The rear axle moves as a point that turns on its own, forward or back, so one law
    /// serves both directions.
    /// </summary>
    private float Track(DriveSegment segment, Vector2 heading, Vector2 rear, float speed, out float curvature)
    {
        var motion = segment.Reverse ? -heading : heading;
        var s = _progress;
        var tangent = segment.DirectionAt(s);
        var offset = rear - segment.PointAt(s);
        // Both in the ground's counter-clockwise sense: + is to the left of the track, + turns left.
        var across = tangent.X * offset.Y - tangent.Y * offset.X;
        var angle = MathF.Atan2(tangent.X * motion.Y - tangent.Y * motion.X, Vector2.Dot(tangent, motion));
        var ahead = segment.CurvatureAt(s + _settings.TrackPreviewSeconds * MathF.Abs(speed) + _settings.TrackPreviewMin);
        var sinc = MathF.Abs(angle) > 1e-4f ? MathF.Sin(angle) / angle : 1f;
        var k = ahead * MathF.Cos(angle) / MathF.Max(0.2f, 1f - ahead * across)
            - _settings.TrackHeadingGain * angle - _settings.TrackOffsetGain * sinc * across;
        curvature = MathF.Abs(k);
        // A counter-clockwise turn is a left turn of the wheel forward and a right turn reversing.
        var wheel = MathF.Atan(-k * _settings.Wheelbase);
        if (segment.Reverse) wheel = -wheel;
        var maxWheel = _settings.MaxSteerDegrees * MathF.PI / 180f;
        return Math.Clamp(wheel / maxWheel, -1f, 1f);
    }

    /// <summary>Pure pursuit: the steering that puts the rear axle on the arc through the point a lookahead along the stretch.</summary>
    private float PurePursuit(DriveSegment segment, Vector2 position, Vector2 heading, Vector2 rear, float speed, out float curvature)
    {
        var lookahead = Math.Clamp(_settings.LookaheadMin + _settings.LookaheadPerSpeed * MathF.Abs(speed),
            _settings.LookaheadMin, _settings.LookaheadMax);
        // Forward, the aim is taken from part way between the rear axle and the centre: aiming from the
        // axle alone leaves a long car's nose swinging wide as a bend ends, into the cars beside a bay's
        // mouth; from the centre it cuts bends. Reversing, the axle leads and aims from itself.
        var aimFrom = segment.Reverse ? _progress : _progress + (_originProgress - _progress) * _settings.AimShare;
        var target = segment.PointAt(aimFrom + lookahead);
        var motion = segment.Reverse ? -heading : heading;
        var toTarget = target - rear;
        var alpha = MathF.Atan2(toTarget.X * motion.Y - toTarget.Y * motion.X, Vector2.Dot(toTarget, motion));
        curvature = 2f * MathF.Sin(alpha) / MathF.Max(toTarget.Length(), 0.5f);
        var wheel = MathF.Atan(curvature * _settings.Wheelbase);
        if (segment.Reverse) wheel = -wheel;
        var maxWheel = _settings.MaxSteerDegrees * MathF.PI / 180f;
        return Math.Clamp(wheel / maxWheel, -1f, 1f);
    }

    /// <summary>Drives the other way for <see cref="DriverSettings.BackOffDistance"/>, then shifts back and resumes the stretch.</summary>
    private DriveCommand BackOff(Vector2 position, float speed, float dt)
    {
        var command = new DriveCommand { Lever = Lever, Steer = _backOffSteer };
        var moved = Vector2.Distance(position, _backOffFrom);
        _blockedFor = MathF.Abs(speed) < 0.15f ? _blockedFor + dt : 0f;
        if (moved < _settings.BackOffDistance && _blockedFor < _settings.BlockedSeconds)
        {
            var along = Lever == LeverPosition.Reverse ? -speed : speed;
            command.Throttle = along < 1.2f ? 0.35f : 0f;
            return command;
        }
        command.Brake = 1f;
        if (MathF.Abs(speed) < _settings.StoppedSpeed)
        {
            _backingOff = false;
            Lever = Segment.Reverse ? LeverPosition.Reverse : LeverPosition.Forward;
            Phase = DrivePhase.Shifting;
            command.Lever = Lever;
        }
        return command;
    }

    private void EndStretch()
    {
        if (SegmentIndex == _segments.Count - 1)
        {
            Lever = LeverPosition.Park;
            Phase = DrivePhase.Parked;
            return;
        }
        SegmentIndex++;
        _progress = 0f;
        _originProgress = 0f;
        Lever = Segment.Reverse ? LeverPosition.Reverse : LeverPosition.Forward;
        Phase = DrivePhase.Shifting;
    }

    // ---- straightening up in the bay ----

    /// <summary>Whether the car still stands over the bay's lines (and a shunt is left to try).</summary>
    private bool NeedsShunt(Vector2 position, float yaw)
    {
        if (_bay is not { } bay || _shunts >= _settings.MaxShunts) return false;
        return ParkingRule.Overhang(Footprint(position, yaw), bay) > 0f;
    }

    private Area Footprint(Vector2 position, float yaw) => new(position, yaw * 180f / MathF.PI, _carSize);

    /// <summary>The bay's heading (radians) on the side the car faces, and the car's offsets: along it and to its right.</summary>
    private (float Axis, float Along, float Right) InBay(Vector2 position, float yaw)
    {
        var bay = _bay!.Value;
        var axis = bay.Heading * MathF.PI / 180f;
        if (MathF.Abs(Wrap(yaw - axis)) > MathF.PI / 2f) axis = Wrap(axis + MathF.PI);
        var forward = new Vector2(MathF.Sin(axis), MathF.Cos(axis));
        var right = new Vector2(MathF.Cos(axis), -MathF.Sin(axis));
        var d = position - bay.Position;
        return (axis, Vector2.Dot(d, forward), Vector2.Dot(d, right));
    }

    /// <summary>Room the car has to move along the bay from its middle, either way, metres.</summary>
    private float Room => MathF.Max(0.15f, (_bay!.Value.Length - _carSize.Y) / 2f);

    /// <summary>Shifts for a shunt towards the end of the bay with more room.</summary>
    private void StartShunt(Vector2 position, float yaw)
    {
        var (_, along, _) = InBay(position, yaw);
        _shuntDirection = along > 0f ? -1 : 1;
        _shunts++;
        _settling = true;
        Lever = _shuntDirection > 0 ? LeverPosition.Forward : LeverPosition.Reverse;
        Phase = DrivePhase.Shifting;
    }

    /// <summary>
    /// Creeps along the bay, steering to square up with its middle line, until the room that way is used
    /// (or the car is held); then stops and either parks, inside the lines, or shunts the other way.
    /// </summary>
    private DriveCommand Shunt(Vector2 position, float yaw, float speed, float dt)
    {
        var command = new DriveCommand { Lever = Lever };
        var (axis, along, right) = InBay(position, yaw);
        var dir = _shuntDirection;
        // The axle that leads is steered back to the middle line: forward the front axle, so the nose turns
        // towards the line; reversing the rear axle, so the tail does and the nose turns away from it.
        var error = Wrap(yaw - axis);
        var lead = dir > 0 ? _settings.Wheelbase - _settings.RearAxleOffset : -_settings.RearAxleOffset;
        var leadRight = right + lead * MathF.Sin(error);
        var line = MathF.Atan(_settings.ShuntLineGain * leadRight);
        var wantedHeading = dir > 0 ? axis - line : axis + line;
        var turn = Wrap(wantedHeading - yaw) * _settings.ShuntSteerGain;
        command.Steer = Math.Clamp(dir > 0 ? turn : -turn, -1f, 1f);

        var toEnd = Room - along * dir;
        var travel = dir * speed;
        _blockedFor = MathF.Abs(speed) < 0.05f ? _blockedFor + dt : 0f;
        var square = MathF.Abs(error) < 0.01f && MathF.Abs(right) < 0.05f;
        if (toEnd <= 0.05f || _blockedFor > _settings.BlockedSeconds || (square && ParkingRule.Overhang(Footprint(position, yaw), _bay!.Value) <= 0f))
        {
            command.Brake = 1f;
            if (MathF.Abs(speed) < _settings.StoppedSpeed)
            {
                _blockedFor = 0f;
                if (!NeedsShunt(position, yaw))
                {
                    _settling = false;
                    Lever = LeverPosition.Park;
                    Phase = DrivePhase.Parked;
                }
                else
                {
                    _shunts++;
                    _shuntDirection = -dir;
                    Lever = _shuntDirection > 0 ? LeverPosition.Forward : LeverPosition.Reverse;
                    Phase = DrivePhase.Shifting;
                }
                command.Lever = Lever;
            }
            return command;
        }

        var wanted = MathF.Min(_settings.ShuntSpeed, MathF.Sqrt(2f * _settings.Deceleration * MathF.Max(toEnd - 0.05f, 0f)));
        wanted = MathF.Max(wanted, 0.25f);
        var shortBy = wanted - travel;
        if (travel < -0.2f) command.Brake = 1f;
        else if (shortBy >= 0f) command.Throttle = Math.Clamp(_settings.ThrottleGain * shortBy + 0.15f, 0f, 1f);
        else if (shortBy < -0.1f) command.Brake = Math.Clamp(-_settings.BrakeGain * shortBy * 2f, 0f, 1f);
        return command;
    }

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI) angle -= 2f * MathF.PI;
        while (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
