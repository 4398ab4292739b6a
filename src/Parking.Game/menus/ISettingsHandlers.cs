namespace Parking.Game.Menus;

/// <summary>The handlers a settings panel binds to; the main menu and the gameplay settings controllers both offer them.</summary>
public interface ISettingsHandlers
{
    void GameQuality(int QNum);

    void GameControls(int CNum);

    void SoundControl(int SoundIndex);

    void UpdateSound();

    void UpdateMusic();

    void SettingSave();
}
