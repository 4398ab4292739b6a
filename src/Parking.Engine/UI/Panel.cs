namespace Parking.Engine;

/// <summary>A background that holds other widgets and stops presses from reaching what lies under it.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        color = new Color(0.08f, 0.1f, 0.14f, 0.92f);
        roundness = 0.08f;
    }
}
