using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Adds a component to its own object from OnDestroy, as cleanup code sometimes does.</summary>
public sealed class AddsOnTheWayOut : Behaviour
{
    protected override void OnDestroy() => gameObject.AddComponent<LifecycleProbe>().RecordFrames = false;
}
