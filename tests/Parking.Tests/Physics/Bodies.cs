/*
 * Assembles named box and circle objects for the physics tests, fitting a ContactRecorder to each
 * one so that Recorder can later read what it touched. The Kind decides whether a Rigidbody is
 * added and whether it is kinematic.
 */
using System.Numerics;
using Parking.Engine;

namespace Parking.Tests.Physics;

/// <summary>Small scene pieces for physics tests.</summary>
public static class Bodies
{
    public enum Kind
    {
        Static,
        Dynamic,
        Kinematic,
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, Kind kind, bool trigger = false, float mass = 10f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // A Static piece gets a collider but no Rigidbody, so its mass argument goes unused.
        if (kind != Kind.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = kind == Kind.Kinematic;
        }
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    public static GameObject Circle(string name, Vector3 position, float radius, Kind kind, bool trigger = false, float mass = 10f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (kind != Kind.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = kind == Kind.Kinematic;
        }
        var c = go.AddComponent<CircleCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    public static ContactRecorder Recorder(this GameObject go) => go.GetComponent<ContactRecorder>()!;

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: on a Static piece from Box or Circle this
    /// returns null, so call it on Dynamic or Kinematic ones.
    /// </summary>
    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;
}
