/*
 * Leaves one level for another through the fail or completion panel and checks the duration
 * reported when the second level ends. The single theory plays index 3 for a while, ends it,
 * clicks the button, lets the new session run out of time, and compares the last level_end event
 * with the host's clock.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>A level reached through Retry or Next is timed from that button, not from the first level opened.</summary>
public sealed class LevelClockTests
{
    [Theory]
    [InlineData("LevelFailPanel/Dialog/Retry", 3)]
    [InlineData("LevelCompletePanel/Dialog/Next", 4)]
    public void The_level_opened_from_the_gameplay_scene_is_timed_from_its_button(string button, int opened)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 3);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        // These 20 seconds would show up in the final duration if the clock still ran from the
        // first level, far beyond the tenth allowed.
        host.RunFor(20);
        if (button.StartsWith("LevelFail", System.StringComparison.Ordinal)) session.TotalTime = 0.01f;
        else session.LevelComplete();
        var panel = button.StartsWith("LevelFail", System.StringComparison.Ordinal) ? session.LevelFailPanel! : session.LevelCompletePanel!;
        Assert.True(host.RunUntil(() => panel.activeSelf, 15));

        host.Click(button);
        var clicked = host.Time.time;
        var start = AnalyticsService.Current.EventsNamed("level_start").Last();
        Assert.Equal(opened, start.Parameters[0].Integer);
        // The instance can be null between the two scenes, so being different from the old session
        // is not enough.
        Assert.True(host.RunUntil(() => GamePlayScript.instance != session && GamePlayScript.instance != null, 6));
        var next = GamePlayScript.instance!;
        Assert.True(host.RunUntil(() => next.isStart, 3));
        host.RunFor(5);
        next.TotalTime = 0.01f;
        Assert.True(host.RunUntil(() => next.LevelFailPanel!.activeSelf, 7));

        var end = AnalyticsService.Current.EventsNamed("level_end").Last();
        Assert.Equal(opened, end.Parameters[0].Integer);
        // The clock is read once the fail panel is up, so the expected duration includes the wait
        // between running out of time and the panel.
        Assert.InRange(end.Parameters[3].Floating, host.Time.time - clicked - 0.1, host.Time.time - clicked + 0.1);
    }
}
