using System.Numerics;
using Parking.Engine;

namespace Parking.Bench;

/// <summary>A little work every frame: moves and turns its object, bouncing inside a box.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 velocity = new(1f, 0f, 0.5f);

    protected override void Update()
    {
        var t = transform;
        var p = t.localPosition + velocity * Time.deltaTime;
        if (p.X is > 50f or < -50f) velocity.X = -velocity.X;
        if (p.Z is > 50f or < -50f) velocity.Z = -velocity.Z;
        t.localPosition = p;
        t.Rotate(new Vector3(0f, 90f * Time.deltaTime, 0f));
    }
}
