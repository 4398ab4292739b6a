namespace Parking.Engine;

/// <summary>Scene-wide look: ambient light and fog. Reset with each new run.</summary>
public static class RenderSettings
{
    private static readonly RunScoped<Color> s_ambient = new(new Color(0.45f, 0.47f, 0.52f));
    private static readonly RunScoped<float> s_fogDensity = new(0f);

    public static Color ambientLight
    {
        get => s_ambient.Value;
        set => s_ambient.Value = value;
    }

    public static float fogDensity
    {
        get => s_fogDensity.Value;
        set => s_fogDensity.Value = value;
    }
}
