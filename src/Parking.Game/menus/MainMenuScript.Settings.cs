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

    private void RestoreSettings()
    {
        if (SoundSlider != null)
        {
            SoundSlider.value = PlayerPrefs.GetFloat(StoredKeys.SoundVolume, ButtonsSound != null ? ButtonsSound.volume : SoundSlider.value);
            UpdateSound();
        }
        if (MusicSlider != null)
        {
            MusicSlider.value = PlayerPrefs.GetFloat(StoredKeys.MusicVolume, MusicSound != null ? MusicSound.volume : MusicSlider.value);
            UpdateMusic();
        }
        QIndex = PlayerPrefs.GetInt(StoredKeys.QualityIndex);
        QualitySettings.SetQualityLevel(QIndex);
        SettingsOptions.ShowQuality(QIndex, LowBG, MediumBG, HighBG);
        SIndex = PlayerPrefs.GetInt(StoredKeys.SoundSetting);
        SettingsOptions.ApplySound(SIndex, SoundOn, SoundOff);
        CIndex = PlayerPrefs.GetInt(StoredKeys.ControlIndex);
        SettingsOptions.ApplyControls(CIndex, TouchControl, SteeringControl);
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
        if (ButtonsSound != null && SoundSlider != null) ButtonsSound.volume = SoundSlider.value;
    }

    public void UpdateMusic()
    {
        if (MusicSound != null && MusicSlider != null) MusicSound.volume = MusicSlider.value;
    }

    public void GameControls(int CNum)
    {
        CIndex = CNum;
        SoundManager.instance?.ButtonClick();
        SettingsOptions.ApplyControls(CNum, TouchControl, SteeringControl);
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

    public void SettingOffBtn()
    {
        SoundManager.instance?.ButtonClick();
        SettingsPanel?.SetActive(false);
    }
}
