/*
 * Checks how the countdown reads and how a running hard parking level counts down to failure. The
 * first two tests call TimerText directly; the others start the whole game through Running, which
 * returns once isStart is true, and then advance it frame by frame with Step.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

public class LevelTimerTests
{
    /// <summary>
    /// The fraction is dropped toward zero: 59.99 reads 0:59, and -0.4 reads 0:00 with no minus
    /// sign, which first appears at a whole second below zero.
    /// </summary>
    [Theory]
    [InlineData(44.7f, "0:44")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(125.7f, "2:05")]
    [InlineData(600.2f, "10:00")]
    [InlineData(0f, "0:00")]
    [InlineData(-0.4f, "0:00")]
    [InlineData(-1.2f, "-0:01")]
    [InlineData(-75.5f, "-1:15")]
    public void The_time_left_reads_in_minutes_and_seconds_above_and_below_a_minute(float seconds, string shown)
    {
        Assert.Equal(shown, TimerText.Format(seconds));
        Assert.Equal(shown, new TimerText().Of(seconds));
    }

    [Fact]
    public void The_cached_text_follows_whole_seconds_across_a_minute()
    {
        var text = new TimerText();
        var first = text.Of(61.9f);
        // Both values fall in second 61, so the very same string object must come back.
        Assert.Same(first, text.Of(61.2f));
        Assert.Equal("1:00", text.Of(60.5f));
        Assert.Equal("0:59", text.Of(59.5f));
    }

    /// <summary>A hard parking level with the given time left, run until its timer has started.</summary>
    private static GameHost Running(TempDir dir, float totalTime)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        GameplayHost.Session.TotalTime = totalTime;
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        return host;
    }

    /// <summary>
    /// One frame's time comes off first, so 120 becomes slightly less and is cut to 1:59.
    /// </summary>
    [Theory]
    [InlineData(120f, "1:59")]
    [InlineData(60f, "0:59")]
    public void The_first_running_frame_subtracts_before_it_shows(float start, string shown)
    {
        using var dir = new TempDir();
        using var host = Running(dir, start);
        host.Step();
        Assert.Equal(shown, GameplayHost.Session.timeRemaning!.text);
    }

    [Fact]
    public void At_zero_one_frame_shows_and_stores_zero_and_the_next_fails()
    {
        using var dir = new TempDir();
        using var host = Running(dir, 0f);
        var session = GameplayHost.Session;
        host.Step();
        Assert.Equal("0:00", session.timeRemaning!.text);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Time));
        Assert.True(session.isStart);
        // Counted before the failing frame, so that only the sound of the failure itself is added.
        var collisions = host.Audio.OneShotCounts.GetValueOrDefault("Collision");

        host.Step();
        Assert.False(session.isStart);
        Assert.Equal(collisions + 1, host.Audio.OneShotCounts.GetValueOrDefault("Collision"));
        Assert.Equal("0:00", session.timeRemaning.text);
    }
}
