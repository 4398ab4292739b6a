using System.Collections.Generic;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Parking.Engine;

// Bodies at rest leave the steps: a lot of hundreds of standing cones costs what its few moving things do.
public sealed partial class PhysicsWorld
{
    private int _restingCount;
    private bool _restingStirred;

    // The bodies and shapes the steps look at: all but the resting, in the world's own order, made again
    // only when one came, went, came to rest or woke.
    private readonly List<Rigidbody> _liveBodies = new();
    private readonly List<Collider> _liveColliders = new();
    private bool _liveStale = true;

    // Bodies added since the last step that nothing has asked to move yet.
    private readonly List<Rigidbody> _born = new();

    internal void Born(Rigidbody rb) => _born.Add(rb);

    /// <summary>
    /// A new body standing still starts asleep. Awake, the solver would only count its half second to
    /// sleep, moving nothing, unless a shape touches it; and a shape whose bounds overlap it (now or
    /// later) wakes it in the solver's own contact pass, before the solve, as it wakes any sleeping body.
    /// </summary>
    private void SettleBorn()
    {
        if (_born.Count == 0) return;
        for (var i = 0; i < _born.Count; i++)
        {
            var rb = _born[i];
            var body = rb.body;
            if (rb.bornStill && body != null && body.BodyType == BodyType.Dynamic && body.Awake && body.SleepingAllowed
                && body.LinearVelocity == AVector2.Zero && body.AngularVelocity == 0f) body.Awake = false;
            rb.bornStill = false;
        }
        _born.Clear();
    }

    // Counts every change of membership, shapes, rest or a fixed trigger's place: what a fixed trigger
    // found on resting bodies holds while it stands.
    private int _shapesVersion;

    private void Changed()
    {
        _liveStale = true;
        _shapesVersion++;
    }

    private void RefreshLive()
    {
        if (!_liveStale) return;
        _liveStale = false;
        _liveBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].dormant) _liveBodies.Add(_bodies[i]);
        _liveColliders.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.owner == null || !c.owner.dormant) _liveColliders.Add(c);
        }
    }

    /// <summary>
    /// Bodies asleep, still and shown where they stand, which the steps leave out until something moves
    /// them: code moving their transforms or an ancestor's, asking anything of the body, a shape added or
    /// changed, or the solver waking them through a contact.
    /// </summary>
    public int RestingCount => _restingCount;

    /// <summary>A transform watched for a resting body moved: every resting body is looked at again before the next step.</summary>
    internal void WatchedMoved() => _restingStirred = true;

    private void MakeDormant(Rigidbody rb)
    {
        var watched = rb.watched ??= new List<Transform>();
        watched.Clear();
        var root = rb.transform;
        for (var t = root; t != null; t = t.parent) Watch(watched, t);
        // Shapes on children: their place relative to the body counts too.
        foreach (var f in rb.body!.FixtureList)
            if (f.Tag is Collider c)
                for (var t = c.transform; t != null && t != root; t = t.parent) Watch(watched, t);
        rb.dormant = true;
        _restingCount++;
        Changed();
    }

    private static void Watch(List<Transform> watched, Transform t)
    {
        t.physicsWatchers++;
        watched.Add(t);
    }

    /// <summary>Brings a resting body back into the steps.</summary>
    internal void Wake(Rigidbody rb)
    {
        if (!rb.dormant) return;
        rb.dormant = false;
        _restingCount--;
        Changed();
        var watched = rb.watched!;
        for (var i = 0; i < watched.Count; i++) watched[i].physicsWatchers--;
        watched.Clear();
    }

    private void WakeIfStale()
    {
        if (!_restingStirred) return;
        _restingStirred = false;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].dormant) Wake(_bodies[i]);
    }

    /// <summary>A resting body the solver woke in this step (something pushed it): its pose back, as every live body's.</summary>
    private void WokenBySolver(Body body)
    {
        if (body.Tag is not Rigidbody rb || !rb.dormant || !body.Awake) return;
        Wake(rb);
        AfterStepOf(rb);
    }
}
