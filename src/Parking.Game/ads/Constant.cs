using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>Shared constants and flags, and the single exit point of design events.</summary>
public static class Constant
{
    public const string World = "FightingGame";
    public const string Point = "Episode";
    public const string Phase = "Mission";
    public const string Currency = "Coins";
    public const string Currency_Star = "Stars";
    public const string RewardedVid = "RewardedVid";
    public const string StarInGameplay = "StarInGameplay";
    public const string LevelUnlock = "LevelUnlock";
    public const string HintReveal = "HintReveal";
    public const string LevelComplete = "LevelComplete";
    public const string LevelComplete_rAd = "LevelComplete_rAd";
    public const string Store = "Store";
    public const string Tutorial = "Tutorial";

    private static readonly RunScoped<bool> s_backFromGamePlay = new(false);
    private static readonly RunScoped<bool> s_firebaseInitialized = new(false);
    private static readonly RunScoped<string> s_adsRemoteConfigStatus = new("1");
    private static readonly RunScoped<bool> s_isGamePaused = new(false);
    private static readonly RunScoped<bool> s_isAdPlaying = new(false);
    private static readonly RunScoped<bool> s_showInterstitial = new(true);
    private static readonly RunScoped<bool> s_isBanner = new(false);
    private static readonly RunScoped<bool> s_firstAppOpenShown = new(false);
    private static readonly RunScoped<string?> s_lastDesignEvent = new();
    private static readonly RunScoped<int> s_designEventCount = new();

    public static bool BackFromGamePlay { get => s_backFromGamePlay.Value; set => s_backFromGamePlay.Value = value; }
    public static bool firebaseInitialized { get => s_firebaseInitialized.Value; set => s_firebaseInitialized.Value = value; }
    public static string adsRemoteConfigStatus { get => s_adsRemoteConfigStatus.Value; set => s_adsRemoteConfigStatus.Value = value; }
    public static bool isGamePaused { get => s_isGamePaused.Value; set => s_isGamePaused.Value = value; }

    /// <summary>Set while an interstitial is on screen.</summary>
    public static bool isAdPlaying { get => s_isAdPlaying.Value; set => s_isAdPlaying.Value = value; }

    public static bool showInterstitial { get => s_showInterstitial.Value; set => s_showInterstitial.Value = value; }
    public static bool IsBanner { get => s_isBanner.Value; set => s_isBanner.Value = value; }
    public static bool firstAppOpenShown { get => s_firstAppOpenShown.Value; set => s_firstAppOpenShown.Value = value; }

    /// <summary>The last design event, normalised; kept for tests, since the sink forwards nothing.</summary>
    public static string? LastDesignEvent => s_lastDesignEvent.Value;

    /// <summary>
    /// The design-event sink: the name with ':' and '.' turned into '_'. It goes to no service and
    /// into no log line.
    /// </summary>
    public static void LogDesignEvent(string eventName)
    {
        if (eventName.Contains(':')) eventName = eventName.Replace(':', '_');
        if (eventName.Contains('.')) eventName = eventName.Replace('.', '_');
        s_lastDesignEvent.Value = eventName;
        s_designEventCount.Value++;
    }

    /// <summary>Design events raised in this run (for tests that check a code raises none).</summary>
    public static int DesignEventCount => s_designEventCount.Value;
}
