/*
 * Applies each settings choice as it is made and remembers the latest in QIndex, CIndex and
 * SIndex, leaving the shared work to SettingsOptions. RestoreSettings fills those fields from the
 * stored options, and SettingSave hands them on together. Restoring must come before saving, or an
 * option the player never touched would be saved with its field's initial value.
 */
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>The settings panel of the main menu: quality, controls, sound on or off, the two volumes, Save.</summary>
public sealed partial class MainMenuScript
{
    public Slider? SoundSlider;
    public Slider? MusicSlider;
    public int QIndex;
    public int CIndex;
    public int SIndex;
    public GameObject? TouchControl;
    public GameObject? SteeringControl;
    public GameObject? LowBG;
    public GameObject? MediumBG;
    public GameObject? HighBG;
    public GameObject? SoundOn;
    public GameObject? SoundOff;
    public AudioSource? ButtonsSound;

    /// <summary>
    /// RestoreOptions returns quality, sound, controls, while Save takes quality, controls, sound.
    /// All are ints, so a swapped pair would still compile.
    /// </summary>
    private void RestoreSettings()
    {
        SettingsOptions.RestoreVolume(SoundSlider, ButtonsSound, StoredKeys.SoundVolume);
        SettingsOptions.RestoreVolume(MusicSlider, MusicSound, StoredKeys.MusicVolume);
        (QIndex, SIndex, CIndex) = SettingsOptions.RestoreOptions(LowBG, MediumBG, HighBG, SoundOn, SoundOff, TouchControl, SteeringControl);
    }

    public void GameQuality(int QNum)
    {
        QIndex = QNum;
        SoundManager.instance?.ButtonClick();
        SettingsOptions.ShowQuality(QNum, LowBG, MediumBG, HighBG);
        QualitySettings.SetQualityLevel(QNum);
    }

    public void UpdateSound()
    {
        SettingsOptions.ApplyVolume(SoundSlider, ButtonsSound);
    }

    public void UpdateMusic()
    {
        SettingsOptions.ApplyVolume(MusicSlider, MusicSound);
    }

    public void GameControls(int CNum)
    {
        CIndex = CNum;
        SoundManager.instance?.ButtonClick();
        SettingsOptions.ApplyControls(CNum, TouchControl, SteeringControl);
        // Stored at once, so a controls choice persists even if the panel is closed without Save.
        PlayerPrefs.SetInt(StoredKeys.ControlIndex, CIndex);
    }

    public void SoundControl(int SoundIndex)
    {
        SIndex = SoundIndex;
        SettingsOptions.ApplySound(SoundIndex, SoundOn, SoundOff);
    }

    public void SettingSave()
    {
        SoundManager.instance?.ButtonClick();
        SettingsOptions.Save(ButtonsSound, MusicSlider, QIndex, CIndex, SIndex);
        SettingsPanel?.SetActive(false);
    }

    public void SettingBtn()
    {
        SoundManager.instance?.ButtonClick();
        SettingsPanel?.SetActive(true);
    }

    /// <summary>
    /// Closes without saving or undoing: a quality level already set through QualitySettings stays
    /// in force.
    /// </summary>
    public void SettingOffBtn()
    {
        SoundManager.instance?.ButtonClick();
        SettingsPanel?.SetActive(false);
    }
}
