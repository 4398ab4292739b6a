using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// Whether the level's controls show their keys; a stored setting the controls list switches. Every cap
/// reads it each frame, so it is read from the stored settings once per run and kept.
/// </summary>
public static class KeyCapSetting
{
    private static readonly RunScoped<int> s_shown = new(-1);

    public static bool Shown
    {
        get
        {
            if (s_shown.Value < 0) s_shown.Value = PlayerPrefs.GetInt(StoredKeys.KeyCaps, 1) != 0 ? 1 : 0;
            return s_shown.Value == 1;
        }
        set
        {
            s_shown.Value = value ? 1 : 0;
            PlayerPrefs.SetInt(StoredKeys.KeyCaps, s_shown.Value);
        }
    }
}
