/*
 * Covers the dependency check that runs when the game starts, and the event logger that starts
 * with it. Most tests use Held, which stops the check from answering until ReleaseDependencyChecks
 * is called; the answer then comes from a worker thread and is applied on the next frame. Outcomes
 * are read from the status text, the log and the crash settings. The rest cover events logged
 * meanwhile, scene changes and the check's simulated latency.
 */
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
    /// <summary>The game with the analytics check held until the test answers it.</summary>
    private static GameHost Held(string dir, Action<AnalyticsService>? steer = null, int seed = 1)
    {
        var options = Hosts.Options(dir);
        options.Seed = seed;
        var host = ParkingGame.CreateHost(options);
        // The service already exists once the host is created. The hold and the steering must be
        // set before Start, because the first frames start the check.
        AnalyticsService.Current.HoldDependencyChecks = true;
        steer?.Invoke(AnalyticsService.Current);
        host.Start();
        // One frame lets the splash scene create its FireBaseInit, which is looked up below.
        host.Step();
        // The splash leaves the check's status text unset; a text of the test's own shows what it writes.
        var status = new GameObject("AnalyticsStatus").AddComponent<Text>();
        host.FindBehaviour<FireBaseInit>()!.txt = status;
        return host;
    }

    private static Text Status(GameHost host) => host.Find("AnalyticsStatus")!.GetComponent<Text>()!;

    [Fact]
    public void The_check_answer_arrives_off_the_main_thread_and_changes_state_only_on_a_frame()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path);
        var service = AnalyticsService.Current;
        Assert.Equal(1, service.DependencyChecksStarted);
        Assert.True(host.Log.Contains("Initializing Firebase..."));
        Assert.Equal("", Status(host).text);

        // The thread id is read right after this call without any waiting, so the worker has
        // answered by the time it returns.
        service.ReleaseDependencyChecks();

        // Zero would mean that no check has answered, and would also pass the comparison of
        // threads that follows.
        Assert.NotEqual(0, service.LastCheckThreadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, service.LastCheckThreadId);
        Assert.Equal("", Status(host).text);
        // The answer has arrived but no frame has run, so neither the text nor the crash setting
        // may have changed.
        Assert.False(service.Crashes.ReportUncaughtExceptionsAsFatal);

        // The frame on which the waiting answer is applied on the main thread.
        host.Step();

        Assert.Equal(FireBaseInit.Succeeded, Status(host).text);
        Assert.Same(service.DefaultApp, host.FindBehaviour<FireBaseInit>()!.app);
        Assert.True(service.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.True(host.Log.Contains("Firebase initialization succeeded."));
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    public void Missing_dependencies_show_incomplete_and_name_the_status(DependencyStatus status)
    {
        using var dir = new TempDir();
        // The outcome is chosen while the check is still held, so it is in place before any answer
        // is given.
        using var host = Held(dir.Path, s => s.DependencyOutcome = status);
        AnalyticsService.Current.ReleaseDependencyChecks();
        host.Step();

        Assert.Equal(FireBaseInit.Incomplete, Status(host).text);
        // With dependencies missing the startup must stop before it creates the default app or
        // turns on crash reporting.
        Assert.False(AnalyticsService.Current.HasDefaultApp);
        Assert.True(host.Log.Contains("Could not resolve all Firebase dependencies: " + status));
        Assert.False(AnalyticsService.Current.Crashes.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void A_failed_check_shows_failed_and_logs_the_whole_error()
    {
        using var dir = new TempDir();
        // The error is expected in the log inside an AggregateException, the way a failed task
        // carries it, so both the outer and the inner type are looked for.
        using var host = Held(dir.Path, s => s.DependencyError = new InvalidOperationException("play services too old"));
        AnalyticsService.Current.ReleaseDependencyChecks();
        host.Step();

        Assert.Equal(FireBaseInit.Failed, Status(host).text);
        Assert.True(host.Log.ContainsFragment("Firebase initialization failed: System.AggregateException"));
        Assert.True(host.Log.ContainsFragment("System.InvalidOperationException: play services too old"));
    }

    [Fact]
    public void A_cancelled_check_shows_failed()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path, s => s.CancelDependencyCheck = true);
        AnalyticsService.Current.ReleaseDependencyChecks();
        host.Step();

        Assert.Equal(FireBaseInit.Failed, Status(host).text);
        // A cancelled task has no AggregateException of its own, so the log names
        // TaskCanceledException directly.
        Assert.True(host.Log.ContainsFragment("Firebase initialization failed: System.Threading.Tasks.TaskCanceledException"));
    }

    [Fact]
    public void Events_go_out_while_the_check_is_still_pending()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path);
        // Logged while the check is held. Events do not wait for the check, and the unchanged
        // status text shows that it is still open.
        GameEvents.instance!.LogPanelOpenEvent("Main_Menu_Panel");
        Assert.Single(AnalyticsService.Current.EventsNamed("panel_open"));
        Assert.Equal("", Status(host).text);
    }

    [Fact]
    public void An_answer_after_its_scene_was_left_is_ignored()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path);
        // Kept so that the check can still be examined after its scene is gone.
        var splashCheck = host.FindBehaviour<FireBaseInit>()!;
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        // The variable still holds a reference; the engine object converts to false because it was
        // destroyed with the splash scene.
        Assert.False(splashCheck);

        // Only checks of the scene now running may answer (none, or the new scene's own).
        var live = host.Runtime.FindObjectsOfType<FireBaseInit>(includeInactive: true).Length;
        AnalyticsService.Current.ReleaseDependencyChecks();
        host.RunFor(0.2);

        // Each live check may report success once. If the destroyed splash check reacted too, the
        // count would be one higher.
        Assert.Equal(live, host.Log.Count("Firebase initialization succeeded."));
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void The_logger_starts_the_session_once_and_survives_the_scene_change()
    {
        using var dir = new TempDir();
        using var host = Held(dir.Path);
        var logger = GameEvents.instance;
        Assert.NotNull(logger);
        // The logger holds the same check component that the scene search finds.
        Assert.Same(host.FindBehaviour<FireBaseInit>(), logger!.analyticsManager);
        Assert.Single(AnalyticsService.Current.EventsNamed("game_session_start"));

        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        AnalyticsSetup.AddTo(null); // a later scene asking again adds no second logger
        host.RunFor(0.5);

        Assert.Same(logger, GameEvents.instance);
        // Assert.Same compares references only and would accept a destroyed object; this
        // conversion shows that the logger is still alive.
        Assert.True(logger);
        Assert.Single(host.Runtime.FindObjectsOfType<GameEvents>(includeInactive: true));
        // The session start is not logged again by the scene change or by the repeated setup.
        Assert.Single(AnalyticsService.Current.EventsNamed("game_session_start"));
    }

    [Fact]
    public void Latency_is_drawn_from_the_run_seed()
    {
        // Runs the game briefly with the given seed and returns the latency drawn for its check.
        // Each call has its own folder and disposes its host, so the seed is the only thing that
        // differs between runs.
        double Latency(int seed)
        {
            using var dir = new TempDir();
            var options = Hosts.Options(dir.Path);
            options.Seed = seed;
            using var host = ParkingGame.CreateHost(options);
            // The base value has to be set before Start, since the check draws its latency as it
            // begins.
            AnalyticsService.Current.LatencySeconds = 0.4;
            host.Start();
            host.Step();
            return AnalyticsService.Current.LastCheckLatencySeconds;
        }

        var first = Latency(7);
        // The same seed must give exactly the same number, which keeps runs repeatable.
        Assert.Equal(first, Latency(7));
        Assert.NotEqual(first, Latency(8));
        // The draw varies around the base of 0.4 and must stay within 0.1 of it.
        Assert.InRange(first, 0.3, 0.5);
    }

    [Fact]
    public void An_unheld_check_completes_on_its_own()
    {
        using var dir = new TempDir();
        var host = ParkingGame.CreateHost(Hosts.Options(dir.Path));
        using (host)
        {
            // Without a simulated delay only the worker thread's own time remains. Stepping frames
            // does not speed that up, so the wait below is limited by the wall clock and not by
            // game time.
            AnalyticsService.Current.LatencySeconds = 0;
            host.Start();
            host.Step();
            // The worker answers on its own; frames are stepped until the posted answer is applied.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!host.Log.Contains("Firebase initialization succeeded.") && DateTime.UtcNow < deadline) host.Step(0);
            // The loop also ends when its ten seconds run out, so success has to be checked again
            // here.
            Assert.True(host.Log.Contains("Firebase initialization succeeded."));
            Assert.Same(AnalyticsService.Current.DefaultApp, host.FindBehaviour<FireBaseInit>()!.app);
        }
    }
}
