using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>A behaviour with nothing of its own, for running routines and delayed calls on.</summary>
public sealed class RoutineHost : Behaviour
{
}
