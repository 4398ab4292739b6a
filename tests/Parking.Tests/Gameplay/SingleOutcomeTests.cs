/*
 * Sets completion and failure against each other on a level already running with the car in its
 * bay. InBay prepares that state, the tests then force the clock, the hit count or the gear lever,
 * and a long run gives a wrongly started second flow time to show itself. Panels alone would not
 * reveal a double outcome, so coins, the unlocked level, sounds and level_end events are checked
 * as well. The outcome is decided through isFailed, isComplete and DecideFailure on the shared
 * session.
 */
using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>An attempt ends once: the first outcome decided wins and the other flow never starts.</summary>
public sealed class SingleOutcomeTests
{
    /// <summary>
    /// Zero-based, and used both as the level played and as the stored unlock. Playing the highest
    /// unlocked level means a wrongly granted win would show up in that stored value.
    /// </summary>
    private const int Level = 3;

    /// <summary>Level 4 of the hard mode, the highest unlocked, running with the car square in its bay.</summary>
    private static GameHost InBay(TempDir dir)
    {
        // The settings are written before the scene loads, so the session starts from them. The
        // 100 coins are the baseline for both outcomes.
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, Level, beforeLoad: h =>
        {
            h.Settings.SetInt(StoredKeys.HardParkingLevelUnlocked, Level);
            h.Settings.SetInt(StoredKeys.Coin, 100);
        });
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 3));
        GameplayHost.ParkInBay(host);
        // The car must count as in the bay before any test shifts to park; otherwise a refused
        // shift would prove nothing about the outcomes.
        Assert.True(PlayerScript.instance!.isInFinish);
        return host;
    }

    /// <summary>
    /// True says that the lever took the position, not that parking began: after a time-out the
    /// shift succeeds while isInParking stays false.
    /// </summary>
    private static void Shift(int position) => Assert.True(GearLever.instance!.Select(position));

    /// <summary>
    /// Gives one entry per level_end event, so comparing with a one-element array checks both the
    /// result and that it was sent once. The result is found by place, as the third parameter, so
    /// reordering the event's parameters breaks this.
    /// </summary>
    private static string?[] LevelEnds() =>
        AnalyticsService.Current.EventsNamed("level_end").Select(e => e.Parameters[2].Text).ToArray();

    private static void AssertFailedOnce(GameHost host)
    {
        var session = GameplayHost.Session;
        Assert.True(session.LevelFailPanel!.activeSelf);
        Assert.False(session.LevelCompletePanel!.activeSelf);
        Assert.False(session.isComplete);
        Assert.Equal(100, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(Level, host.Settings.GetInt(StoredKeys.HardParkingLevelUnlocked));
        Assert.Equal(new[] { "false" }, LevelEnds());
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("LevelFailed"));
        // The Collision clip is expected once for a failure by the clock too, not just for one by
        // hits.
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
    }

    [Fact]
    public void Shifting_to_park_after_the_clock_ran_out_in_the_bay_only_fails()
    {
        using var dir = new TempDir();
        using var host = InBay(dir);
        var session = GameplayHost.Session;
        // Leaves a few frames on the clock, so it runs out by the session's own countdown.
        session.TotalTime = 0.05f;
        Assert.True(host.RunUntil(() => session.isFailed, 1));
        Shift(GearLever.Park);
        Assert.False(GearLever.instance!.isInParking);
        host.RunFor(15);
        AssertFailedOnce(host);
    }

    [Fact]
    public void The_clock_running_out_during_the_confirmation_stops_it_and_the_level_only_fails()
    {
        using var dir = new TempDir();
        using var host = InBay(dir);
        var session = GameplayHost.Session;
        // One second is less than the confirmation takes, so the shift is accepted first and the
        // clock then runs out in the middle of it.
        session.TotalTime = 1f;
        Shift(GearLever.Park);
        Assert.True(GearLever.instance!.isInParking);
        host.RunFor(15);
        Assert.False(GearLever.instance.isInParking);
        Assert.False(PlayerScript.instance!.ParkingImg!.activeSelf);
        AssertFailedOnce(host);
    }

    [Fact]
    public void A_started_completion_is_not_failed_by_the_clock_or_a_late_hit()
    {
        using var dir = new TempDir();
        using var host = InBay(dir);
        var session = GameplayHost.Session;
        Shift(GearLever.Park);
        Assert.True(host.RunUntil(() => session.isComplete, 4));
        // With completion decided, every way to fail used in this class is tried at once: an
        // expired clock, more hits, the delayed failure and a direct LevelFailed call.
        session.TotalTime = -1f;
        session.collosioncount = 3;
        session.StartCoroutine(session.LoadingProgressFail(5f));
        session.LevelFailed();
        host.RunFor(15);
        Assert.True(session.LevelCompletePanel!.activeSelf);
        Assert.False(session.LevelFailPanel!.activeSelf);
        Assert.False(session.isFailed);
        // The 100 coins from InBay plus 700 for the win; a reward paid twice would give 1500.
        Assert.Equal(800, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(new[] { "true" }, LevelEnds());
        Assert.Equal(0, host.Audio.OneShotCounts.GetValueOrDefault("LevelFailed"));
    }

    [Fact]
    public void After_a_time_out_the_pause_is_gone_and_a_resume_does_not_start_the_clock_again()
    {
        using var dir = new TempDir();
        using var host = InBay(dir);
        var session = GameplayHost.Session;
        session.TotalTime = 0.05f;
        Assert.True(host.RunUntil(() => session.isFailed, 1));
        // The host refuses to click a button that is no longer available, and the exception is the
        // proof that it is gone.
        Assert.Throws<System.InvalidOperationException>(() => host.Click("PauseButton"));
        // Even pressed from code, Pause then Resume leaves the failed level failed once.
        session.PauseClick();
        host.RunFor(1);
        session.Resume();
        Assert.False(session.isStart);
        Assert.False(session.AllControlls!.activeSelf);
        host.RunFor(15);
        AssertFailedOnce(host);
    }

    [Fact]
    public void The_clock_running_out_during_the_fourth_hit_break_fails_once_for_the_hits()
    {
        using var dir = new TempDir();
        using var host = InBay(dir);
        var session = GameplayHost.Session;
        session.collosioncount = 4;
        // DecideFailure returns true to the caller that settles the outcome and false afterwards,
        // as the hazard below shows.
        Assert.True(session.DecideFailure(FailCause.Hits));
        session.StartCoroutine(session.LoadingProgressFail(5f));
        // The clock has half a second left and the run lasts two, so it expires while the break
        // for the hits is still going on.
        session.TotalTime = 0.5f;
        host.RunFor(2);
        // A fifth hit and a hazard during the break start nothing either.
        session.StartCoroutine(session.LoadingProgressFail(5f));
        Assert.False(session.DecideFailure(FailCause.Hazard));
        host.RunFor(15);
        AssertFailedOnce(host);
        // The cause of the first decision must survive the later ones, because the message on the
        // panel depends on it.
        Assert.Equal(FailCause.Hits, session.failCause);
        Assert.Equal(FailReason.TooManyHits, host.Find("LevelFailPanel/Dialog/Message")!.GetComponent<Text>()!.text);
    }
}
