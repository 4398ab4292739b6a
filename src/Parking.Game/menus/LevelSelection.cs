/*
 * Opens the level buttons up to the stored unlocked index and starts the level the player picks.
 * CheckLocking chooses the button array by the stored mode name and copies the unlocked index into
 * LevelIndex or HardParkingLevelIndex. LoadLevel compares the pick with that copy, so CheckLocking
 * has to run for a mode before its levels can be judged. LoadLevel takes the mode from
 * ModeSelection, not from the stored name, so the two must agree.
 */
using System.Collections;
using System.Globalization;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The level buttons of both modes: shows which levels are open, refuses locked ones with the lock
/// panel, stores the level chosen and loads the gameplay scene behind the loading bar.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const float LoadTime = 3f;

    private static readonly RunScoped<LevelSelection?> s_instance = new();

    public static LevelSelection? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>
    /// Highest open level, not the one picked; the pick goes to PlayerPrefs under
    /// StoredKeys.LevelIndex.
    /// </summary>
    public int LevelIndex;
    public int HardParkingLevelIndex;
    public GameObject?[] TotalLevels = System.Array.Empty<GameObject?>();
    public GameObject?[] TotalHardParkingLevels = System.Array.Empty<GameObject?>();
    public GameObject? LockPanel;
    public GameObject? LevelSelectionPanel;
    public GameObject? ModeSelectionPanel;
    public GameObject? ParkingLevels;
    public GameObject? HardParkingLevels;
    public GameObject? Levelselectionscript;
    public GameObject? ModeSelectionScript;
    public GameObject? LoadingPanel;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public GameObject? _internetPanel;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A newer instance may already have registered itself in Awake, and clearing
        // unconditionally would drop it.
        if (instance == this) instance = null;
    }

    protected override void Start() => CheckLocking();

    protected override void Update() => ConnectivityCheck.Check(_internetPanel);

    /// <summary>
    /// Shows the open levels of the stored mode. An unlocked index reaches 20 once the last level is
    /// done: every level is then open, and the marker of the highest one stays on the last button.
    /// </summary>
    public void CheckLocking()
    {
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        GameObject?[]? buttons = null;
        var unlocked = 0;
        if (mode == SceneNames.ParkingMode)
        {
            Debug.Log(mode);
            if (PlayerPrefs.GetInt(StoredKeys.LevelUnlocked) == 0) PlayerPrefs.SetInt(StoredKeys.LevelUnlocked, 0);
            LevelIndex = PlayerPrefs.GetInt(StoredKeys.LevelUnlocked);
            buttons = TotalLevels;
            unlocked = LevelIndex;
        }
        else if (mode == SceneNames.HardParkingMode)
        {
            Debug.Log(mode);
            if (PlayerPrefs.GetInt(StoredKeys.HardParkingLevelUnlocked) == 0) PlayerPrefs.SetInt(StoredKeys.HardParkingLevelUnlocked, 0);
            HardParkingLevelIndex = PlayerPrefs.GetInt(StoredKeys.HardParkingLevelUnlocked);
            buttons = TotalHardParkingLevels;
            unlocked = HardParkingLevelIndex;
        }

        if (buttons != null)
        {
            // With 20 buttons, an unlocked index of 3 opens buttons 0 to 3, and 20 is capped to
            // 19. An empty array gives -1, so the loop does not run.
            var last = System.Math.Min(unlocked, buttons.Length - 1);
            for (var i = 0; i <= last; i++)
            {
                SetChild(buttons[i], 1, false);
                // Child 0 is the marker of the highest open level. It is cleared on each open
                // button here, so the calls after the loop must come later to light just one.
                SetChild(buttons[i], 0, false);
            }
        }
        // Both modes are marked whichever is stored; the mode not read above uses whatever its
        // index field already held.
        SetChild(Clamped(TotalLevels, LevelIndex), 0, true);
        SetChild(Clamped(TotalHardParkingLevels, HardParkingLevelIndex), 0, true);
    }

    public void LoadLevel(int LvlIndex)
    {
        SoundManager.instance?.ButtonClick1();
        LevelStart(LvlIndex);
        var selection = ModeSelection._modeSelection;
        // Without a live mode selection the mode is 0, which matches neither branch, so no level
        // loads.
        var mode = selection is { IsDestroyed: false } ? selection.SelectedMode : 0;
        if (mode == 1) Load(SceneNames.ParkingMode, LevelIndex, StoredKeys.LevelIndex, LvlIndex);
        else if (mode == 2) Load(SceneNames.HardParkingMode, HardParkingLevelIndex, StoredKeys.HardParkingLevelIndex, LvlIndex);
    }

    /// <summary>
    /// Both modes load the same scene; modeLiteral only goes into the logged event, while indexKey
    /// decides where the pick is stored.
    /// </summary>
    private void Load(string modeLiteral, int unlocked, string indexKey, int level)
    {
        LogEvents.Instance.LevelsEvent(PlayerPrefs.GetString(StoredKeys.ModeName), modeLiteral, level);
        // The unlocked index is itself playable: with 3 unlocked, level 3 passes and level 4 shows
        // the lock panel, returning before anything is stored.
        if (unlocked < level)
        {
            LockPanel?.SetActive(true);
            return;
        }
        LockPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        // Stored before the scene changes, because gameplay code reads the level index back from
        // PlayerPrefs.
        PlayerPrefs.SetInt(indexKey, level);
        Debug.Log(level.ToString(CultureInfo.InvariantCulture));
        // The bar and the scene change are separate coroutines given the same duration, so a
        // missing slider does not stop the level from loading. LoadBar relies on this null check.
        if (LoadingSlider != null) StartCoroutine(LoadBar(LoadTime));
        StartCoroutine(LoadScene(LoadTime));
    }

    private IEnumerator LoadBar(float maxTime) => SceneLoading.LoadingBar(LoadingSlider!, LoadingText, maxTime);

    private static IEnumerator LoadScene(float maxTime) => SceneLoading.LoadSceneAfter(maxTime, SceneNames.GamePlayParking);

    public void LockOk()
    {
        SoundManager.instance?.ButtonClick();
        LockPanel?.SetActive(false);
    }

    public void BackBtn()
    {
        SoundManager.instance?.ButtonClick();
        ParkingLevels?.SetActive(false);
        HardParkingLevels?.SetActive(false);
        LevelSelectionPanel?.SetActive(false);
        Levelselectionscript?.SetActive(false);
        ModeSelectionPanel?.SetActive(true);
        ModeSelectionScript?.SetActive(true);
    }

    public void Restart() => ConnectivityCheck.Retry(_internetPanel);

    /// <summary>
    /// The empty case is handled first because Math.Clamp throws when its upper bound, here -1, is
    /// below the lower.
    /// </summary>
    private static GameObject? Clamped(GameObject?[] buttons, int index) =>
        buttons.Length == 0 ? null : buttons[System.Math.Clamp(index, 0, buttons.Length - 1)];

    private static void SetChild(GameObject? button, int child, bool active)
    {
        // Skips empty array slots and buttons with too few children, for which GetChild would have
        // no valid index.
        if (button == null || button.transform.childCount <= child) return;
        button.transform.GetChild(child).gameObject.SetActive(active);
    }

    private static void LevelStart(int level)
    {
        if (GameEvents.instance is { IsDestroyed: false } events) events.LogLevelStart(level);
    }
}
