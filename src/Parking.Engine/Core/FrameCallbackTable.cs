using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Parking.Engine;

/// <summary>
/// Which of <c>FixedUpdate</c>, <c>Update</c> and <c>LateUpdate</c> each behaviour type declares, found
/// once per type. Most behaviours of a level (renderers, colliders, lights) have none of them, and
/// calling their empty base methods every frame was most of a frame's cost.
/// </summary>
internal static class FrameCallbackTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FrameCallbacks> s_types = new();
    private static readonly Func<Type, FrameCallbacks> s_find = Find;

    public static FrameCallbacks Of(Type type) => s_types.GetOrAdd(type, s_find);

    private static FrameCallbacks Find(Type type)
    {
        var found = FrameCallbacks.None;
        // Any class between the type and Behaviour that declares the method counts, whether it overrides
        // it or hides it: when in doubt the behaviour is called, which is what the base method did anyway.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (Declares(t, nameof(Behaviour.FixedUpdate))) found |= FrameCallbacks.FixedUpdate;
            if (Declares(t, nameof(Behaviour.Update))) found |= FrameCallbacks.Update;
            if (Declares(t, nameof(Behaviour.LateUpdate))) found |= FrameCallbacks.LateUpdate;
        }
        return found;
    }

    private static bool Declares(Type type, string name) => type.GetMethod(name, Declared, Type.EmptyTypes) != null;
}
