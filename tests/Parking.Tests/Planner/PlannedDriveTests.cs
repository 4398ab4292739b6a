/*
 * Drives two shipped levels with the autopilot set to plan its own paths, and requires a solved
 * plan before a completed run without collisions or hazards counts.
 */
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Planner;

public class PlannedDriveTests
{
    [Theory]
    [InlineData(SceneNames.ParkingMode, 13, 0)]
    [InlineData(SceneNames.HardParkingMode, 10, 3)]
    public void The_autopilot_parks_a_shipped_level_on_the_planners_path_without_its_hand_made_one(string mode, int index, int vehicle)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        Autopilot.PlanPaths = true;
        var run = AutopilotRun.Drive(host, mode, index, vehicle);
        var plan = Autopilot.instance?.Plan;
        // Checked before the run's outcome, so a failed search reports the planner's own problem.
        Assert.True(plan is { Solved: true }, plan?.Problem ?? "nothing was planned");
        Assert.True(run.Completed, run.Outcome);
        Assert.Equal(0, run.Collisions);
        Assert.Equal(0, run.HazardsEntered);
    }
}
