/*
 * Turns the outcome string left in PlayerPrefs into one panel and its sound, and on a completion
 * pays the bonus into the stored total. Start picks the branch; only the completion branch sets
 * isComplete, which lets Update run, and schedules three Check methods one second apart. Those set
 * the target figures, while Update eases the displayed ones toward them. The buttons all end in
 * Leave, which runs the loading bar and the delayed scene load side by side.
 */
using System.Collections;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// The results screen: shows a level's outcome from the stored settings, counts the bonus figures up
/// on a completion and leaves for the next level, a retry or the menu behind a loading bar.
/// </summary>
public sealed class GameOverScript : Behaviour
{
    public const float LoadTime = 1.5f;
    public const string OutcomeTimeUp = "TimeUp";
    public const string OutcomeLevelFailed = "LevelFailed";
    public const string OutcomeLevelComplete = "LevelComplete";

    /// <summary>Reaching this "LevelIndex" through the next button returns to the menu.</summary>
    public const int MenuAfterLevelIndex = 5;

    public AudioClip? LevelCompleteSound;
    public AudioClip? LevelFailedSound;
    public AsyncOperation? async;
    public GameObject? LoadingPanel;
    public Slider? LoadingSlider;
    public Text? LoadingTxt;
    public GameObject? LevelComplete;
    public GameObject? LevelFailed;
    public GameObject? TimeUp;
    public float ScoreBonus;
    public float TimeBonus;
    public float TotalBonus;
    public float TotalScoreBonus;
    public float TotalTimeBonus;
    public float GameTotalBonus;
    public Text? CoinBonusText;
    public Text? TimeBonusText;
    public Text? TotalBonusText;
    public GameObject? NextBtn;
    public bool isComplete;
    public int totalEarning;
    public float LerpSpeed = 2f;

    /// <summary>
    /// One cache per figure: CountText remembers only its last value, so a shared one would rebuild
    /// its text at nearly every call.
    /// </summary>
    private readonly CountText _scoreText = new();
    private readonly CountText _timeText = new();
    private readonly CountText _totalText = new();
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void Start()
    {
        totalEarning = PlayerPrefs.GetInt(StoredKeys.TotalEarning) + PlayerPrefs.GetInt(StoredKeys.Earning)
            + PlayerPrefs.GetInt(StoredKeys.TotalBonus);
        // These three texts last only on a failure; after a completion Update overwrites them from
        // its first frame.
        if (TimeBonusText != null) TimeBonusText.text = " " + TimerText.Format(PlayerPrefs.GetInt(StoredKeys.Time));
        if (CoinBonusText != null) CoinBonusText.text = " $ " + PlayerPrefs.GetInt(StoredKeys.Earning);
        if (TotalBonusText != null) TotalBonusText.text = " $ " + PlayerPrefs.GetInt(StoredKeys.TotalBonus);

        var outcome = PlayerPrefs.GetString(StoredKeys.GameOver);
        if (outcome == OutcomeTimeUp)
        {
            LevelFailedSounds();
            TimeUp?.SetActive(true);
        }
        if (outcome == OutcomeLevelFailed)
        {
            LevelFailedSounds();
            LevelFailed?.SetActive(true);
        }
        if (outcome == OutcomeLevelComplete)
        {
            LevelCompleteSounds();
            var unlocked = PlayerPrefs.GetInt(StoredKeys.LevelUnlocked);
            // Only finishing the newest unlocked level opens another: with 3 unlocked, completing
            // index 3 stores 4, while replaying index 1 leaves 3.
            if (unlocked == PlayerPrefs.GetInt(StoredKeys.LevelIndex))
                PlayerPrefs.SetInt(StoredKeys.LevelUnlocked, unlocked + 1);
            isComplete = true;
            LevelComplete?.SetActive(true);
            // The order matters: CheckTotalBonus adds up what the two earlier calls have set, so
            // it must come last.
            Invoke(nameof(CheckScoreBonus), 1f);
            Invoke(nameof(CheckTimeBonus), 2f);
            Invoke(nameof(CheckTotalBonus), 3f);
            totalEarning = PlayerPrefs.GetInt(StoredKeys.TotalEarning) + PlayerPrefs.GetInt(StoredKeys.TotalBonus);
        }
    }

    public void CheckScoreBonus() => ScoreBonus = PlayerPrefs.GetInt(StoredKeys.Earning);

    /// <summary>
    /// Whole seconds left plus a flat 50: a stored time of 87 gives 137.
    /// </summary>
    public void CheckTimeBonus() => TimeBonus = PlayerPrefs.GetInt(StoredKeys.Time) + 50;

    /// <summary>
    /// With Earning 500 and a time bonus of 137, TotalBonus is 637 and the stored total grows by
    /// 637 + 137 + 500 = 1274. Each call pays again, so it must run once per completion.
    /// </summary>
    public void CheckTotalBonus()
    {
        TotalBonus = TimeBonus + ScoreBonus;
        PlayerPrefs.SetInt(StoredKeys.TotalBonus, (int)TotalBonus);
        // The total is added once more on top of its two parts; the running figure is kept as designed.
        totalEarning = PlayerPrefs.GetInt(StoredKeys.TotalEarning) + (int)TotalBonus + (int)TimeBonus + (int)ScoreBonus;
        PlayerPrefs.SetInt(StoredKeys.TotalEarning, totalEarning);
    }

    protected override void Update()
    {
        if (!isComplete) return;
        // The share of the remaining gap closed this frame, about 0.033 at 60 frames per second
        // with LerpSpeed 2. The clamp keeps a frame longer than half a second from overshooting
        // the target.
        var k = Mathf.Clamp01(LerpSpeed * Time.deltaTime);
        TotalScoreBonus += (ScoreBonus - TotalScoreBonus) * k;
        if (CoinBonusText != null) CoinBonusText.text = _scoreText.Of(TotalScoreBonus);
        TotalTimeBonus += (TimeBonus - TotalTimeBonus) * k;
        if (TimeBonusText != null) TimeBonusText.text = _timeText.Of(TotalTimeBonus);
        GameTotalBonus += (TotalBonus - GameTotalBonus) * k;
        if (TotalBonusText != null) TotalBonusText.text = _totalText.Of(GameTotalBonus);
        PlayerPrefs.SetInt(StoredKeys.TotalBonus, (int)TotalBonus);
    }

    /// <summary>Next button: always advances the "ParkingMode" index, without wrapping.</summary>
    public void NextBtnClick()
    {
        Time.timeScale = 1f;
        // Stops Update, so the count-up and its writes to the stored bonus end while the next
        // scene loads.
        isComplete = false;
        var next = PlayerPrefs.GetInt(StoredKeys.LevelIndex) + 1;
        PlayerPrefs.SetInt(StoredKeys.LevelIndex, next);
        // An exact match: leaving index 4 stores 5 and opens the menu, while leaving index 5
        // stores 6 and opens gameplay.
        Leave(next == MenuAfterLevelIndex ? SceneNames.MainMenu : SceneNames.GamePlay);
    }

    public void Restart() => Leave(SceneNames.GamePlay);

    public void Home() => Leave(SceneNames.MainMenu);

    public void LevelCompleteSounds() => _source?.PlayOneShot(LevelCompleteSound);

    public void LevelFailedSounds() => _source?.PlayOneShot(LevelFailedSound);

    private void Leave(string scene)
    {
        LoadingPanel?.SetActive(true);
        StartCoroutine(LoadBar(LoadTime));
        StartCoroutine(LoadScene(LoadTime, scene));
    }

    private IEnumerator LoadBar(float max)
    {
        // Without a slider only the bar is skipped; LoadScene is a separate coroutine and still
        // changes the scene.
        if (LoadingSlider == null) yield break;
        yield return SceneLoading.LoadingBar(LoadingSlider, LoadingTxt, max);
    }

    private IEnumerator LoadScene(float max, string scene) =>
        SceneLoading.LoadSceneAfter(max, scene, op => async = op);
}
