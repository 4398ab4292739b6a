/*
 * Turns game moments into named analytics events, most of them echoed to the debug log. Awake
 * publishes the component through a shared static slot, and callers reach the logging methods from
 * there. Start stamps the session's beginning and the quit callback reports its length, while
 * pause and resume are reported as they happen. Level events work in pairs: a start method stores
 * the time and the matching end method measures from it, so the start must be called first.
 * Numbered and custom levels share that one stored time.
 */
using System;
using System.Globalization;
using Parking.Engine;
using Parking.Services;

namespace Parking.Game.Analytics;

/// <summary>
/// Structured analytics events: the session, pause and resume, levels with their durations, panels,
/// and (offered for later use) unlocks, the current level, ad impressions and crash-reporter lines.
/// Callers skip their event when <see cref="instance"/> is null.
/// </summary>
public sealed class GameEvents : Behaviour
{
    private static readonly RunScoped<GameEvents?> s_instance = new();

    public static GameEvents? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public FireBaseInit? analyticsManager;

    public DateTime sessionStartTime;

    /// <summary>Earliest representable time until a level starts, so an unmatched level end reads as very long.</summary>
    public DateTime levelStartTime;

    /// <summary>
    /// Read afresh on each use, so events go to whichever service is current at that moment.
    /// </summary>
    private static AnalyticsService Service => AnalyticsService.Current;

    protected override void Awake()
    {
        // The last component to wake takes the slot, replacing any earlier one.
        instance = this;
    }

    protected override void Start()
    {
        analyticsManager = GameObject.FindObjectOfType<FireBaseInit>();
        sessionStartTime = RunClock.UtcNow;
        Service.LogEvent("game_session_start");
        Debug.Log("Game session started at " + Stamp(sessionStartTime));
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this component; otherwise destroying an older
        // one would cut callers off from its successor.
        if (instance == this) instance = null;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            Service.LogEvent("game_paused");
            Debug.Log("Game paused");
        }
        else
        {
            Service.LogEvent("game_resumed");
            Debug.Log("Game resumed");
        }
    }

    protected override void OnApplicationQuit() => LogGameSessionEnd();

    /// <summary>
    /// Measures from the time stamped in Start, and nothing here subtracts the time spent paused.
    /// </summary>
    public void LogGameSessionEnd()
    {
        var seconds = SecondsSince(sessionStartTime);
        Service.LogEvent("game_session_end", "session_duration_seconds", (double)seconds);
        Debug.Log("Game session ended. Duration: " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds");
    }

    public void LogLevelStart(int levelNumber)
    {
        // Overwrites the previous start, so only one level can be timed at once.
        levelStartTime = RunClock.UtcNow;
        Service.LogEvent("level_start", "level_number", (long)levelNumber);
        Debug.Log("Level " + levelNumber.ToString(CultureInfo.InvariantCulture) + " started at " + Stamp(levelStartTime));
    }

    public void LogLevelEnd(int levelNumber, string mode, bool success)
    {
        // Taken once, so the event and the log line carry the same duration.
        var seconds = SecondsSince(levelStartTime);
        Service.LogEvent("level_end",
            new AnalyticsParameter("level_number", (long)levelNumber),
            new AnalyticsParameter("Current_Mode", mode ?? ""),
            new AnalyticsParameter("Complete", success ? "true" : "false"),
            new AnalyticsParameter("duration_seconds", (double)seconds));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Level {0} ended. Success: {1}, Duration: {2} seconds", levelNumber, success, seconds));
    }

    /// <summary>A player's own level starts: events of their own, so the two modes' level figures stay theirs.</summary>
    public void LogCustomLevelStart(string levelName)
    {
        // The same field that numbered levels use: starting a custom level restarts the clock for
        // both kinds.
        levelStartTime = RunClock.UtcNow;
        Service.LogEvent("custom_level_start", "level_name", levelName ?? "");
    }

    public void LogCustomLevelEnd(string levelName, bool success)
    {
        // Unlike the numbered level's end, this writes no log line of its own.
        Service.LogEvent("custom_level_end",
            new AnalyticsParameter("level_name", levelName ?? ""),
            new AnalyticsParameter("Complete", success ? "true" : "false"),
            new AnalyticsParameter("duration_seconds", (double)SecondsSince(levelStartTime)));
    }

    public void LogUnlockEvent(string unlockType, string unlockName, int currentTruck, int coinsSpent)
    {
        Service.LogEvent("player_unlock",
            new AnalyticsParameter("unlock_type", unlockType ?? ""),
            new AnalyticsParameter("unlock_name", unlockName ?? ""),
            new AnalyticsParameter("player_level", (long)currentTruck),
            new AnalyticsParameter("coins_spent", (long)coinsSpent));
        Debug.Log("Logged Player Unlock event: " + unlockType + " - " + unlockName);
    }

    public void LogPanelOpenEvent(string panelName)
    {
        Service.LogEvent("panel_open", "panel_name", panelName ?? "");
        Debug.Log("Logged Panel Open event: " + panelName);
    }

    public void LogLevel(int level)
    {
        Service.LogEvent("Current_Level", "current_Selected_Level", (long)level);
    }

    /// <summary>
    /// When measurement is not allowed, it returns before both the event and the log line.
    /// </summary>
    public void LogAdImpression(string adType, string adNetwork, string placementID, double revenue)
    {
        if (!Parking.Game.Ads.AdMeasurement.Allowed) return; // the player switched ad measurement off
        Service.LogEvent("ad_impression",
            new AnalyticsParameter("ad_type", adType ?? ""),
            new AnalyticsParameter("ad_network", adNetwork ?? ""),
            new AnalyticsParameter("placement_id", placementID ?? ""),
            new AnalyticsParameter("revenue", revenue));
        Debug.Log("Ad impression logged: " + adType + " on " + adNetwork);
    }

    public void LodCrashes(string message) => Service.Crashes.Log(message);

    /// <summary>Seconds since a moment, measured in double precision and sent in single precision.</summary>
    private static float SecondsSince(DateTime since) => (float)(RunClock.UtcNow - since).TotalSeconds;

    /// <summary>
    /// The invariant culture keeps log times in one format whatever the device's language.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString(CultureInfo.InvariantCulture);
}
