namespace Parking.Engine;

public enum CameraClear
{
    /// <summary>Sky colour behind the world.</summary>
    SolidColor,
    /// <summary>Draws only the UI (a camera for menus without a world).</summary>
    Nothing,
}
