using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Creates a new object when it is destroyed, as a screen that spawns an effect on its way out might.</summary>
public sealed class LeavesSomethingBehind : Behaviour
{
    public bool survives;

    protected override void OnDestroy()
    {
        var left = new GameObject(survives ? "LeftToSurvive" : "LeftBehind");
        var probe = left.AddComponent<LifecycleProbe>();
        probe.RecordFrames = false;
        if (survives) DontDestroyOnLoad(left);
    }
}
