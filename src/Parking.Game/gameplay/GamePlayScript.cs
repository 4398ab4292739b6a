using System.Collections;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// The session controller of "GamePlayParking": reads the chosen mode, level and vehicle, switches on the
/// mode's environment and the level's objects, places the vehicle, runs the level timer and serves the
/// in-level buttons. The other gameplay behaviours reach it through <see cref="instance"/>; the outcome
/// flows are in the other half of this class.
/// </summary>
public sealed partial class GamePlayScript : Behaviour
{
    public const float LoadTime = 3f;
    public const int LastLevelIndex = 19;

    private static readonly RunScoped<GamePlayScript?> s_instance = new();

    public AsyncOperation? async;
    public AudioSource? CarHorn;
    public GameObject? EasyParkingEnv;
    public GameObject? HardParkingEnv;
    public List<GameObject> Vehicles = new();
    public List<Levels> Level = new();
    public List<Levels> HardParkingLevel = new();
    public GameObject? ActiveVehicle;
    public GameObject? AllControlls;
    public GameObject? pauseDialog;
    public GameObject? ChaseCamera;
    public GameObject? Player;
    public GameObject? SettingPanel;
    public GameObject? LoadingPanel;
    public GameObject? AdLoading_Panel;
    public Image? _adLoadingImage;
    public Slider? LoadingSlider;
    public int LevelIndex;
    public int HardParkingLevelIndex;
    public List<Image> SliderImages = new();
    public float TotalTime = 180f;
    public Text? timeRemaning;
    public Text? LevelnoTxt;
    public int cameraPosition;
    public Text? collisionTxt;
    public int collosioncount;
    public bool isStart;
    public GameObject? _internetPanel;
    public GameObject? LevelCompletePanel;
    public GameObject? LevelFailPanel;
    public AudioClip? LevelCompleteSound;
    public AudioClip? LevelFailedSound;
    public AudioClip? CollisionSound;
    public AudioClip? ReadySound;
    public AudioClip? GoSound;
    public AudioClip? EngineSound;
    public AudioClip? Click;
    public AudioClip? CheckpointSound;
    public int TotalBonus;
    public int checkbonus;
    public Text? LevelEarningTxt;
    public Text? TotalEarningTxt;
    public bool isComplete;
    public float inactiveDuration = 5000f;
    public float lastActiveTime;

    /// <summary>Panel that says why the chosen level cannot be played, with a way back to the menu.</summary>
    public GameObject? LevelProblemPanel;
    public Text? LevelProblemTxt;

    /// <summary>The reverse button, shown only where <see cref="CarReverse"/> acts (the first level).</summary>
    public GameObject? ReverseButton;

    /// <summary>Completion panel line with the coins credited and the new balance.</summary>
    public Text? CoinsCreditedTxt;

    private readonly TimerText _timerText = new();
    private System.Func<bool>? _controlsShown;
    private AudioSource? _source;

    /// <summary>The controller of the loaded gameplay scene.</summary>
    public static GamePlayScript? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        instance = this;
        _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        LevelIndex = PlayerPrefs.GetInt(StoredKeys.LevelIndex);
        HardParkingLevelIndex = PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex);
        Player = GameObject.FindWithTag("Player");
    }

    protected override void OnEnable()
    {
        if (SliderImages.Count > 0 && SliderImages[0] != null) SliderImages[0].gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        Debug.Log("SelectedMode:" + mode);
        var isEasy = mode == SceneNames.ParkingMode;
        var isHard = mode == SceneNames.HardParkingMode;
        if (mode == SceneNames.CustomMode)
        {
            StartCustom();
            return;
        }

        // A stored choice the game cannot play (a damaged settings file, a level whose file is missing or
        // was refused) is said on the level problem panel, never started half-built.
        var vehicle = PlayerPrefs.GetInt(StoredKeys.Vehicle);
        var entry = isEasy ? Entry(Level, LevelIndex) : isHard ? Entry(HardParkingLevel, HardParkingLevelIndex) : null;
        var problem = ChoiceProblem(mode, isEasy || isHard, isEasy ? LevelIndex : HardParkingLevelIndex, vehicle, entry);
        if (problem != null)
        {
            ShowLevelProblem(problem);
            return;
        }

        if (isEasy)
        {
            EasyParkingEnv?.SetActive(true);
            var camera = RenderingCamera();
            if (camera != null) camera.enabled = false;
            AllControlls?.SetActive(false);
            entry!.PlayerStartPoint!.parent?.gameObject.SetActive(true);
        }
        if (isHard) HardParkingEnv?.SetActive(true);

        ActiveVehicle = vehicle >= 0 && vehicle < Vehicles.Count ? Vehicles[vehicle] : null;

        if (isEasy)
        {
            Debug.Log("Level No:" + LevelIndex);
            PlaceOnStart(entry!.PlayerStartPoint!);
        }
        if (isHard)
        {
            Debug.Log("Level No:" + HardParkingLevelIndex);
            entry!.PlayerStartPoint!.parent?.gameObject.SetActive(true);
            PlaceOnStart(entry.PlayerStartPoint!);
        }

        GateEveryVehiclesInput();
        ActiveVehicle?.SetActive(true);
        // The scene keeps every vehicle inactive until one is chosen, so none is active at creation;
        // the handbrake then acts on the vehicle in play.
        if (Player == null) Player = ActiveVehicle;

        if (isEasy && LevelnoTxt != null) LevelnoTxt.text = (LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (isHard)
        {
            AllControlls?.SetActive(true);
            StartEngine(ActiveVehicle);
            if (LevelnoTxt != null) LevelnoTxt.text = (HardParkingLevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            StartCoroutine(StartAfterWait(1f));
        }

        ReverseButton?.SetActive(LevelIndex == 0);
        cameraPosition = 1;
        switchCameraFunction();
        HideBannersAndShowTop(second: true);
    }

    /// <summary>No key or on-screen control reaches a car while the controls are hidden (intro, pause, outcome).</summary>
    private void GateEveryVehiclesInput()
    {
        _controlsShown ??= ControlsShown;
        foreach (var car in Vehicles)
        {
            var controller = ControllerOf(car);
            if (controller != null) controller.inputAllowed = _controlsShown;
        }
    }

    /// <summary>
    /// A player's own level, on the open lot: no countdown flight (that belongs to the mode), the controls
    /// and the engine at once, as in the walled lot; its own analytics events.
    /// </summary>
    private void StartCustom()
    {
        var vehicle = PlayerPrefs.GetInt(StoredKeys.Vehicle);
        var entry = CustomLevel;
        string? problem = null;
        if (entry == null) problem = "No level of yours was chosen. Choose one in My levels.";
        else if (vehicle < 0 || vehicle >= Vehicles.Count)
            problem = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The chosen vehicle (number {0}) is not in the garage: its vehicles are 1 to {1}. Choose a vehicle again.", (long)vehicle + 1, Vehicles.Count);
        else if (entry.PlayerStartPoint == null) problem = entry.Problem ?? "This level cannot be played.";
        if (problem != null)
        {
            ShowLevelProblem(problem);
            return;
        }
        EasyParkingEnv?.SetActive(true);
        ActiveVehicle = Vehicles[vehicle];
        entry!.PlayerStartPoint!.parent?.gameObject.SetActive(true);
        PlaceOnStart(entry.PlayerStartPoint!);
        GateEveryVehiclesInput();
        ActiveVehicle.SetActive(true);
        if (Player == null) Player = ActiveVehicle;
        AllControlls?.SetActive(true);
        StartEngine(ActiveVehicle);
        // A player's level has no number: its name stands in the level's box, shrunk to fit.
        if (LevelnoTxt != null) LevelnoTxt.text = entry.Data?.Name ?? "";
        StartCoroutine(StartAfterWait(1f));
        ReverseButton?.SetActive(false);
        cameraPosition = 1;
        switchCameraFunction();
        HideBannersAndShowTop(second: true);
        var events = Analytics.GameEvents.instance;
        if (events) events!.LogCustomLevelStart(entry.Data?.Name ?? "");
    }

    /// <summary>The player's own level being played, when the mode is "CustomMode".</summary>
    public Levels? CustomLevel;

    private static Levels? Entry(List<Levels> table, int index) =>
        index >= 0 && index < table.Count ? table[index] : null;

    /// <summary>Longest part of a stored text quoted back to the player.</summary>
    private const int QuotedLength = 40;

    /// <summary>Why the stored mode, level and vehicle cannot be played; null when they can (or no mode was chosen).</summary>
    private string? ChoiceProblem(string mode, bool knownMode, int index, int vehicle, Levels? entry)
    {
        if (!knownMode)
        {
            // No mode chosen yet starts nothing, as before; a stored name that is no mode says so.
            if (mode.Length == 0) return null;
            var shown = mode.Length > QuotedLength ? mode[..QuotedLength] + "…" : mode;
            return $"The stored mode \"{shown}\" is not a mode of this game. Choose a mode again.";
        }
        if (entry == null)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "There is no level {0} in {1}: its levels are 1 to {2}.", (long)index + 1, mode, (mode == SceneNames.ParkingMode ? Level : HardParkingLevel).Count);
        if (vehicle < 0 || vehicle >= Vehicles.Count)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The chosen vehicle (number {0}) is not in the garage: its vehicles are 1 to {1}. Choose a vehicle again.", (long)vehicle + 1, Vehicles.Count);
        if (entry.PlayerStartPoint == null) return entry.Problem ?? $"{mode} level {index + 1} is not available yet.";
        return null;
    }

    private void PlaceOnStart(Transform start)
    {
        if (ActiveVehicle == null) return;
        ActiveVehicle.transform.rotation = start.rotation;
        ActiveVehicle.transform.position = start.position;
    }

    private IEnumerator StartAfterWait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PlayMusic();
        // Paused within that second: the timer waits for Resume instead of running behind the panel.
        if ((pauseDialog == null || !pauseDialog.activeSelf) && !OutcomeDecided) isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        if (TotalTime < 0f)
        {
            // A failure decided before the clock ran out (the fourth hit's ad break) stays the outcome.
            if (isFailed) isStart = false;
            else LevelFailed();
            return;
        }
        TotalTime -= Time.deltaTime;
        PlayerPrefs.SetInt(StoredKeys.Time, (int)TotalTime);
        if (timeRemaning != null) timeRemaning.text = _timerText.Of(TotalTime);
    }

    // ---- sounds ----

    public void ButtonClickSound() => PlayOnce(Click);

    public void ReadySounds() => PlayOnce(ReadySound);

    public void GoSounds() => PlayOnce(GoSound);

    public void CheckpointSounds() => PlayOnce(CheckpointSound);

    public void CollisionSounds() => PlayOnce(CollisionSound);

    public void LevelCompleteSounds() => PlayOnce(LevelCompleteSound);

    public void LevelFailedSounds() => PlayOnce(LevelFailedSound);

    public void EngineSounds() => PlayOnce(EngineSound);

    private void PlayOnce(AudioClip? clip) => _source?.PlayOneShot(clip);

    // ---- loading overlay ----

    public IEnumerator LoadBar(float max)
    {
        if (LoadingSlider == null) yield break;
        yield return SceneLoading.LoadingBar(LoadingSlider, null, max);
    }

    public IEnumerator waitForRestart(float max) =>
        SceneLoading.LoadSceneAfter(max, SceneNames.GamePlayParking, op => async = op);

    public IEnumerator LoadScene(float max) =>
        SceneLoading.LoadSceneAfter(max, HomeScene(), op => async = op);

    /// <summary>Where leaving the level goes: the main menu, or the editor after a test drive.</summary>
    private static string HomeScene() =>
        PlayerPrefs.GetString(StoredKeys.ModeName) == SceneNames.CustomMode && PlayerPrefs.GetString(StoredKeys.CustomReturn) == SceneNames.LevelEditor
            ? SceneNames.LevelEditor : SceneNames.MainMenu;

    // ---- session expiry ----

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) InactivityCheck.OnPause(ref lastActiveTime);
        else InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }

    // ---- a level that cannot be played ----

    private void ShowLevelProblem(string message)
    {
        Debug.LogWarning("Level not playable: " + message);
        if (LevelProblemTxt != null) LevelProblemTxt.text = message;
        LevelProblemPanel?.SetActive(true);
    }

    /// <summary>The button of the level-problem panel: back to the mode's level selection behind the loading bar.</summary>
    public void BackToMenu()
    {
        LevelProblemPanel?.SetActive(false);
        Menus.LevelSelectionReturn.Request(PlayerPrefs.GetString(StoredKeys.ModeName));
        Home();
    }

    // ---- helpers ----

    /// <summary>Whether the driving controls are on screen, so the player can drive.</summary>
    private bool ControlsShown() => AllControlls == null || AllControlls.activeInHierarchy;

    private static void SetFrozen(GameObject? vehicle, bool frozen)
    {
        var body = vehicle != null ? vehicle.GetComponent<Rigidbody>() : null;
        if (body != null) body.isKinematic = frozen;
    }

    /// <summary>The camera on the chase rig's first child's first child.</summary>
    private Camera? RenderingCamera() => RenderingCameraObject()?.GetComponent<Camera>();

    private GameObject? RenderingCameraObject()
    {
        if (ChaseCamera == null || ChaseCamera.transform.childCount == 0) return null;
        var child = ChaseCamera.transform.GetChild(0);
        return child.childCount == 0 ? null : child.GetChild(0).gameObject;
    }
}
