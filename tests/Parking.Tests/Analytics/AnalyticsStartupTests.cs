using System;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class AnalyticsStartupTests
{
    private static GameHost Held(string dir)
    {
        var host = ParkingGame.CreateHost(Hosts.Options(dir));
        AnalyticsService.Current.HoldDependencyChecks = true;
        host.Start();
        return host;
    }

    [Fact]
    public void The_check_answer_arrives_off_the_main_thread_and_changes_state_only_on_a_frame()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path);
        host.Step();
        var service = AnalyticsService.Current;
        Assert.Equal(1, service.DependencyChecksStarted);
        Assert.True(host.Log.Contains("Initializing Firebase..."));
        var status = host.Find("AnalyticsStatus")!.GetComponent<Text>()!;
        Assert.Equal("", status.text);

        service.ReleaseDependencyChecks();

        Assert.NotEqual(0, service.LastCheckThreadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, service.LastCheckThreadId);
        Assert.Equal("", status.text);
        Assert.False(service.Crashes.ReportUncaughtExceptionsAsFatal);

        host.Step();

        Assert.Equal(FireBaseInit.Succeeded, status.text);
        Assert.True(service.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.True(host.Log.Contains("Firebase initialization succeeded."));
    }

    [Fact]
    public void The_logger_starts_the_session_once_and_survives_the_scene_change()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.Step();
        var logger = GameEvents.instance;
        Assert.NotNull(logger);
        Assert.Single(AnalyticsService.Current.EventsNamed("game_session_start"));
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(0.5);
        Assert.Same(logger, GameEvents.instance);
        Assert.True(logger);
        Assert.Single(AnalyticsService.Current.EventsNamed("game_session_start"));
    }
}
