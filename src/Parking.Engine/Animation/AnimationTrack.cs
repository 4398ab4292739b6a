/*
 * Stores a track's position and rotation keys in two separate lists and samples them at a given
 * time. The key-adding methods go through Insert, which keeps each list sorted by time with one
 * key per time. Apply, the sample methods and lastKeyTime rely on that order. Sampling holds the
 * first or last value outside the keyed range, and otherwise finds the surrounding pair with
 * Segment and blends it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Keyframes of one transform, found by <see cref="path"/> below the animator's object ("" is the object
/// itself): local positions, local rotations, or both. Between keys positions are interpolated linearly or
/// along a smooth curve through the keys, rotations by spherical interpolation.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();

    public AnimationTrack(string path) => this.path = path;

    public string path { get; }

    /// <summary>Curves through the position keys (Catmull-Rom) instead of straight segments.</summary>
    public bool smooth { get; set; }

    public int positionKeyCount => _positions.Count;

    public int rotationKeyCount => _rotations.Count;

    /// <summary>
    /// Reads just the final entry of each list, which is the latest because Insert keeps them
    /// sorted; an empty track gives 0. AnimationClip.length builds on this.
    /// </summary>
    public float lastKeyTime => MathF.Max(
        _positions.Count > 0 ? _positions[^1].Time : 0f,
        _rotations.Count > 0 ? _rotations[^1].Time : 0f);

    public AnimationTrack Position(float time, Vector3 localPosition)
    {
        Insert(_positions, time, localPosition);
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees.</summary>
    public AnimationTrack Rotation(float time, Vector3 localEulerDegrees) => Rotation(time, Euler.FromEuler(localEulerDegrees));

    public AnimationTrack Rotation(float time, Quaternion localRotation)
    {
        // Normalized on entry because sampling returns end keys as stored, without passing through
        // Slerp.
        Insert(_rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    internal void Apply(Transform target, float time)
    {
        // A list without keys leaves that part of the transform untouched, rather than writing the
        // zero or identity the samplers return.
        if (_positions.Count > 0) target.localPosition = SamplePosition(time);
        if (_rotations.Count > 0) target.localRotation = SampleRotation(time);
    }

    public Vector3 SamplePosition(float time)
    {
        var n = _positions.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= _positions[0].Time) return _positions[0].Value;
        if (time >= _positions[n - 1].Time) return _positions[n - 1].Value;
        var i = Segment(_positions, time);
        var (t0, p1) = _positions[i];
        var (t1, p2) = _positions[i + 1];
        var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (!smooth) return Vector3.Lerp(p1, p2, u);
        // The curve needs a neighbour on both sides; at either end one is extrapolated in a
        // straight line. With just two keys, 0 and 10, the neighbours become -10 and 20 and the
        // curve stays straight.
        var p0 = i > 0 ? _positions[i - 1].Value : p1 - (p2 - p1);
        var p3 = i + 2 < n ? _positions[i + 2].Value : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    public Quaternion SampleRotation(float time)
    {
        var n = _rotations.Count;
        if (n == 0) return Quaternion.Identity;
        if (time <= _rotations[0].Time) return _rotations[0].Value;
        if (time >= _rotations[n - 1].Time) return _rotations[n - 1].Value;
        var i = Segment(_rotations, time);
        var (t0, q0) = _rotations[i];
        var (t1, q1) = _rotations[i + 1];
        var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        // Slerp takes the shorter arc, so a turn beyond 180 degrees needs keys in between: 0 to
        // 270 degrees about one axis would run 90 degrees backwards.
        return Quaternion.Normalize(Quaternion.Slerp(q0, q1, u));
    }

    /// <summary>
    /// Expects at least two keys and a time strictly between the first and last, which the callers'
    /// early returns ensure. The result stops at Count - 2, so i + 1 is a valid index. With keys at
    /// 0, 1 and 2, time 1 gives segment 1.
    /// </summary>
    private static int Segment<T>(List<(float Time, T Value)> keys, float time)
    {
        // Few keys per track: a linear scan is cheaper than anything clever.
        var i = 0;
        while (i < keys.Count - 2 && keys[i + 1].Time <= time) i++;
        return i;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be 0 or more.");
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        // A key at exactly the same time replaces the old value, so neighbouring keys differ in
        // time.
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = (time, value);
        else keys.Insert(i, (time, value));
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the slopes. Key spacing is
    /// not considered, so unevenly timed keys can change speed abruptly.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
