namespace Parking.Tests.Engine.Probes;

/// <summary>Declares no callback of its own: every frame callback comes from its base class.</summary>
public sealed class InheritsUpdates : UpdateNoter
{
}
