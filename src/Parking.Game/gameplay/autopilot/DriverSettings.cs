namespace Parking.Game.Gameplay;

/// <summary>How the autopilot drives: the car's geometry as it sees it, and its speeds and margins.</summary>
public sealed class DriverSettings
{
    /// <summary>Distance between the axles, metres.</summary>
    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>From the car's origin back to its rear axle, metres: the point that follows the path.</summary>
    public float RearAxleOffset { get; set; } = 1.3f;

    /// <summary>Road-wheel angle at full steering input, degrees.</summary>
    public float MaxSteerDegrees { get; set; } = 35f;

    public float CruiseSpeed { get; set; } = 6f;

    public float ReverseSpeed { get; set; } = 3f;

    /// <summary>Slowest speed while the end of a stretch is still ahead.</summary>
    public float CreepSpeed { get; set; } = 0.8f;

    /// <summary>Braking the speed plan allows for, m/s².</summary>
    public float Deceleration { get; set; } = 1.6f;

    /// <summary>Sideways acceleration allowed in bends, m/s².</summary>
    public float LateralAcceleration { get; set; } = 2.5f;

    /// <summary>
    /// Driving forward, where along the car the aim is taken from: 0 the rear axle, 1 the centre. Every
    /// vehicle won every level from 0.2 to 0.5 in the bench's vehicles run; this is the middle of that band.
    /// </summary>
    public float AimShare { get; set; } = 0.35f;

    public float LookaheadMin { get; set; } = 2.2f;

    public float LookaheadPerSpeed { get; set; } = 0.45f;

    public float LookaheadMax { get; set; } = 6f;

    /// <summary>On a planned track, how far ahead its bend is read: this many seconds of travel, plus <see cref="TrackPreviewMin"/> metres.</summary>
    public float TrackPreviewSeconds { get; set; } = 0.25f;

    public float TrackPreviewMin { get; set; } = 0.2f;

    /// <summary>
    /// On a planned track, the speed (m/s) allowed where the bend ahead changes by one radian of wheel
    /// (bend change times wheelbase): lower where the wheel must swing further, never above this over 0.3.
    /// </summary>
    public float SwingSpeed { get; set; } = 1f;

    /// <summary>On a planned track, turn per radian of heading off it (radians a metre per radian).</summary>
    public float TrackHeadingGain { get; set; } = 2.0f;

    /// <summary>On a planned track, turn per metre off it (radians a metre per metre).</summary>
    public float TrackOffsetGain { get; set; } = 0.4f;

    /// <summary>A stretch is done once its end is this close (or passed).</summary>
    public float StopTolerance { get; set; } = 0.2f;

    /// <summary>Below this speed the car counts as stopped.</summary>
    public float StoppedSpeed { get; set; } = 0.08f;

    /// <summary>Standing this long while driving on means the car is held by something.</summary>
    public float BlockedSeconds { get; set; } = 1.2f;

    /// <summary>How far the car pulls back when it is held, metres.</summary>
    public float BackOffDistance { get; set; } = 2f;

    public float ThrottleGain { get; set; } = 0.6f;

    public float BrakeGain { get; set; } = 0.5f;

    /// <summary>Most shunts the driver makes to straighten up in the bay before it shifts to park anyway.</summary>
    public int MaxShunts { get; set; } = 12;

    /// <summary>Speed of a shunt in the bay, m/s.</summary>
    public float ShuntSpeed { get; set; } = 0.6f;

    /// <summary>Full lock per radian of heading error while shunting.</summary>
    public float ShuntSteerGain { get; set; } = 5f;

    /// <summary>Heading turned towards the bay's middle line per metre off it, while shunting (radians a metre).</summary>
    public float ShuntLineGain { get; set; } = 0.6f;
}
