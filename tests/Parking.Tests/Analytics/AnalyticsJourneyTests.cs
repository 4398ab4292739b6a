/*
 * Follows one play session from the menu to the gameplay scene and checks that a single event
 * logger lives through it. The level's duration starts at the click on the level button and ends
 * at LogLevelEnd, so it includes the scene change.
 */
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class AnalyticsJourneyTests
{
    [Fact]
    public void One_logger_measures_a_level_from_the_menu_button_into_the_gameplay_scene()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.Step();
        var logger = GameEvents.instance!;
        host.Click("LetsGo");
        host.Step();
        host.Click("Play");
        host.Step();
        host.Click("VehicleNext");
        host.Step();
        host.Click("ParkingModeButton");
        host.RunFor(3.1);
        host.Click("ParkingLevels/Level1");
        var clickedAt = host.Time.realtimeSinceStartup;

        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 5));
        host.RunFor(2);
        // The start time was taken in the menu scene, so a logger replaced on the scene change
        // could not report the full duration.
        Assert.Same(logger, GameEvents.instance);
        Assert.NotNull(host.FindBehaviour<FireBaseInit>());
        GameEvents.instance!.LogLevelEnd(0, "ParkingMode", false);

        // Takes the latest level_end, the one logged just above.
        var end = AnalyticsService.Current.EventsNamed("level_end")[^1];
        var elapsed = host.Time.realtimeSinceStartup - clickedAt;
        // Allows 0.05 s either way between the test's clock readings and the logger's.
        Assert.InRange(end.Find("duration_seconds")!.Value.Floating, elapsed - 0.05, elapsed + 0.05);
        Assert.Single(AnalyticsService.Current.EventsNamed("game_session_start"));
        Assert.Equal(3, AnalyticsService.Current.DependencyChecksStarted); // splash, main menu, gameplay
    }
}
