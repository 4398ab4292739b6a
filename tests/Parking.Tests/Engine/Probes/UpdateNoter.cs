using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>A base class that writes its frame callbacks to the journal, for types that inherit them.</summary>
public class UpdateNoter : Behaviour
{
    protected override void FixedUpdate() => Journal.Add(name + ".FixedUpdate");

    protected override void Update() => Journal.Add(name + ".Update");

    protected override void LateUpdate() => Journal.Add(name + ".LateUpdate");
}
