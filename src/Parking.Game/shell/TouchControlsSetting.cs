using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// Whether the level's finger controls (pedals, steering, handbrake, horn, Reverse) follow the way the
/// player drives or are kept on screen or off it; a stored setting the controls list cycles. Read from
/// the stored settings once per run and kept, as it is asked every frame.
/// </summary>
public static class TouchControlsSetting
{
    public const int Auto = 0;
    public const int AlwaysShown = 1;
    public const int AlwaysHidden = 2;

    private static readonly RunScoped<int> s_mode = new(-1);

    public static int Mode
    {
        get
        {
            if (s_mode.Value < 0)
            {
                var stored = PlayerPrefs.GetInt(StoredKeys.TouchControls, Auto);
                s_mode.Value = stored is AlwaysShown or AlwaysHidden ? stored : Auto;
            }
            return s_mode.Value;
        }
        set
        {
            s_mode.Value = value is AlwaysShown or AlwaysHidden ? value : Auto;
            PlayerPrefs.SetInt(StoredKeys.TouchControls, s_mode.Value);
        }
    }

    /// <summary>The caption of the controls list's switch for this setting.</summary>
    public static string Caption => Mode switch
    {
        AlwaysShown => "On-screen controls: Always",
        AlwaysHidden => "On-screen controls: Off",
        _ => "On-screen controls: Auto",
    };
}
