using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>Moves its object straight toward a target by <see cref="speed"/> each physics step, landing exactly on it.</summary>
public sealed class Move : Behaviour
{
    public Transform? target;

    /// <summary>Distance per physics step.</summary>
    public float speed;

    protected override void FixedUpdate()
    {
        if (target == null || target.gameObject.IsDestroyed) return;
        var from = transform.position;
        var to = target.position;
        var offset = to - from;
        var distance = offset.Length();
        transform.position = distance <= speed || distance == 0f ? to : from + offset / distance * speed;
    }
}
