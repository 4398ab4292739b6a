/*
 * Keeps delayed calls in a list and runs the due ones on each pass. Schedule finds the method by
 * reflection, binds it to its owner and adds an entry; RunDue then goes through entries in the
 * order they were added, not by due time. Cancelling only marks an entry, which leaves the list at
 * the end of a RunDue pass.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Parking.Engine;

/// <summary>Delayed calls by method name, in scaled time.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Failed lookups are kept too, as null, so an unknown name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), key => FindMethod(key.Item1, key.Item2));
        if (method == null)
        {
            _runtime.Log.LogWarning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry(owner, methodName, call, _runtime.Time.timeAsDouble + Math.Max(0f, delay), repeatRate));
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        // Marks without removing, so a method called by RunDue can cancel entries without shifting
        // its indexes.
        foreach (var e in _entries)
            if (e.Owner == owner && (methodName == null || e.Name == methodName)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName)) return true;
        return false;
    }

    /// <summary>Calls every delayed call that is due; repeating ones are rescheduled.</summary>
    public void RunDue()
    {
        var now = _runtime.Time.timeAsDouble;
        // Entries added by the calls below lie past this count and wait for the next pass.
        var count = _entries.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.destroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (e.Due - TimeState.DueSlack > now || !e.Owner.gameObject.activeInHierarchy) continue;
            // Steps from the old due time, so the rhythm does not drift: due 1.0, repeat 0.5, run
            // at 1.7 gives 1.5, called on the next pass. A single call is marked before it runs,
            // so IsInvoking no longer counts it inside the method.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else { e.Cancelled = true; anyDone = true; }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                _runtime.Log.LogException(ex);
            }
        }
        if (anyDone) _entries.RemoveAll(x => x.Cancelled);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // A lookup on a derived type does not return private base methods, so each level is
        // searched, most derived first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    private sealed class Entry(Behaviour owner, string name, Action call, double due, float repeat)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}
