/*
 * Runs the autopilot inside a hosted game and checks what the game makes of its driving. The F2
 * tests store a mode and level index, load the gameplay scene, wait for GamePlayScript.instance,
 * press the key and wait for isComplete. The session is kept in a local, because the static
 * instance changes when the level starts again. Another test runs a drive that cannot proceed and
 * looks at how it ends, and the last one needs no host: it compares the level data of both modes.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class AutopilotInLevelTests
{
    /// <summary>
    /// Holds the key through one step and releases it through another, so there is a frame with the
    /// key down and then one with it up. Setting and clearing it with no step between would leave
    /// no frame in which it is held.
    /// </summary>
    private static void Press(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        host.Step();
    }

    [Fact]
    public void F2_hands_a_running_level_to_the_autopilot_which_parks_it_through_the_lever()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        // Mode and index go into the settings before the scene is loaded. Indexes count from zero,
        // so 4 is the fifth level, the same one LevelFile is asked for below.
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.HardParkingMode);
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 4);
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => GamePlayScript.instance != null, 5));
        var session = GamePlayScript.instance!;
        host.RunFor(2);
        var pilot = Autopilot.instance!;
        Assert.False(pilot.engaged);
        var car = VehiclePackage.activePlayerVehicle!;
        // After two seconds with no key held the car still stands, so the drive that follows F2 is
        // the autopilot's doing.
        Assert.True(car.speed < 0.1f);

        Press(host, Key.F2);
        Assert.True(pilot.engaged);
        Assert.True(host.RunUntil(() => session.isComplete, 60), "the autopilot did not complete the level");
        Assert.Equal(0, session.collosioncount);
        Assert.True(host.Log.Contains("Ho gya complete"));
        // Won by driving in: the car stands inside the place.
        var place = LevelFile.TryLoad(SceneNames.HardParkingMode, 4).Data!.ParkingPlace;
        var p = car.transform.position;
        Assert.True(place.Contains(new System.Numerics.Vector2(p.X, p.Z)));
    }

    [Fact]
    public void A_level_parked_by_show_me_how_pays_unlocks_and_rates_nothing_and_starts_again()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.HardParkingMode);
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 4);
        // The level played is also the highest one unlocked, and the coins start at 300 rather
        // than zero, so an unlock, a payment or a reset would each show as a changed value.
        host.Settings.SetInt(StoredKeys.HardParkingLevelUnlocked, 4);
        host.Settings.SetInt(StoredKeys.Coin, 300);
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => GamePlayScript.instance != null, 5));
        var session = GamePlayScript.instance!;
        host.RunFor(2);

        Press(host, Key.F2);
        Assert.True(Autopilot.instance!.demonstrated);
        Assert.True(host.RunUntil(() => session.isComplete, 60), "the autopilot did not park the level");
        Assert.True(session.demonstratedAttempt);
        Assert.Equal(GamePlayScript.DemonstratedText, host.Find("ParkedBanner/Text")!.GetComponent<Text>()!.text);
        // Stops half a second short of the pause, so the stored values are read late in the
        // finished attempt but before the restart awaited below.
        host.RunFor(GamePlayScript.DemonstrationPause - 0.5);
        Assert.Equal(300, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(4, host.Settings.GetInt(StoredKeys.HardParkingLevelUnlocked));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.PendingLevelCoins));
        Assert.Equal(0, BestStars.Get(SceneNames.HardParkingMode, 4));

        // Then the same level again, for the player to park.
        Assert.True(host.RunUntil(() => GamePlayScript.instance != null && GamePlayScript.instance != session, 10), "the level did not start again");
        // A new session object is not enough: the completed and demonstrated flags must be down
        // again, and the stored index must still point at the level just shown.
        Assert.False(GamePlayScript.instance!.isComplete);
        Assert.False(Autopilot.instance!.demonstrated);
        Assert.Equal(4, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
        Assert.Equal(300, host.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_drive_held_by_a_consent_form_ends_with_a_clear_failure()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Consent = "ask";
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        // Real time is the measure here because game time stands still in this drive and would
        // show no progress.
        var realStart = host.Time.realtimeSinceStartupAsDouble;

        var run = AutopilotRun.Drive(host, SceneNames.ParkingMode, 0, maxSeconds: 60);

        Assert.False(run.Completed);
        Assert.Contains("game time stood still", run.Outcome);
        // Ended by the hold limit, not by the run's own time.
        Assert.InRange(host.Time.realtimeSinceStartupAsDouble - realStart, AutopilotRun.HeldLimitSeconds, 30);
    }

    [Fact]
    public void No_two_levels_are_alike()
    {
        var names = new HashSet<string>();
        var layouts = new HashSet<string>();
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
            {
                var (level, problem) = LevelFile.TryLoad(mode, i);
                Assert.True(level != null, problem);
                // Add returns false for a value already in the set, so one set kept across both
                // modes catches a repeat within a mode as well as between them.
                Assert.True(names.Add(level!.Name), $"{mode} {i + 1}: the name '{level.Name}' is taken");
                var layout = new System.Text.StringBuilder();
                // Guide points are rounded to one decimal, so tiny shifts do not make a level
                // different. A reversing point at (2, -12.04) adds "2.0,-12.0r;" where the decimal
                // sign is a point.
                foreach (var g in level.GuidePath) layout.Append(g.Position.X.ToString("0.0")).Append(',').Append(g.Position.Y.ToString("0.0")).Append(g.Reverse ? 'r' : 'f').Append(';');
                // Only the counts of the other pieces go in, such as "|3/2/1/0". Two levels with
                // the same path and counts are reported as alike even if their obstacles stand
                // elsewhere.
                layout.Append('|').Append(level.Obstacles.Count).Append('/').Append(level.ParkedCars.Count).Append('/').Append(level.HazardZones.Count).Append('/').Append(level.Traffic.Count);
                Assert.True(layouts.Add(layout.ToString()), $"{mode} {i + 1} repeats another level's layout");
            }
    }
}
