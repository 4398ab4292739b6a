/*
 * Drives a GameHost through pauses, stalls and sleeps, then compares its real, unscaled and game
 * time. Hosts made by OnClock read a ManualClock: a test advances the clock and calls StepToClock,
 * so one frame takes up whatever time has gone by. The others come from Hosts.Bare or GameplayHost
 * and are driven by RunFor and Step. Each test declares its TempDir before its host, because using
 * declarations are disposed in reverse and the host must be gone before its folder.
 */
using System;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>Real time follows the host's clock, a paused app runs no frames, and only game time is clamped.</summary>
public class HostClockTests
{
    private const double Frame = 1.0 / 60;

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The clock goes into the options before the constructor receives them. The host comes back
    /// started, and the caller must dispose it.
    /// </summary>
    private static GameHost OnClock(TempDir dir, ManualClock clock, Action<Scene> build)
    {
        var options = Hosts.Options(dir.Path);
        options.Clock = clock;
        var host = new GameHost(options, new SceneRegistry().Add("Test", build));
        host.Start();
        return host;
    }

    [Fact]
    public void A_paused_host_runs_no_frames_and_on_return_goes_on_where_it_was()
    {
        using var dir = new TempDir();
        Counter? noter = null;
        using var host = Hosts.Bare(dir.Path, _ => noter = new GameObject("Noter").AddComponent<Counter>());
        host.RunFor(1);
        var updates = noter!.Updates;
        var frames = host.Time.frameCount;
        var gameTime = host.Time.time;
        var realBefore = host.Time.realtimeSinceStartupAsDouble;

        host.SetPaused(true);
        host.RunFor(60);

        Assert.Equal(updates, noter.Updates);
        Assert.Equal(frames, host.Time.frameCount);
        Assert.Equal(gameTime, host.Time.time);
        // RunFor may overshoot by a frame, so the upper bound allows one more; the lower one only
        // forgives rounding.
        Assert.InRange(host.Time.realtimeSinceStartupAsDouble - realBefore, 60 - 1e-6, 60 + Frame);

        host.SetPaused(false);
        host.Step();
        Assert.Equal(updates + 1, noter.Updates);
        // The absence is real time, not game time: the frame back is one frame of play.
        Assert.InRange(host.Time.deltaTime, Frame - 1e-6, Frame + 1e-6);
        // Unscaled time holds the pause and the returning frame, about 60.017 s, whereas deltaTime
        // above is 1/60 s.
        Assert.InRange(host.Time.unscaledDeltaTime, 60, 60 + 2 * Frame);
    }

    [Fact]
    public void A_level_left_in_the_background_is_where_it_was_on_return()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        // With 40 s on the clock, a countdown that ran through the 120 s pause would be over on
        // return.
        session.TotalTime = 40f;
        Assert.True(host.RunUntil(() => session.isStart, 2));
        host.RunFor(2);
        var left = session.TotalTime;
        var car = session.ActiveVehicle!.transform.position;

        host.SetPaused(true);
        host.RunFor(120); // longer than the level's whole clock

        host.SetPaused(false);
        host.Step();
        Assert.True(session.isStart, "the level goes on");
        // The single step after the pause may take at most two frames, about 0.033 s, off the
        // countdown.
        Assert.InRange(session.TotalTime, left - 2 * (float)Frame, left);
        Assert.True((session.ActiveVehicle.transform.position - car).Length() < 0.05f);
    }

    [Fact]
    public void A_stall_counts_fully_as_real_time_and_at_most_the_clamp_as_game_time()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = OnClock(dir, clock, _ => { });
        clock.Advance(1);
        host.StepToClock();
        var real = host.Time.realtimeSinceStartupAsDouble;
        var game = host.Time.time;

        clock.Advance(20); // the process stood still for 20 s
        host.StepToClock();

        Assert.InRange(host.Time.realtimeSinceStartupAsDouble - real, 20 - 1e-9, 20 + 1e-9);
        Assert.InRange(host.Time.unscaledDeltaTime, 20 - 1e-4, 20 + 1e-4);
        Assert.Equal(host.Time.maximumDeltaTime, host.Time.deltaTime);
        // The clamp is compared with a tolerance here because the difference of two running totals
        // carries rounding, unlike deltaTime itself.
        Assert.InRange(host.Time.time - game, host.Time.maximumDeltaTime - 1e-4, host.Time.maximumDeltaTime + 1e-4);
    }

    [Fact]
    public void A_session_with_a_20_second_stall_reports_its_whole_length()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        // The block disposes the first host before the events file is read back through a second
        // host on the same folder.
        using (var host = OnClock(dir, clock, _ => new GameObject("GameEvents").AddComponent<GameEvents>()))
        {
            for (var i = 0; i < 450; i++) // 7.5 s of frames, a stall of 20 s, then 7.5 s more
            {
                clock.Advance(Frame);
                host.StepToClock();
            }
            // No step follows this advance, so the next loop's first frame takes 20 s plus 1/60 s
            // at once.
            clock.Advance(20);
            for (var i = 0; i < 450; i++)
            {
                clock.Advance(Frame);
                host.StepToClock();
            }
        }
        using var next = Hosts.Bare(dir.Path, _ => { });
        var events = AnalyticsService.Current.ReadEventsFile(out _);
        var end = events.Find(e => e.Name == "game_session_end")!;
        // 7.5 + 20 + 7.5 gives 35 s. A length measured in clamped game time would miss nearly the
        // whole stall.
        Assert.InRange(Assert.Single(end.Parameters).Floating, 35 - 2 * Frame, 35 + 2 * Frame);
    }

    [Fact]
    public void An_event_written_while_no_frames_run_carries_the_time_it_was_written()
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = OnClock(dir, clock, _ => new GameObject("GameEvents").AddComponent<GameEvents>());
        clock.Advance(1);
        host.StepToClock();
        host.SetPaused(true);
        clock.Advance(30); // in the background: the clock goes on, no frame starts
        host.SetPaused(false);

        var paused = AnalyticsService.Current.EventsNamed("game_paused")[^1].TimeUtc;
        var resumed = AnalyticsService.Current.EventsNamed("game_resumed")[^1].TimeUtc;
        // Stamping events with the last frame's time would make this difference 0, since no frame
        // runs between the two calls.
        Assert.InRange((resumed - paused).TotalSeconds, 30 - 1e-3, 30 + 1e-3);
    }

    /// <summary>
    /// The values lie one second either side of the 5000 s limit passed to OnReturn.
    /// </summary>
    [Theory]
    [InlineData(4999.0, false)]
    [InlineData(5001.0, true)]
    public void The_inactivity_check_sees_a_device_asleep_with_no_frames_run(double asleep, bool expires)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        using var host = OnClock(dir, clock, _ => { });
        var lastActive = 0f;
        clock.Advance(2);
        host.StepToClock();
        // OnPause stores the moment in lastActive and OnReturn measures from it. No step comes
        // between them, so the check cannot rely on frame time.
        InactivityCheck.OnPause(ref lastActive);
        clock.Advance(asleep); // suspended: no frame runs, the clock goes on
        Assert.Equal(expires, InactivityCheck.OnReturn(ref lastActive, 5000f));
        Assert.Equal(expires ? 1 : 0, host.Log.Count(InactivityCheck.Expired));
    }

    [Fact]
    public void A_host_on_a_clock_of_its_own_is_stepped_by_that_clock()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Clock = new WallClock();
        using var host = new GameHost(options, new SceneRegistry().Add("Test", _ => { }));
        // Step with a length of its own is refused when the options supply a clock; StepToClock is
        // the way to advance such a host.
        Assert.Throws<InvalidOperationException>(() => host.Step(1));
        host.StepToClock();
        Assert.Equal(1, host.Time.frameCount);
        Assert.True(host.Time.realtimeSinceStartupAsDouble >= 0);
    }
}
