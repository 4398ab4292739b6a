using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Physics;

/// <summary>
/// A shape switched on just before its body (on the same object, earlier in its list) waits for that
/// body instead of being built first as a fixed shape; anything that asks the world in between must
/// still find it, and it must end up moving with the body.
/// </summary>
public class ShapeBeforeBodyTests
{
    /// <summary>Casts a ray at its own object as it is switched on, between the shape and the body.</summary>
    private sealed class Prober : Behaviour
    {
        public bool hit;

        protected override void OnEnable() =>
            hit = Parking.Engine.Physics.Raycast(new Vector3(-3, 0, 0), new Vector3(1, 0, 0), out _, 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_before_its_body_is_found_and_moves_with_the_body(bool askedBetween)
    {
        using var dir = new TempDir();
        GameObject go = null!;
        Prober? prober = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            go = new GameObject("Cone");
            go.AddComponent<CircleCollider>().radius = 0.5f;
            if (askedBetween) prober = go.AddComponent<Prober>();
            go.AddComponent<Rigidbody>().mass = 4f;
        });
        if (askedBetween) Assert.True(prober!.hit, "the shape was not there when asked before its body came");
        Assert.Same(go.GetComponent<Rigidbody>(), go.GetComponent<CircleCollider>()!.attachedRigidbody);
        go.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 4);
        host.RunFor(0.5);
        var at = go.transform.position;
        Assert.InRange(at.Z, 1.5f, 2.1f);
        // The shape went with the body: a ray across its old place misses, one across its new place hits.
        Assert.False(Parking.Engine.Physics.Raycast(new Vector3(-3, 0, 0), new Vector3(1, 0, 0), out _, 5f));
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-3, 0, at.Z), new Vector3(1, 0, 0), out var hit, 5f));
        Assert.Same(go, hit.collider.gameObject);
    }
}
