using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>State of the driving package for one run: the vehicle the player drives and the control type.</summary>
public static class VehiclePackage
{
    private static readonly RunScoped<VehicleController?> s_active = new(null);
    private static readonly RunScoped<ControlType> s_controlType = new(ControlType.TouchButtons);
    private static readonly RunScoped<MobileControls?> s_controls = new(null);

    /// <summary>The vehicle the player drives, or null. A controller tagged "Player" takes this place when it becomes active.</summary>
    public static VehicleController? activePlayerVehicle
    {
        get
        {
            var v = s_active.Value;
            return v != null && !v.IsDestroyed ? v : null;
        }
    }

    public static void SetActivePlayerVehicle(VehicleController? vehicle) => s_active.Value = vehicle;

    /// <summary>The steering means of the on-screen controls.</summary>
    public static ControlType controlType => s_controlType.Value;

    public static void SetControlType(ControlType type) => s_controlType.Value = type;

    /// <summary>The on-screen driving controls shown now, if any.</summary>
    public static MobileControls? mobileControls
    {
        get
        {
            var c = s_controls.Value;
            return c != null && c.isActiveAndEnabled ? c : null;
        }
    }

    internal static void Register(MobileControls controls) => s_controls.Value = controls;

    internal static void Unregister(MobileControls controls)
    {
        if (s_controls.Value == controls) s_controls.Value = null;
    }

    internal static void Unregister(VehicleController vehicle)
    {
        if (s_active.Value == vehicle) s_active.Value = null;
    }
}
