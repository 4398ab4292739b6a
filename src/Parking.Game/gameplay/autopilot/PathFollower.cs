using System;
using System.Collections.Generic;
using System.Numerics;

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
        Remaining = segment.Length - _originProgress;

        var command = new DriveCommand { Lever = Lever };
        switch (Phase)
        {
            case DrivePhase.Shifting:
                // Never drive off in the wrong gear: wait, braking, until the lever's gear is in.
                command.Brake = 1f;
                if (MathF.Abs(speed) < _settings.StoppedSpeed && gearEngaged)
                {
                    Phase = _backingOff ? DrivePhase.BackingOff : DrivePhase.Driving;
                    _backOffFrom = position;
                    _blockedFor = 0f;
                }
                return command;
            case DrivePhase.BackingOff:
                return BackOff(position, speed, dt);
            case DrivePhase.Parked:
                command.Brake = 1f;
                return command;
            case DrivePhase.Stopping:
                command.Brake = 1f;
                _stoppedFor = MathF.Abs(speed) < _settings.StoppedSpeed ? _stoppedFor + dt : 0f;
                if (_stoppedFor >= 0.1f) EndStretch();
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
        var curvature = 2f * MathF.Sin(alpha) / MathF.Max(toTarget.Length(), 0.5f);
        var wheel = MathF.Atan(curvature * _settings.Wheelbase);
        if (segment.Reverse) wheel = -wheel;
        var maxWheel = _settings.MaxSteerDegrees * MathF.PI / 180f;
        command.Steer = Math.Clamp(wheel / maxWheel, -1f, 1f);

        var cruise = segment.Reverse ? _settings.ReverseSpeed : _settings.CruiseSpeed;
        var toStop = MathF.Max(Remaining - _settings.StopTolerance, 0f);
        var wanted = MathF.Min(cruise, MathF.Sqrt(2f * _settings.Deceleration * toStop));
        var bend = MathF.Abs(curvature);
        if (bend > 1e-3f) wanted = MathF.Min(wanted, MathF.Sqrt(_settings.LateralAcceleration / bend));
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
}
