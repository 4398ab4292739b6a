using System;
using System.Collections.Generic;
using System.Reflection;

namespace Parking.Engine;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on its object in scaled time: each frame it moves the clip's
/// tracks to their pose and calls the events it passed, by name, on the behaviours of its object.
/// Disabling it stops the animation where it is; enabling it again goes on from there.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    private AnimationClip? _clip;
    private Transform?[]? _targets;
    private Action?[]? _receivers;
    private int _nextEvent;
    private float _time;

    /// <summary>The clip to play; setting it starts it from the beginning.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _targets = null;
            _receivers = null;
            Rewind();
        }
    }

    /// <summary>Playback rate; 1 is normal, 0 holds the pose.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float time => _time;

    /// <summary>True while the clip still has time to play (always for a looping clip).</summary>
    public bool isPlaying =>
        _clip != null && isActiveAndEnabled && (_clip.wrapMode == WrapMode.Loop || _time < _clip.length || _nextEvent < _clip.events.Count);

    /// <summary>Starts the clip again from its beginning.</summary>
    public void Play() => Rewind();

    public void Play(AnimationClip newClip) => clip = newClip;

    /// <summary>Puts the tracks at their pose for the current time without advancing (a scene builder's preview).</summary>
    public void Sample()
    {
        if (_clip == null) return;
        Bind(_clip);
        var tracks = _clip.tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = _targets![i];
            if (target != null && !target.gameObject.IsDestroyed) tracks[i].Apply(target, _time);
        }
    }

    // After every Update, as animation runs in the engines the names come from: what an event starts
    // (a timer, a control) takes effect from the next frame's Update.
    protected internal override void LateUpdate()
    {
        var c = _clip;
        if (c == null) return;
        Advance(c, Time.deltaTime * speed);
    }

    private void Advance(AnimationClip c, float step)
    {
        var length = c.length;
        var next = _time + MathF.Max(0f, step);
        if (c.wrapMode == WrapMode.Loop && length > 0f)
        {
            // Whole laps passed in one frame fire their events once each, in order.
            var laps = 0;
            while (next >= length && laps < 4)
            {
                _time = length;
                Sample();
                if (!FireUpTo(c, length)) return;
                next -= length;
                _nextEvent = 0;
                laps++;
            }
            if (next >= length) next %= length;
        }
        else if (next > length)
        {
            next = length;
        }
        _time = next;
        Sample();
        FireUpTo(c, _time);
    }

    /// <summary>Fires every event due up to <paramref name="upTo"/>; false once an event stopped this animator.</summary>
    private bool FireUpTo(AnimationClip c, float upTo)
    {
        var events = c.events;
        while (_nextEvent < events.Count && events[_nextEvent].time <= upTo)
        {
            var index = _nextEvent++;
            Fire(c, index);
            if (!isActiveAndEnabled || _clip != c) return false;
        }
        return true;
    }

    private void Fire(AnimationClip c, int index)
    {
        var call = _receivers![index];
        if (call == null)
        {
            Debug.LogWarning($"AnimationEvent '{c.events[index].functionName}' on animation '{c.name}' has no receiver on '{gameObject.name}'.");
            return;
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void Rewind()
    {
        _time = 0f;
        _nextEvent = 0;
    }

    private void Bind(AnimationClip c)
    {
        if (_targets != null && _targets.Length == c.tracks.Count && _receivers!.Length == c.events.Count) return;
        _targets = new Transform?[c.tracks.Count];
        for (var i = 0; i < _targets.Length; i++)
        {
            var path = c.tracks[i].path;
            _targets[i] = path.Length == 0 ? transform : transform.Find(path);
            if (_targets[i] == null) Debug.LogWarning($"Animation '{c.name}' animates '{path}', which '{gameObject.name}' does not have.");
        }
        _receivers = new Action?[c.events.Count];
        for (var i = 0; i < _receivers.Length; i++) _receivers[i] = Receiver(c.events[i].functionName);
    }

    /// <summary>Every behaviour of this object with a parameterless method of that name, called in component order.</summary>
    private Action? Receiver(string functionName)
    {
        Action? all = null;
        foreach (var component in gameObject.GetComponents<Behaviour>())
        {
            if (component == this) continue;
            var method = Lookup(component.GetType(), functionName);
            if (method == null) continue;
            var target = component;
            var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            all += () =>
            {
                if (target.isActiveAndEnabled) call();
            };
        }
        return all;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var found)) return found;
            MethodInfo? method = null;
            for (var t = type; t != null && t != typeof(object) && method == null; t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                if (m != null && m.ReturnType == typeof(void)) method = m;
            }
            Methods[(type, name)] = method;
            return method;
        }
    }
}
