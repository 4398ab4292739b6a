using System;
using System.Globalization;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// What a completed level shows beyond the session's own flow, moving none of its timings: the moment the
/// confirmation completes, a "Parked!" banner over the scene for the first seconds of the ad break, the
/// rating kept as the level's best if it beats it; then on the completion panel the stars one after
/// another with a line on what any missing star was lost to, the time taken, the hits and the coins
/// counting up to the new balance.
/// </summary>
public sealed class CompletionShow : Behaviour
{
    public GameObject? banner;
    public float bannerSeconds = 2.5f;

    /// <summary>The three stars of the panel, lit one after another.</summary>
    public Image[] stars = Array.Empty<Image>();

    public Color starLit = Color.FromHex("#FFC107");
    public Color starDim = new(1f, 1f, 1f, 0.15f);

    public Text? timeText;
    public Text? hitsText;
    public Text? coinsText;
    public Text? bestText;

    /// <summary>Under the stars: what each missing star was lost to, and so how to earn it.</summary>
    public Text? whyText;

    public AudioSource? source;
    public AudioClip? tick;
    public AudioClip? starSound;

    public float countSeconds = 1.2f;
    public float starInterval = 0.3f;

    private bool _wasComplete;
    private bool _panelWasOpen;
    private float _bannerLeft;
    private float _panelTime;
    private int _from;
    private int _to;
    private int _lastShownCoins = int.MinValue;
    private int _litStars;
    private int _tickStep;
    private float _timeLimit = -1f;

    /// <summary>The rating of this completion (0 before it).</summary>
    public int rating { get; private set; }

    public float timeTaken { get; private set; }

    public int hits { get; private set; }

    /// <summary>The coins the panel shows now.</summary>
    public int coinsShown { get; private set; }

    public bool bannerShowing => banner != null && banner.activeSelf;

    protected override void Start()
    {
        banner?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        // The level's time limit is the timer's value before it first runs.
        if (_timeLimit < 0f || (!session.isStart && !session.isComplete && session.TotalTime > _timeLimit)) _timeLimit = session.TotalTime;
        if (session.isComplete && !_wasComplete) Completed(session);
        _wasComplete = session.isComplete;
        if (_bannerLeft > 0f)
        {
            _bannerLeft -= Time.deltaTime;
            if (_bannerLeft <= 0f) banner?.SetActive(false);
        }
        var open = session.LevelCompletePanel != null && session.LevelCompletePanel.activeInHierarchy;
        if (open && !_panelWasOpen) Opened(session);
        _panelWasOpen = open;
        if (open) Animate();
    }

    private void Completed(GamePlayScript session)
    {
        if (session.demonstratedAttempt)
        {
            // Shown by the autopilot: the banner says so, and nothing is rated.
            var text = banner?.transform.Find("Text")?.GetComponent<Text>();
            if (text != null) text.text = GamePlayScript.DemonstratedText;
            banner?.SetActive(true);
            _bannerLeft = GamePlayScript.DemonstrationPause;
            return;
        }
        hits = session.collosioncount;
        timeTaken = MathF.Max(0f, _timeLimit - MathF.Max(0f, session.TotalTime));
        rating = StarRule.Stars(hits, session.TotalTime, _timeLimit);
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        var index = mode == SceneNames.HardParkingMode ? PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex) : PlayerPrefs.GetInt(StoredKeys.LevelIndex);
        var before = BestStars.Get(mode, index);
        BestStars.Record(mode, index, rating);
        if (bestText != null) bestText.text = rating > before && before > 0 ? "New best!" : "";
        if (whyText != null) whyText.text = StarRule.Why(hits, session.TotalTime, _timeLimit);
        if (banner != null)
        {
            banner.SetActive(true);
            _bannerLeft = bannerSeconds;
        }
    }

    private void Opened(GamePlayScript session)
    {
        _panelTime = 0f;
        _litStars = 0;
        _to = session.checkbonus;
        _from = Math.Max(0, session.checkbonus - session.TotalBonus);
        coinsShown = _from;
        _lastShownCoins = int.MinValue;
        for (var i = 0; i < stars.Length; i++) if (stars[i] != null) stars[i].color = starDim;
        var whole = (int)timeTaken;
        if (timeText != null) timeText.text = TimerText.Format(whole);
        if (hitsText != null) hitsText.text = hits.ToString(CultureInfo.InvariantCulture);
        ShowCoins();
    }

    private void Animate()
    {
        _panelTime += Time.deltaTime;
        var due = Math.Min(rating, (int)(_panelTime / starInterval));
        while (_litStars < due)
        {
            if (_litStars < stars.Length && stars[_litStars] != null) stars[_litStars].color = starLit;
            _litStars++;
            source?.PlayOneShot(starSound);
        }
        var t = countSeconds > 0f ? Math.Clamp(_panelTime / countSeconds, 0f, 1f) : 1f;
        var coins = _from + (int)MathF.Round((_to - _from) * t);
        // A tick every twentieth of the count, not every frame.
        var step = (int)(t * 20f);
        if (coins != coinsShown && step != _tickStep) source?.PlayOneShot(tick, 0.6f);
        _tickStep = step;
        coinsShown = coins;
        ShowCoins();
    }

    private void ShowCoins()
    {
        if (coinsText == null || coinsShown == _lastShownCoins) return;
        _lastShownCoins = coinsShown;
        coinsText.text = Parking.Game.Menus.CoinText.Amount(coinsShown);
    }
}
