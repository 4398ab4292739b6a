/*
 * Runs a Monkey against the complete game and checks both that a healthy game passes and that a
 * planted fault is caught. Run plays up to the given number of events and returns null, or stops
 * at a fault and returns a text that describes it. Events and ScenesSeen show how far the run
 * came.
 */
using Parking.Endurance;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Endurance;

/// <summary>
/// A short seeded monkey through the whole game, from the splash: no error or exception logged and the
/// stored progress sound after every event. The bench runs the same monkey for much longer.
/// </summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_seeded_monkey_breaks_nothing(int seed)
    {
        using var dir = new TempDir();
        using var host = ParkingGame.CreateHost(Hosts.Options(dir.Path));
        host.Start();
        var monkey = new Monkey(host, seed);
        var fault = monkey.Run(250);
        // The fault text is the assertion message, so a failing seed reports what broke.
        Assert.True(fault == null, fault);
        Assert.Equal(250, monkey.Events);
        // Reaching both the menu and a parking level shows that the events did not just pile up on
        // one screen.
        Assert.Contains(SceneNames.MainMenu, monkey.ScenesSeen);
        Assert.Contains(SceneNames.GamePlayParking, monkey.ScenesSeen);
    }

    [Theory]
    [InlineData("negative coins", "coins are -5")]
    [InlineData("unlocked level falls", "LevelUnlocked fell from 3 to 1")]
    [InlineData("vehicle out of range", "Vehicle is 10, outside 0..9")]
    [InlineData("an error logged", "an error was logged")]
    public void The_monkey_stops_at_the_first_fault_and_names_it(string fault, string expected)
    {
        using var dir = new TempDir();
        using var host = ParkingGame.CreateHost(Hosts.Options(dir.Path));
        host.Start();
        // Progress starts at 3 so that a later 1 is a fall. The five clean events come before the
        // fault is planted, which gives the monkey a sound state to compare with.
        host.Settings.SetInt(StoredKeys.LevelUnlocked, 3);
        var monkey = new Monkey(host, 7);
        Assert.Null(monkey.Run(5));
        switch (fault)
        {
            case "negative coins": host.Settings.SetInt(StoredKeys.Coin, -5); break;
            case "unlocked level falls": host.Settings.SetInt(StoredKeys.LevelUnlocked, 1); break;
            case "vehicle out of range": host.Settings.SetInt(StoredKeys.Vehicle, 10); break;
            // Taken for "an error logged", and for any fault name the cases above do not list.
            default: host.Log.LogError("Something broke."); break;
        }
        var found = monkey.Run(5);
        Assert.NotNull(found);
        Assert.Contains(expected, found);
        Assert.Contains("last events:", found);
        // Five clean events and one more: the fault is found after the first event of the second
        // run, which leaves its other four unplayed.
        Assert.Equal(6, monkey.Events);
    }

    [Fact]
    public void An_outside_service_status_line_is_counted_but_an_exception_is_a_fault()
    {
        using var dir = new TempDir();
        using var host = ParkingGame.CreateHost(Hosts.Options(dir.Path));
        host.Start();
        var monkey = new Monkey(host, 3);
        // The count is compared with its value before the line is logged, so status errors from
        // the start of the game do not matter.
        var before = monkey.StatusErrorCount;
        host.Log.LogError("Failed_to_Load");
        Assert.Null(monkey.Run(3));
        Assert.Equal(before + 1, monkey.StatusErrorCount);
        // An exception is a fault whatever its text, unlike the status line above, which was
        // logged as an error and still let the run go on.
        host.Log.LogException(new System.InvalidOperationException("broken"));
        var fault = monkey.Run(3);
        Assert.NotNull(fault);
        Assert.Contains("broken", fault);
    }
}
