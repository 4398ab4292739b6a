/*
 * Builds the car that the driving tests share, from a root object with a rigid body and box
 * collider, through child wheel pivots and lamps, to the VehicleController that Build returns.
 * Child positions are local to the root, so they follow the position and yaw passed in.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Tests.Vehicles;

/// <summary>A plain car for driving tests: a 1400 kg body, a box footprint and the four wheel pivots.</summary>
public static class TestCar
{
    public static VehicleController Build(Vector3 position, float yawDegrees = 0f, string tag = "Player")
    {
        var root = new GameObject("Car") { tag = tag };
        root.transform.position = position;
        root.transform.rotation = Euler.FromEuler(0f, yawDegrees, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1400f;
        rb.drag = 0.05f;
        rb.angularDrag = 0.1f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.5f, 4.4f);
        // Half the 1.5 height, so the underside of the box lies level with the root's origin.
        box.center = new Vector3(0f, 0.75f, 0f);
        Pivot(root.transform, "WheelFL", new Vector3(-0.78f, 0.32f, 1.3f));
        Pivot(root.transform, "WheelFR", new Vector3(0.78f, 0.32f, 1.3f));
        Pivot(root.transform, "WheelRL", new Vector3(-0.78f, 0.32f, -1.3f));
        Pivot(root.transform, "WheelRR", new Vector3(0.78f, 0.32f, -1.3f));
        // The lamps sit at z -2.2, the rear face of the 4.4 long box.
        Primitives.Create(PrimitiveType.Cube, "BrakeLightL", root.transform, new Vector3(-0.6f, 0.7f, -2.2f), new Vector3(0.3f, 0.1f, 0.05f), Color.red);
        Primitives.Create(PrimitiveType.Cube, "BrakeLightR", root.transform, new Vector3(0.6f, 0.7f, -2.2f), new Vector3(0.3f, 0.1f, 0.05f), Color.red);
        Primitives.Create(PrimitiveType.Cube, "ReverseLightL", root.transform, new Vector3(-0.35f, 0.65f, -2.2f), new Vector3(0.1f, 0.06f, 0.05f), Color.white);
        Primitives.Create(PrimitiveType.Cube, "ReverseLightR", root.transform, new Vector3(0.35f, 0.65f, -2.2f), new Vector3(0.1f, 0.06f, 0.05f), Color.white);
        // Added last, when the body, collider, pivots and lamps are already in place.
        return root.AddComponent<VehicleController>();
    }

    private static void Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
    }
}
