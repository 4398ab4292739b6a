using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>Whether the level's controls show their keys; a stored setting the controls list switches.</summary>
public static class KeyCapSetting
{
    public static bool Shown
    {
        get => PlayerPrefs.GetInt(StoredKeys.KeyCaps, 1) != 0;
        set => PlayerPrefs.SetInt(StoredKeys.KeyCaps, value ? 1 : 0);
    }
}
