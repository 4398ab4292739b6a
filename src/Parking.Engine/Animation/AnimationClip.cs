using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>
/// A keyframed animation: transform tracks and events at key times. Scene builders make clips the way an
/// animation editor would; an <see cref="Animator"/> plays one.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name) => this.name = name;

    public string name { get; }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            var last = 0f;
            foreach (var t in _tracks) last = MathF.Max(last, t.lastKeyTime);
            foreach (var e in _events) last = MathF.Max(last, e.time);
            return last;
        }
        set => _length = value < 0f ? -1f : value;
    }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>The track of the transform at <paramref name="path"/>, made on first use.</summary>
    public AnimationTrack Track(string path = "")
    {
        foreach (var t in _tracks)
            if (t.path == path) return t;
        var track = new AnimationTrack(path);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be 0 or more.");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].time > time) i--;
        _events.Insert(i, new AnimationEvent(time, functionName));
        return this;
    }
}
