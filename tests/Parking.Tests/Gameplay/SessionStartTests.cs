/*
 * Loads the gameplay scene with a stored mode, level index and vehicle index, then reads the
 * running GamePlayScript to see what the start has put in place. ParkingMode holds at a countdown
 * until AfterCutsceneComplete, HardParkingMode hands over the controls at once and starts clock
 * and music a second later, and an empty mode or a missing level file starts nothing. The tests
 * reach the session through the static GameplayHost.Session, so they read it after
 * GameplayHost.Start. The host is declared after the temporary directory and is therefore disposed
 * before it.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class SessionStartTests
{
    /// <summary>
    /// Position may be off by less than 0.05 units and heading by about 2.5 degrees, since the
    /// cosine of that angle is 0.999. Comparing forward vectors leaves a roll about the forward
    /// axis unchecked. A null start point or vehicle throws here, so call it for the level being
    /// played.
    /// </summary>
    private static void AssertOnStartPoint(GamePlayScript session, Levels level)
    {
        var start = level.PlayerStartPoint!;
        var car = session.ActiveVehicle!.transform;
        Assert.True(Vector3.Distance(start.position, car.position) < 0.05f, $"car at {car.position}, start at {start.position}");
        Assert.True(Vector3.Dot(start.forward, car.forward) > 0.999f);
    }

    [Fact]
    public void A_parking_mode_level_waits_for_the_countdown_with_its_environment_level_and_vehicle_in_place()
    {
        using var dir = new TempDir();
        // Both numbers are zero-based: level 2 is logged as 2 but shown to the player as "3"
        // below, and vehicle 3 is the entry Vehicles[3].
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 2, vehicle: 3);
        var session = GameplayHost.Session;

        Assert.True(host.Log.Contains("SelectedMode:ParkingMode"));
        Assert.True(host.Log.Contains("Level No:2"));
        Assert.True(session.EasyParkingEnv!.activeSelf);
        Assert.False(session.HardParkingEnv!.activeSelf);
        Assert.True(session.Level[2].PlayerStartPoint!.parent!.gameObject.activeSelf);
        // Only the level played is built.
        Assert.Null(session.Level[0].PlayerStartPoint);
        Assert.Same(session.Vehicles[3], session.ActiveVehicle);
        Assert.True(session.ActiveVehicle!.activeSelf);
        // The other vehicles exist but stay inactive, so a second active car would fail here.
        for (var i = 0; i < session.Vehicles.Count; i++)
            if (i != 3) Assert.False(session.Vehicles[i].activeSelf);
        AssertOnStartPoint(session, session.Level[2]);
        Assert.Equal("3", session.LevelnoTxt!.text);

        // The countdown owns the start: no controls, no rendering camera, no timer, engine off.
        Assert.False(session.AllControlls!.activeSelf);
        // The Camera component sits on the first child of the rig's first child, not on the rig
        // itself. Rearranging that hierarchy breaks this lookup as well as the one in the
        // countdown test.
        Assert.False(session.ChaseCamera!.transform.GetChild(0).GetChild(0).GetComponent<Camera>()!.enabled);
        Assert.False(session.ActiveVehicle.GetComponent<VehicleController>()!.engineRunning);
        // Running for a while shows that the clock is held back, not just that no frame has passed
        // yet. The full limit must remain, and 2:30 on the label means 150 seconds.
        host.RunFor(0.5);
        Assert.False(session.isStart);
        Assert.Equal(GamePlayParkingTime, session.TotalTime);
        Assert.Equal("2:30", session.timeRemaning!.text);

        // View 1 is applied once at the start, with its click.
        var rig = session.ChaseCamera.GetComponent<ChaseCamera>()!;
        Assert.Equal(7.5f, rig.TPSDistance);
        Assert.Equal(4.2f, rig.TPSHeight);
        // The counter has already moved on to 2, although the distance and height in force are
        // those of view 1.
        Assert.Equal(2, session.cameraPosition);
        // A clip that was not played has no entry, so GetValueOrDefault turns that into 0 and the
        // assertion reports a count instead of throwing.
        Assert.Equal(1, host.Audio.OneShotCounts.GetValueOrDefault("Click"));
    }

    /// <summary>
    /// Taken from the scene so the tests follow a changed limit. As a const it needs TimeLimit to
    /// be a compile-time constant that converts to float without a cast.
    /// </summary>
    private const float GamePlayParkingTime = Parking.Game.Scenes.GamePlayParkingScene.TimeLimit;

    [Fact]
    public void A_hard_parking_level_starts_with_controls_and_engine_and_its_timer_and_music_after_one_second()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 1, vehicle: 0);
        var session = GameplayHost.Session;

        Assert.True(host.Log.Contains("SelectedMode:HardParkingMode"));
        Assert.True(host.Log.Contains("Level No:1"));
        Assert.True(session.HardParkingEnv!.activeSelf);
        Assert.False(session.EasyParkingEnv!.activeSelf);
        Assert.True(session.HardParkingLevel[1].PlayerStartPoint!.parent!.gameObject.activeSelf);
        AssertOnStartPoint(session, session.HardParkingLevel[1]);
        Assert.Equal("2", session.LevelnoTxt!.text);
        Assert.True(session.AllControlls!.activeSelf);
        Assert.True(session.ActiveVehicle!.GetComponent<VehicleController>()!.engineRunning);
        var music = SettingManager.instance!.MusicSound!;

        // The two runs bracket the one-second mark: nothing has started at 0.9 s, and at 1.1 s
        // both clock and music are going.
        host.RunFor(0.9);
        Assert.False(session.isStart);
        Assert.False(music.isPlaying);
        Assert.Equal(GamePlayParkingTime, session.TotalTime);
        host.RunFor(0.2);
        Assert.True(session.isStart);
        Assert.True(music.isPlaying);
        host.RunFor(1);
        // The clock began somewhere between 0.9 and 1.1 s, so about a second has gone by now.
        // Asking for 0.9 leaves room for the length of a frame.
        Assert.True(session.TotalTime < GamePlayParkingTime - 0.9f);
        // The stored time is in whole seconds with the fraction dropped, so 148.9 left is stored
        // as 148.
        Assert.Equal((int)session.TotalTime, host.Settings.GetInt(StoredKeys.Time));
    }

    [Fact]
    public void The_countdown_end_hands_over_camera_controls_music_and_timer()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        var session = GameplayHost.Session;
        // Calling the hand-over directly skips the wait for the countdown. No frame runs between
        // this call and the checks, so TotalTime must still be the full limit.
        session.AfterCutsceneComplete();
        Assert.True(session.ChaseCamera!.transform.GetChild(0).GetChild(0).GetComponent<Camera>()!.enabled);
        Assert.True(session.AllControlls!.activeSelf);
        Assert.True(SettingManager.instance!.MusicSound!.isPlaying);
        Assert.True(session.isStart);
        Assert.Equal(GamePlayParkingTime, session.TotalTime);
    }

    [Fact]
    public void A_mode_that_names_neither_mode_starts_nothing()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, "", 0);
        var session = GameplayHost.Session;
        host.RunFor(2);
        Assert.True(host.Log.Contains("SelectedMode:"));
        // Searching for a fragment catches a level line with any number after the colon.
        Assert.False(host.Log.ContainsFragment("Level No:"));
        Assert.False(session.EasyParkingEnv!.activeSelf);
        Assert.False(session.HardParkingEnv!.activeSelf);
        Assert.False(session.isStart);
        Assert.Equal("1", session.LevelnoTxt!.text);
        // An empty mode leaves the problem panel closed, whereas an unknown name such as "Parking
        // Mode" in StoredChoiceTests opens it.
        Assert.False(session.LevelProblemPanel!.activeSelf);
    }

    [Fact]
    public void A_level_without_a_file_says_so_and_leads_back_to_the_menu()
    {
        using var dir = new TempDir();
        // The level file has to be gone before Start loads the scene. Index 17 belongs to 18.json,
        // because file names count from 1.
        using var missing = ShippedLevel.Remove(SceneNames.HardParkingMode, 17);
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 17);
        var session = GameplayHost.Session;
        Assert.True(session.LevelProblemPanel!.activeSelf);
        Assert.Contains("levels/HardParkingMode/18.json", session.LevelProblemTxt!.text);
        Assert.False(session.HardParkingEnv!.activeSelf);
        Assert.Null(session.ActiveVehicle);
        host.RunFor(2);
        Assert.False(session.isStart);

        host.Click("BackToMenu");
        // The scene change is not immediate after the click, so the host runs until the menu is
        // active, for at most 5 seconds.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode, 0)]
    [InlineData(SceneNames.HardParkingMode, 13)]
    public void Both_tables_keep_twenty_levels_but_only_the_played_one_is_built(string mode, int played)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, played);
        var session = GameplayHost.Session;
        Assert.Equal(20, session.Level.Count);
        Assert.Equal(20, session.HardParkingLevel.Count);
        var playedTable = mode == SceneNames.ParkingMode ? session.Level : session.HardParkingLevel;
        foreach (var table in new[] { session.Level, session.HardParkingLevel })
            for (var i = 0; i < table.Count; i++)
            {
                // The table is compared by reference as well as by index, so the same index in the
                // other mode's table is expected to be unbuilt.
                var isPlayed = table == playedTable && i == played;
                Assert.Equal(isPlayed, table[i].PlayerStartPoint != null);
                Assert.Equal(isPlayed, table[i].Data != null);
                // Unbuilt entries carry their number too: two digits counted from 1, so index 0
                // starts with "01" and index 13 with "14".
                Assert.StartsWith((i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), table[i].levelno);
            }
        // One level's group of objects in the whole scene: one bay, and nothing under the other mode's root.
        var bays = 0;
        // Counting over the whole scene, not just below the played level, also finds a bay left
        // under another level or the other mode.
        foreach (var go in host.Runtime.AllObjects())
            if (go.GetComponent<ParkingBay>() != null) bays++;
        Assert.Equal(1, bays);
        // The start point's parent is the level and the level's parent is the mode's root, which
        // must hold that one level alone.
        Assert.Equal(1, playedTable[played].PlayerStartPoint!.parent!.parent!.childCount);
        foreach (var vehicle in session.Vehicles) Assert.Equal("Player", vehicle.tag);
    }
}
