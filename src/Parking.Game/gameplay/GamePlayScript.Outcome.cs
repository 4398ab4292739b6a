using System.Collections;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>How a level ends: completion with its earnings and unlock, the failures, and the next level.</summary>
public sealed partial class GamePlayScript
{
    public const int LevelEarningCoins = 200;
    public const int EarningCoins = 500;
    public const float WinAdBreak = 7f;
    public const float FailAdBreak = 5f;
    public const float AfterInterstitial = 2f;
    public const float BeforeCompletePanel = 0.1f;
    public const float BeforeFailPanel = 5f;
    public const float BlastDelay = 3.6f;

    /// <summary>
    /// Set when a failure is decided (the clock, the fourth hit, a hazard, a blast), before its ad break or
    /// wait. An attempt has one outcome: the first decided wins and the other flow never starts.
    /// </summary>
    public bool isFailed;

    /// <summary>Which failure was decided first; None while the level has not failed.</summary>
    public FailCause failCause;

    private bool _failureRan;

    /// <summary>Whether this attempt already has its outcome: completed, or a failure decided.</summary>
    public bool OutcomeDecided => isComplete || isFailed;

    /// <summary>
    /// Decides the failure when the attempt has no outcome yet: the timer stops counting against the
    /// player, the controls go and nothing the player does reaches the car. False when already decided.
    /// </summary>
    public bool DecideFailure(FailCause cause)
    {
        if (OutcomeDecided) return false;
        isFailed = true;
        failCause = cause;
        AllControlls?.SetActive(false);
        return true;
    }

    /// <summary>The gear lever's confirmation is full: pay, unlock, report and run the win ad break.</summary>
    public void LevelComplete()
    {
        // A failure decided during the confirmation wins; a second completion would pay twice.
        if (OutcomeDecided) return;
        if (Autopilot.instance is { demonstrated: true })
        {
            Demonstrated();
            return;
        }
        AllControlls?.SetActive(false);
        PlayerPrefs.SetInt(StoredKeys.LevelEarning, LevelEarningCoins);
        PlayerPrefs.SetInt(StoredKeys.Earning, EarningCoins);
        isComplete = true;
        isStart = false;
        StopEngine(ActiveVehicle);

        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        if (ModeKeys(mode, out var unlockedKey, out var indexKey))
        {
            var unlocked = PlayerPrefs.GetInt(unlockedKey);
            var index = PlayerPrefs.GetInt(indexKey);
            if (unlocked == index)
            {
                PlayerPrefs.SetInt(unlockedKey, unlocked + 1);
                ReportCompleted(mode, index);
            }
            // Owed with the unlock, in the same write, until the panel credits them.
            PendingCoins.Owe(EngineRuntime.Current.Settings, LevelEarningCoins + EarningCoins);
            StartCoroutine(LoadingProgressWin(WinAdBreak));
        }
        else if (mode == SceneNames.CustomMode)
        {
            // A player's own level pays nothing and unlocks nothing: parked, it goes back where it came from.
            var events = Analytics.GameEvents.instance;
            if (events) events!.LogCustomLevelEnd(CustomLevel?.Data?.Name ?? "", true);
            Debug.Log("Custom level complete: " + (CustomLevel?.Data?.Name ?? ""));
            StartCoroutine(CustomDone());
        }
        StopMusic();
    }

    /// <summary>Said over the parked car when "Show me how" parked it.</summary>
    public const string DemonstratedText = "Shown, not earned: now you park it!";

    /// <summary>Seconds a shown park stays on screen before the level starts again for the player.</summary>
    public const float DemonstrationPause = 3f;

    /// <summary>True when this attempt was parked by "Show me how": it pays, unlocks and rates nothing.</summary>
    public bool demonstratedAttempt { get; private set; }

    /// <summary>
    /// "Show me how" parked the car: the attempt is over, as a completion would end it, but it pays no
    /// coins, unlocks no level and records no stars; the level starts again for the player to park.
    /// </summary>
    private void Demonstrated()
    {
        demonstratedAttempt = true;
        isComplete = true;
        isStart = false;
        AllControlls?.SetActive(false);
        StopEngine(ActiveVehicle);
        Debug.Log("Shown by Show me how: no coins, no stars and no unlock; the level starts again for the player.");
        StopMusic();
        StartCoroutine(AfterDemonstration());
    }

    private IEnumerator AfterDemonstration()
    {
        yield return new WaitForSeconds(DemonstrationPause);
        Restart();
    }

    /// <summary>Seconds the parked car stays on screen before a player's own level goes back.</summary>
    public const float CustomDoneDelay = 2.5f;

    private IEnumerator CustomDone()
    {
        yield return new WaitForSeconds(CustomDoneDelay);
        Home();
    }

    /// <summary>The win ad break: a gauge over <paramref name="max"/> seconds, the interstitial, then the coins.</summary>
    public IEnumerator LoadingProgressWin(float max)
    {
        yield return AdBreak(max);
        StartCoroutine(LoadComplete());
    }

    /// <summary>The fail ad break after a fourth hit or a hazard zone, then the failure.</summary>
    public IEnumerator LoadingProgressFail(float max)
    {
        // Only the flow that decides the failure runs it: a fifth hit or a zone entered during it starts none.
        if (isComplete || _failureRan || _failBreak) yield break;
        if (!isFailed) DecideFailure(FailCause.Hits);
        _failBreak = true;
        yield return AdBreak(max);
        LevelFailed();
    }

    private bool _failBreak;

    private IEnumerator AdBreak(float max)
    {
        AdLoading_Panel?.SetActive(true);
        if (_adLoadingImage != null) _adLoadingImage.fillAmount = 0f;
        var t = 0f;
        while (t < max)
        {
            t += Time.deltaTime;
            if (_adLoadingImage != null) _adLoadingImage.fillAmount = t / max;
            yield return WaitForEndOfFrame.Instance;
        }
        AdLoading_Panel?.SetActive(false);
        ShowInterstitial();
        yield return new WaitForSeconds(AfterInterstitial);
    }

    /// <summary>Credits the level's coins and shows the completion panel.</summary>
    public IEnumerator LoadComplete()
    {
        var levelEarning = PlayerPrefs.GetInt(StoredKeys.LevelEarning);
        var earning = PlayerPrefs.GetInt(StoredKeys.Earning);
        if (LevelEarningTxt != null) LevelEarningTxt.text = levelEarning.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TotalEarningTxt != null) TotalEarningTxt.text = earning.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TotalBonus = levelEarning + earning;
        checkbonus = Coins.Add(PlayerPrefs.GetInt(StoredKeys.Coin), TotalBonus);
        PlayerPrefs.SetInt(StoredKeys.Coin, checkbonus);
        PendingCoins.Paid(EngineRuntime.Current.Settings, TotalBonus);
        if (CoinsCreditedTxt != null)
            CoinsCreditedTxt.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} coins credited, balance {1}", TotalBonus, checkbonus);
        LevelCompleteSounds();
        yield return new WaitForSeconds(BeforeCompletePanel);
        LevelCompletePanel?.SetActive(true);
        HideBannersAndShowTop(second: false);
    }

    /// <summary>The level fails: the timer stops, the camera circles the vehicle, the panel follows.</summary>
    public void LevelFailed()
    {
        // Once per attempt, and never after a completion.
        if (isComplete || _failureRan) return;
        if (!isFailed) DecideFailure(FailCause.Time);
        _failureRan = true;
        isStart = false;
        CollisionSounds();
        StartCircling();
        StartCoroutine(LoadFailed());
    }

    public IEnumerator LoadFailed()
    {
        yield return new WaitForSeconds(BeforeFailPanel);
        StopEngine(ActiveVehicle);
        StopMusic();
        LevelFailedSounds();
        LevelFailPanel?.SetActive(true);
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        if (mode == SceneNames.HardParkingMode) ReportLevelEnd(PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex), mode, false);
        else if (mode == SceneNames.ParkingMode) ReportLevelEnd(PlayerPrefs.GetInt(StoredKeys.LevelIndex), mode, false);
        else if (mode == SceneNames.CustomMode && Analytics.GameEvents.instance is { } events) events.LogCustomLevelEnd(CustomLevel?.Data?.Name ?? "", false);
        HideBannersAndShowTop(second: false);
    }

    /// <summary>A blast: the main camera shakes and the level fails a little later.</summary>
    public void BombBlast()
    {
        if (!DecideFailure(FailCause.Blast)) return;
        StartShake();
        Invoke(nameof(LevelFailed), BlastDelay);
    }

    /// <summary>Next on the completion panel: the mode's next level, 19 wrapping to 0.</summary>
    public void NextBtnClick()
    {
        Time.timeScale = 1f;
        ButtonClickSound();
        isComplete = false;
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        if (!ModeKeys(mode, out _, out var indexKey)) return;
        var index = PlayerPrefs.GetInt(indexKey);
        var next = index == LastLevelIndex ? 0 : index + 1;
        PlayerPrefs.SetInt(indexKey, next);
        LoadingPanel?.SetActive(true);
        ReportLevelStart(next);
        StartCoroutine(LoadBar(LoadTime));
        StartCoroutine(waitForRestart(LoadTime));
    }

    /// <summary>The unlocked and index keys of a mode; false for a name that is neither mode.</summary>
    public static bool ModeKeys(string mode, out string unlockedKey, out string indexKey)
    {
        switch (mode)
        {
            case SceneNames.ParkingMode:
                unlockedKey = StoredKeys.LevelUnlocked;
                indexKey = StoredKeys.LevelIndex;
                return true;
            case SceneNames.HardParkingMode:
                unlockedKey = StoredKeys.HardParkingLevelUnlocked;
                indexKey = StoredKeys.HardParkingLevelIndex;
                return true;
            default:
                unlockedKey = "";
                indexKey = "";
                return false;
        }
    }
}
