using System.Runtime.CompilerServices;

namespace Parking.Engine;

/// <summary>Base of scene objects and components: a name and a destroyed state that reads as false.</summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (or is about to be at the end of this frame).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>A destroyed object, like a missing one, tests as false: <c>if (SomeManager.Instance) ...</c>.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    // Without these, comparing two engine objects of unrelated types would compile to a comparison of
    // their truth values through the conversion above. Equality is identity.
    public static bool operator ==(EngineObject? a, EngineObject? b) => ReferenceEquals(a, b);

    public static bool operator !=(EngineObject? a, EngineObject? b) => !ReferenceEquals(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineRuntime.Current.CheckMainThread("Destroy");
        EngineRuntime.Current.Destroy(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        EngineRuntime.Current.MarkPersistent(go.transform.root.gameObject);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
