using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// The on-screen driving controls: gas and brake pedals, and either two steering buttons or a steering
/// wheel, whichever the package's control type asks for. The player's vehicle reads them while shown.
/// </summary>
public sealed class MobileControls : Behaviour
{
    private ControlType _shown = (ControlType)(-1);

    public Button? gasPedal { get; set; }

    public Button? brakePedal { get; set; }

    public Button? steerLeft { get; set; }

    public Button? steerRight { get; set; }

    public SteeringWheel? steeringWheel { get; set; }

    /// <summary>Holds the two steering buttons.</summary>
    public GameObject? touchButtons { get; set; }

    /// <summary>Holds the steering wheel.</summary>
    public GameObject? wheelControls { get; set; }

    public float gas => Held(gasPedal) ? 1f : 0f;

    public float brake => Held(brakePedal) ? 1f : 0f;

    /// <summary>-1 to 1 from whichever steering means is shown.</summary>
    public float steer
    {
        get
        {
            if (VehiclePackage.controlType == ControlType.SteeringWheel)
                return steeringWheel != null && steeringWheel.isActiveAndEnabled ? steeringWheel.value : 0f;
            return (Held(steerRight) ? 1f : 0f) - (Held(steerLeft) ? 1f : 0f);
        }
    }

    protected override void OnEnable()
    {
        VehiclePackage.Register(this);
        Apply();
    }

    protected override void OnDisable() => VehiclePackage.Unregister(this);

    protected override void Update() => Apply();

    private void Apply()
    {
        var type = VehiclePackage.controlType;
        if (type == _shown) return;
        _shown = type;
        touchButtons?.SetActive(type == ControlType.TouchButtons);
        wheelControls?.SetActive(type == ControlType.SteeringWheel);
    }

    private static bool Held(Button? b) => b != null && b.isPressed && b.isActiveAndEnabled && b.interactable;
}
