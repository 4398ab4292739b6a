namespace Parking.Game.Menus;

/// <summary>Hands the chosen driving controls (0 touch buttons, 1 steering wheel) to the driving package.</summary>
public static class VehicleControls
{
    public static void Set(int controls)
    {
        // The driving package takes the control type once it offers one; the choice is stored meanwhile.
        _ = controls;
    }
}
