/*
 * Checks what the gameplay scene does with the mode, level and vehicle left for it in the
 * settings. The tests write those keys, or leave them unset, before the scene loads, since the
 * session picks its level from them. A choice that cannot be played must end in the level problem
 * panel with no car and no running timer. The scene shortcut must fill in a first level when
 * nothing is stored, keep a choice that is, and give the level's analytics a correct opening time.
 */
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>Stored hand-over keys the game cannot play (a damaged or edited settings file) are said, not half-started.</summary>
public sealed class StoredChoiceTests
{
    /// <summary>
    /// Stored values count from 0 and the messages from 1, so index 20 is reported as level 21 and
    /// vehicle -1 as number 0. Index 20 and vehicle 10 are the first past the end of the 20 levels
    /// and 10 vehicles. The int.MaxValue rows need the 1 added in a type wider than int to read
    /// 2147483648.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, 0, -1, "The chosen vehicle (number 0) is not in the garage: its vehicles are 1 to 10.")]
    [InlineData(SceneNames.HardParkingMode, 0, 10, "The chosen vehicle (number 11) is not in the garage")]
    [InlineData(SceneNames.ParkingMode, 0, int.MaxValue, "The chosen vehicle (number 2147483648) is not in the garage")]
    [InlineData("Parking Mode", 0, 0, "The stored mode \"Parking Mode\" is not a mode of this game.")]
    [InlineData(SceneNames.ParkingMode, int.MaxValue, 0, "There is no level 2147483648 in ParkingMode: its levels are 1 to 20.")]
    [InlineData(SceneNames.HardParkingMode, -1, 0, "There is no level 0 in HardParkingMode: its levels are 1 to 20.")]
    [InlineData(SceneNames.HardParkingMode, 20, 0, "There is no level 21 in HardParkingMode")]
    public void A_stored_choice_out_of_range_shows_the_level_problem_panel_and_starts_nothing(string mode, int level, int vehicle, string message)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.Settings.SetString(StoredKeys.ModeName, mode);
        host.Settings.SetInt(StoredKeys.LevelIndex, level);
        // Each mode reads its own level key, so both get the same index and the row holds for
        // whichever mode it names.
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, level);
        host.Settings.SetInt(StoredKeys.Vehicle, vehicle);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 1));
        var session = GamePlayScript.instance!;
        // Time for a level to get going if it wrongly would; checked straight after loading,
        // isStart could be false merely because the countdown was still on.
        host.RunFor(3);

        Assert.True(session.LevelProblemPanel!.activeSelf);
        Assert.Contains(message, session.LevelProblemTxt!.text);
        Assert.False(session.isStart);
        Assert.Null(VehiclePackage.activePlayerVehicle);
        // int.MaxValue + 1 wraps round to this number in 32 bits, so the level label must not be
        // worked out that way either.
        Assert.DoesNotContain("-2147483648", session.LevelnoTxt!.text);
        host.Click("BackToMenu");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
    }

    [Fact]
    public void The_gameplay_shortcut_on_a_fresh_data_directory_plays_the_first_level()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        SceneShortcut.Open(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != null, 1));
        var session = GamePlayScript.instance!;

        // Past the ready-and-go countdown the timer runs, on level 1 with the first vehicle.
        Assert.True(host.RunUntil(() => session.isStart, 10), "the level never started");
        var left = session.TotalTime;
        host.RunFor(2);
        Assert.True(session.TotalTime < left);
        Assert.Equal("1", session.LevelnoTxt!.text);
        Assert.Same(session.Vehicles[0], session.ActiveVehicle);
        Assert.False(session.LevelProblemPanel!.activeSelf);
    }

    [Fact]
    public void The_gameplay_shortcut_keeps_a_stored_choice()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.HardParkingMode);
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 3);
        SceneShortcut.Open(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != null, 1));
        host.RunFor(1);
        Assert.Equal(SceneNames.HardParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        // The label counts from 1, so stored index 3 reads 4.
        Assert.Equal("4", GamePlayScript.instance!.LevelnoTxt!.text);
    }

    /// <summary>
    /// The duration must cover the countdown as well as the driving, with or without a stored
    /// choice. The shortcut skips the menus, so the opening time has to be set on this path too.
    /// </summary>
    [Theory]
    // stored mode (null: a fresh data directory), stored level index
    [InlineData(null, 0)]
    [InlineData(SceneNames.HardParkingMode, 3)]
    public void A_level_opened_by_the_gameplay_shortcut_is_timed_from_its_opening(string? mode, int level)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        if (mode != null)
        {
            host.Settings.SetString(StoredKeys.ModeName, mode);
            host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, level);
        }
        // Taken before the scene is opened, so that loading and countdown fall inside the expected
        // duration.
        var openedAt = host.Time.realtimeSinceStartupAsDouble;
        SceneShortcut.Open(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking && GamePlayScript.instance != null, 1));
        var session = GamePlayScript.instance!;
        Assert.True(host.RunUntil(() => session.isStart, 10));
        host.RunFor(2);
        // Lets the timer run out almost at once, which fails the level and sends its level_end
        // event.
        session.TotalTime = 0.01f;
        Assert.True(host.RunUntil(() => session.LevelFailPanel!.activeSelf, 8));

        var start = Assert.Single(AnalyticsService.Current.EventsNamed("level_start"));
        // The events carry the stored index, counted from 0, and not the number on the label.
        Assert.Equal(level, start.Find("level_number")!.Value.Integer);
        var end = Assert.Single(AnalyticsService.Current.EventsNamed("level_end"));
        Assert.Equal(level, end.Find("level_number")!.Value.Integer);
        var elapsed = host.Time.realtimeSinceStartupAsDouble - openedAt;
        Assert.InRange(end.Find("duration_seconds")!.Value.Floating, elapsed - 0.1, elapsed + 0.1);
    }
}
