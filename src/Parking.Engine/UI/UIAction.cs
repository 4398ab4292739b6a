/*
 * Runs handlers from an array copied out of the list only after a change, so repeated calls
 * allocate nothing, and a handler that adds or removes handlers during a run affects the next
 * Invoke, not the current one.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>Handlers of a widget event (a click, a press), called in the order they were added.</summary>
public sealed class UIAction
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener)
    {
        // Drops one occurrence, so a handler added twice still runs once; |= keeps a change
        // already pending when nothing matched.
        _changed |= _listeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        foreach (var listener in _snapshot) listener();
    }
}
