using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// A level plays the same whatever its host played before: the proof hands levels to its workers in a
/// different order each run, and a player's second level must drive as the first would have. The cases
/// are pairs in which the earlier game did not (the second level's gear changes, collision grace and
/// fixed steps fell a step apart, depending on how long the host had run).
/// </summary>
public class DriveHistoryTests
{
    public static TheoryData<int, string, int, string, int> Pairs => new()
    {
        { 8, SceneNames.ParkingMode, 16, SceneNames.ParkingMode, 17 },
        { 9, SceneNames.HardParkingMode, 12, SceneNames.HardParkingMode, 13 },
        { 5, SceneNames.ParkingMode, 14, SceneNames.ParkingMode, 13 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_level_driven_after_another_ends_as_on_a_fresh_host(int vehicle, string firstMode, int first, string mode, int level)
    {
        LevelRunResult fresh, after;
        using (var dir = new TempDir())
        using (var host = Hosts.Game(dir.Path))
            fresh = AutopilotRun.Drive(host, mode, level, vehicle);
        using (var dir = new TempDir())
        using (var host = Hosts.Game(dir.Path))
        {
            var before = AutopilotRun.Drive(host, firstMode, first, vehicle);
            Assert.True(before.Completed, before.Outcome);
            after = AutopilotRun.Drive(host, mode, level, vehicle);
        }
        Assert.True(fresh.Completed, fresh.Outcome);
        Assert.Equal(fresh.Outcome, after.Outcome);
        Assert.Equal(fresh.Collisions, after.Collisions);
        Assert.Equal(fresh.HazardsEntered, after.HazardsEntered);
        // To the frame: the level's clock counts down the same frames in both.
        Assert.Equal(fresh.TimeLeft, after.TimeLeft);
    }
}
