using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Deactivates its own object as soon as it wakes, as a panel that starts closed might.</summary>
public sealed class SwitchesOffInAwake : Behaviour
{
    public int Enables;
    public int Starts;

    protected override void Awake() => gameObject.SetActive(false);

    protected override void OnEnable() => Enables++;

    protected override void Start() => Starts++;
}
