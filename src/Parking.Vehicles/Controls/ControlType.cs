namespace Parking.Vehicles;

/// <summary>How the on-screen controls steer: two held buttons, or a wheel turned by dragging.</summary>
public enum ControlType
{
    TouchButtons = 0,
    SteeringWheel = 1,
}
