/*
 * Runs the settings panel inside a level: each handler applies its choice at once, mostly through
 * SettingsOptions, and keeps the chosen number in a field. Start fills sliders, markers and those
 * fields from the stored preferences, and SettingSave writes them back. The playlist buttons move
 * index through MainMenuMusic and let PlayTrack start the clip.
 */
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The settings panel of the gameplay scene: the same choices as the main menu's (without click
/// sounds), plus a music playlist with next, previous and play/pause.
/// </summary>
public sealed class SettingManager : Behaviour, ISettingsHandlers
{
    private static readonly RunScoped<SettingManager?> s_instance = new();

    public static SettingManager? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Slider? SoundSlider;
    public Slider? MusicSlider;
    /// <summary>
    /// QIndex is 0 to 2 for low, medium and high; CIndex is 0 for touch and 1 for steering; SIndex
    /// is 0 for sound on and 1 for off.
    /// </summary>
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
    public AudioSource? MusicSound;
    public AudioClip?[] MainMenuMusic = System.Array.Empty<AudioClip?>();
    public int index;
    /// <summary>
    /// What the next play/pause press does: 0 stops the music, 1 starts it.
    /// </summary>
    public int playIndex;

    /// <summary>The panel Save closes when the scene has no gameplay controller; otherwise that controller's own is closed.</summary>
    public GameObject? SettingPanel;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Only assigns the clip, without calling Play; an index outside the list gives null.
        if (MusicSound != null) MusicSound.clip = Track(index);
        SettingsOptions.RestoreVolume(SoundSlider, ButtonsSound, StoredKeys.SoundVolume);
        SettingsOptions.RestoreVolume(MusicSlider, MusicSound, StoredKeys.MusicVolume);
        (QIndex, SIndex, CIndex) = SettingsOptions.RestoreOptions(LowBG, MediumBG, HighBG, SoundOn, SoundOff, TouchControl, SteeringControl);
    }

    public void GameQuality(int QNum)
    {
        QIndex = QNum;
        SettingsOptions.ShowQuality(QNum, LowBG, MediumBG, HighBG);
        // Takes effect now but is stored only by SettingSave, whereas GameControls stores its
        // choice straight away.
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
        SettingsOptions.ApplyControls(CNum, TouchControl, SteeringControl);
        PlayerPrefs.SetInt(StoredKeys.ControlIndex, CIndex);
    }

    public void SoundControl(int SoundIndex)
    {
        SIndex = SoundIndex;
        // Works on the global listener volume, so muting leaves the volumes set by the two sliders
        // untouched.
        SettingsOptions.ApplySound(SoundIndex, SoundOn, SoundOff);
    }

    public void SettingSave()
    {
        SettingsOptions.Save(ButtonsSound, MusicSlider, QIndex, CIndex, SIndex);
        var panel = GamePlayScript.instance is { IsDestroyed: false } session ? session.SettingPanel : SettingPanel;
        panel?.SetActive(false);
    }

    // ---- playlist ----

    public void NextMuic()
    {
        index++;
        // With four clips, stepping on from 3 gives 4, which wraps to 0 and plays track 0 once,
        // since the tests below start at 1. An empty list also lands on 0, and PlayTrack then
        // finds no clip.
        if (index >= MainMenuMusic.Length)
        {
            index = 0;
            PlayTrack(0);
        }
        if (index >= 1 && index <= 4) PlayTrack(index);
        if (index == 5)
        {
            PlayTrack(5);
            index = 0;
        }
    }

    public void PrevMusic()
    {
        index--;
        // With four clips, stepping back from 0 selects track 3. An empty list gives -1, which
        // matches no test below, so nothing plays.
        if (index < 0) index = MainMenuMusic.Length - 1;
        if (index == 0) PlayTrack(0);
        if (index >= 1 && index <= 4) PlayTrack(index);
        if (index == 5)
        {
            PlayTrack(5);
            index = 0;
        }
    }

    public void PlayPauseMusic()
    {
        if (playIndex == 0)
        {
            // Stop rewinds the source, so the next press starts the track from its beginning.
            MusicSound?.Stop();
            playIndex = 1;
        }
        else if (playIndex == 1)
        {
            MusicSound?.Play();
            playIndex = 0;
        }
        else
        {
            playIndex++;
        }
    }

    private void PlayTrack(int track)
    {
        if (MusicSound == null) return;
        var clip = Track(track);
        // A missing clip leaves the current track playing.
        if (clip == null) return;
        MusicSound.clip = clip;
        MusicSound.Play();
    }

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison rejects both negative and too
    /// large indices.
    /// </summary>
    private AudioClip? Track(int track) => (uint)track < (uint)MainMenuMusic.Length ? MainMenuMusic[track] : null;
}
