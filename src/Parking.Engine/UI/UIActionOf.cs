/*
 * Hands one value to the handlers through an array rebuilt from the list at the first Invoke after
 * a change, so handlers can edit the list while it runs.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>Handlers of a widget event with a value (a slider's new value).</summary>
public sealed class UIAction<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        _changed |= _listeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        // The loop holds the array it began with, even if a handler calls Invoke again and
        // replaces _snapshot; an exception here skips the remaining handlers.
        foreach (var listener in _snapshot) listener(value);
    }
}
