using System.Collections;
using System.Globalization;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The title screen's "Continue": straight into the next unfinished level of the mode played last
/// ("ParkingMode" before any), with the vehicle chosen last, as the level button of that level would
/// take it: the same click, events, stored keys, loading bar and scene load.
/// </summary>
public sealed class ContinueGame : Behaviour
{
    /// <summary>Seconds of the loading bar, as the level buttons'.</summary>
    public const float LoadTime = LevelSelection.LoadTime;

    public const int LastLevel = StoredKeys.LevelsPerMode - 1;

    public GameObject? LoadingPanel;
    public Slider? LoadingSlider;
    public Text? LoadingText;

    /// <summary>The small line under the button that says where it leads.</summary>
    public Text? caption;

    private bool _started;

    /// <summary>The mode and level the button leads to now.</summary>
    public static (string Mode, int Level) Next()
    {
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        if (mode != SceneNames.HardParkingMode) mode = SceneNames.ParkingMode;
        var unlocked = PlayerPrefs.GetInt(mode == SceneNames.ParkingMode ? StoredKeys.LevelUnlocked : StoredKeys.HardParkingLevelUnlocked);
        // Every level done: the last one again.
        return (mode, System.Math.Clamp(unlocked, 0, LastLevel));
    }

    protected override void OnEnable()
    {
        _started = false;
        ShowCaption();
    }

    private void ShowCaption()
    {
        if (caption == null) return;
        var (mode, level) = Next();
        caption.text = (mode == SceneNames.HardParkingMode ? "Hard Parking" : "Parking") + " · Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button.</summary>
    public void Continue()
    {
        if (_started) return;
        SoundManager.instance?.ButtonClick1();
        var (mode, level) = Next();
        if (GameEvents.instance is { IsDestroyed: false } events) events.LogLevelStart(level);
        PlayerPrefs.SetString(StoredKeys.ModeName, mode);
        LogEvents.Instance.LevelsEvent(mode, mode, level);
        _started = true;
        LoadingPanel?.SetActive(true);
        PlayerPrefs.SetInt(mode == SceneNames.ParkingMode ? StoredKeys.LevelIndex : StoredKeys.HardParkingLevelIndex, level);
        Debug.Log(level.ToString(CultureInfo.InvariantCulture));
        if (LoadingSlider != null) StartCoroutine(SceneLoading.LoadingBar(LoadingSlider, LoadingText, LoadTime));
        StartCoroutine(LoadScene());
    }

    private static IEnumerator LoadScene() => SceneLoading.LoadSceneAfter(LoadTime, SceneNames.GamePlayParking);
}
