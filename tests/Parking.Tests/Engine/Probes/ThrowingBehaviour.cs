using System;
using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Fails in every Update, as a buggy screen would.</summary>
public sealed class ThrowingBehaviour : Behaviour
{
    protected override void Update() => throw new InvalidOperationException("update went wrong");
}
