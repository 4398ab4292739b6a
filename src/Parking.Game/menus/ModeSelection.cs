using System.Collections;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The mode panel: stores the mode chosen, shows the ad-loading panel for three seconds (then an
/// interstitial) and opens that mode's level selection.
/// </summary>
public sealed class ModeSelection : Behaviour
{
    public const float AdLoadingTime = 3f;
    public const float AfterAdDelay = 2f;

    private static readonly RunScoped<ModeSelection?> s_modeSelection = new();

    /// <summary>The registered mode selection; the level selection reads <see cref="SelectedMode"/> through it.</summary>
    public static ModeSelection? _modeSelection
    {
        get => s_modeSelection.Value;
        set => s_modeSelection.Value = value;
    }

    public GameObject? VehicleSelecionPanel;
    public GameObject? ModeSelectionPanel;
    public GameObject? MainLevelSelectionPanel;
    public GameObject? ParkingModeLevelSelection;
    public GameObject? HardParkingModeLevelSelection;
    public GameObject? AdLoading_Panel;
    public GameObject? Vehicleselectionscript;
    public GameObject? Modeselectionscript;
    public GameObject? Levelselectionscript;
    public int SelectedMode;
    public Image? _adLoadingImage;
    public GameObject? _internetPanel;
    public string SelectedModeName = "";

    private static readonly string[] ModeNumbers = { "0", "1", "2" };

    private Coroutine? _adLoading;

    protected override void Start()
    {
        var registered = _modeSelection;
        if (registered is { IsDestroyed: false } && registered != this) Destroy(registered.gameObject);
        _modeSelection = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_modeSelection == this) _modeSelection = null;
    }

    protected override void Update() => ConnectivityCheck.Check(_internetPanel);

    public void SelectMode(int ModeIndex)
    {
        // A choice made while an earlier one still waits replaces it: the earlier wait would switch this
        // controller off and cut the new ad panel short, leaving it up for good.
        StopCoroutine(_adLoading);
        _adLoading = StartCoroutine(LoadingProgress(AdLoadingTime));
        SoundManager.instance?.ButtonClick1();
        SelectedMode = ModeIndex;
        var number = (uint)ModeIndex < (uint)ModeNumbers.Length ? ModeNumbers[ModeIndex] : ModeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LogEvents.Instance.EventStarted(number);
        Debug.Log("SelectedMode_MainMenu:" + number);
        if (ModeIndex == 1) Open(SceneNames.ParkingMode, ParkingModeLevelSelection);
        else if (ModeIndex == 2) Open(SceneNames.HardParkingMode, HardParkingModeLevelSelection);
        if (LevelSelection.instance is { IsDestroyed: false } levels) levels.CheckLocking();
    }

    private void Open(string modeName, GameObject? levelGroup)
    {
        SelectedModeName = modeName;
        PanelEvent(modeName);
        ModeSelectionPanel?.SetActive(false);
        MainLevelSelectionPanel?.SetActive(true);
        levelGroup?.SetActive(true);
        Levelselectionscript?.SetActive(true);
        PlayerPrefs.SetString(StoredKeys.ModeName, modeName);
    }

    private IEnumerator LoadingProgress(float maxTime)
    {
        AdLoading_Panel?.SetActive(true);
        if (_adLoadingImage != null)
        {
            _adLoadingImage.fillAmount = 0f;
            yield return SceneLoading.FillImage(_adLoadingImage, maxTime);
        }
        else
        {
            yield return new WaitForSeconds(maxTime);
        }
        AdLoading_Panel?.SetActive(false);
        if (AdmobAdsManager.Instance is { IsDestroyed: false } ads) ads.ShowInterstitial();
        yield return new WaitForSeconds(AfterAdDelay);
        // Back from the levels has brought the mode panel up again: it keeps its controller, or its
        // offline check would stop and its next choice could not run the ad-loading routine.
        if (ModeSelectionPanel != null && ModeSelectionPanel.activeSelf) yield break;
        Modeselectionscript?.SetActive(false);
    }

    public void BackBtn()
    {
        SoundManager.instance?.ButtonClick();
        ModeSelectionPanel?.SetActive(false);
        Modeselectionscript?.SetActive(false);
        VehicleSelecionPanel?.SetActive(true);
        Vehicleselectionscript?.SetActive(true);
    }

    public void Restart() => ConnectivityCheck.Retry(_internetPanel);

    private static void PanelEvent(string panelName)
    {
        if (GameEvents.instance is { IsDestroyed: false } events) events.LogPanelOpenEvent(panelName);
    }
}
