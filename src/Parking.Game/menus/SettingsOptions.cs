using Parking.Engine;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Game.Menus;

/// <summary>
/// What the two settings controllers (main menu and gameplay) do alike: the option markers (the first
/// child of each option button), the global volume, the control type, and Save.
/// </summary>
public static class SettingsOptions
{
    /// <summary>Shows the marker of quality 0, 1 or 2; any other value leaves the markers alone.</summary>
    public static void ShowQuality(int quality, GameObject? low, GameObject? medium, GameObject? high)
    {
        if (quality < 0 || quality > 2) return;
        Mark(low, quality == 0);
        Mark(medium, quality == 1);
        Mark(high, quality == 2);
    }

    /// <summary>0 touch buttons, 1 steering wheel: sets the driving controls and shows the marker.</summary>
    public static void ApplyControls(int controls, GameObject? touch, GameObject? steering)
    {
        if (controls != 0 && controls != 1) return;
        VehiclePackage.SetControlType(controls == 0 ? ControlType.TouchButtons : ControlType.SteeringWheel);
        Mark(touch, controls == 0);
        Mark(steering, controls == 1);
    }

    /// <summary>0 sound on (global volume 1), 1 sound off (global volume 0); any other value does nothing.</summary>
    public static void ApplySound(int sound, GameObject? on, GameObject? off)
    {
        if (sound == 1)
        {
            AudioListener.volume = 0f;
            Mark(on, false);
            Mark(off, true);
        }
        else if (sound == 0)
        {
            AudioListener.volume = 1f;
            Mark(on, true);
            Mark(off, false);
        }
    }

    /// <summary>Sets the slider from the stored volume (the source's own volume when none is stored) and applies it.</summary>
    public static void RestoreVolume(Slider? slider, AudioSource? source, string key)
    {
        if (slider == null) return;
        slider.value = PlayerPrefs.GetFloat(key, source != null ? source.volume : slider.value);
        ApplyVolume(slider, source);
    }

    /// <summary>The slider's value becomes the source's volume.</summary>
    public static void ApplyVolume(Slider? slider, AudioSource? source)
    {
        if (source != null && slider != null) source.volume = slider.value;
    }

    /// <summary>Reads the stored quality, sound and control choices and applies them, in that order.</summary>
    public static (int Quality, int Sound, int Controls) RestoreOptions(GameObject? low, GameObject? medium, GameObject? high,
        GameObject? soundOn, GameObject? soundOff, GameObject? touch, GameObject? steering)
    {
        var quality = PlayerPrefs.GetInt(StoredKeys.QualityIndex);
        QualitySettings.SetQualityLevel(quality);
        ShowQuality(quality, low, medium, high);
        var sound = PlayerPrefs.GetInt(StoredKeys.SoundSetting);
        ApplySound(sound, soundOn, soundOff);
        var controls = PlayerPrefs.GetInt(StoredKeys.ControlIndex);
        ApplyControls(controls, touch, steering);
        return (quality, sound, controls);
    }

    public static void Save(AudioSource? buttonsSound, Slider? musicSlider, int quality, int controls, int sound)
    {
        if (buttonsSound != null) PlayerPrefs.SetFloat(StoredKeys.SoundVolume, buttonsSound.volume);
        if (musicSlider != null) PlayerPrefs.SetFloat(StoredKeys.MusicVolume, musicSlider.value);
        PlayerPrefs.SetInt(StoredKeys.QualityIndex, quality);
        PlayerPrefs.SetInt(StoredKeys.ControlIndex, controls);
        PlayerPrefs.SetInt(StoredKeys.SoundSetting, sound);
    }

    private static void Mark(GameObject? option, bool selected)
    {
        if (option == null || option.transform.childCount == 0) return;
        option.transform.GetChild(0).gameObject.SetActive(selected);
    }
}
