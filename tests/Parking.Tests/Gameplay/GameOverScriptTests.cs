/*
 * Tests the results screen, which takes its outcome and figures from the stored settings.
 * OnResults writes those settings, loads the scene and hands back the host; each test then lets
 * time run or clicks a button and reads the panels, the texts, the GameOverScript fields and what
 * was stored. A completion counts bonuses and can unlock a level, while a failure or an empty
 * outcome must leave progress alone. The buttons leave through a loading bar, so those tests check
 * the time before and after the change of scene.
 */
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

public class GameOverScriptTests
{
    /// <summary>The game's host, on the results screen with the given stored outcome.</summary>
    private static GameHost OnResults(TempDir dir, string outcome, int time = 37, int earning = 500, int totalBonus = 0,
        int levelIndex = 0, int unlocked = 0)
    {
        var host = Hosts.Game(dir.Path);
        var s = host.Settings;
        // All values must be stored before the load, since the screen shows its outcome and
        // unlocks levels as soon as it is up. The defaults leave the index and the unlocked level
        // at 0.
        s.SetString(StoredKeys.GameOver, outcome);
        s.SetInt(StoredKeys.Time, time);
        s.SetInt(StoredKeys.Earning, earning);
        s.SetInt(StoredKeys.TotalBonus, totalBonus);
        s.SetInt(StoredKeys.LevelIndex, levelIndex);
        s.SetInt(StoredKeys.LevelUnlocked, unlocked);
        SceneManager.LoadSceneAsync(SceneNames.GamePlay);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlay, 1));
        // One more step gives the new scene a frame of its own, so callers can check panels and
        // stored values straight away.
        host.Step();
        return host;
    }

    private static string TextOf(GameHost host, string name) => host.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void Every_scene_the_screen_loads_is_registered()
    {
        var scenes = ParkingGame.Scenes();
        // IndexOf gives a negative number for a scene that is not in the list.
        Assert.True(scenes.IndexOf(SceneNames.GamePlay) >= 0);
        Assert.True(scenes.IndexOf(SceneNames.MainMenu) >= 0);
    }

    [Fact]
    public void A_completion_counts_the_bonuses_up_and_stores_the_total()
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, "LevelComplete");
        var results = host.FindBehaviour<GameOverScript>()!;

        Assert.True(results.isComplete);
        Assert.True(host.Find("LevelComplete")!.activeSelf);
        Assert.False(host.Find("LevelFailed")!.activeSelf);
        // Index 0 was completed with 0 unlocked, so level 1 is stored at once, before any bonus
        // has been counted.
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.LevelUnlocked));
        Assert.Equal("00$", TextOf(host, "ScoreBonusText"));
        Assert.Equal("00$", TextOf(host, "TimeBonusText"));

        host.RunFor(1.1);
        // The bonuses arrive one after the other: by 1.1 s the score bonus holds the stored
        // earning of 500 while the time bonus is still 0.
        Assert.Equal(500f, results.ScoreBonus);
        Assert.Equal(0f, results.TimeBonus);
        host.RunFor(2.0);
        // The stored time of 37 gives a time bonus of 87, and 500 + 87 makes the total of 587.
        Assert.Equal(87f, results.TimeBonus);
        Assert.Equal(587f, results.TotalBonus);
        Assert.Equal(587, host.Settings.GetInt(StoredKeys.TotalBonus));
        // The running total adds the bonus total on top of its two parts.
        Assert.Equal(587 + 87 + 500, host.Settings.GetInt(StoredKeys.TotalEarning));

        // The total is already stored in full while the figure on screen is still climbing. The
        // range shuts out both a count that has not begun and one that has finished.
        var midway = results.GameTotalBonus;
        Assert.InRange(midway, 1f, 586f);
        host.RunFor(12);
        Assert.Equal("500$", TextOf(host, "ScoreBonusText"));
        Assert.Equal("87$", TextOf(host, "TimeBonusText"));
        Assert.Equal("587$", TextOf(host, "TotalBonusText"));
        // Read again after the count-up has ended: still 587, so the animation adds nothing to the
        // stored total.
        Assert.Equal(587, host.Settings.GetInt(StoredKeys.TotalBonus));
    }

    [Fact]
    public void A_completion_below_the_highest_unlocked_level_unlocks_nothing()
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, "LevelComplete", levelIndex: 2, unlocked: 5);
        // Completing index 2 would unlock 3; storing that over 5 would take levels away from the
        // player.
        Assert.Equal(5, host.Settings.GetInt(StoredKeys.LevelUnlocked));
    }

    [Fact]
    public void With_no_outcome_the_texts_are_filled_and_nothing_else_moves()
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, "", totalBonus: 12);
        host.RunFor(5);
        var results = host.FindBehaviour<GameOverScript>()!;
        // Without an outcome the stored values are shown as they are, with the time of 37 written
        // as minutes and seconds, instead of the "00$" a completion starts from.
        Assert.Equal(" 0:37", TextOf(host, "TimeBonusText"));
        Assert.Equal(" $ 500", TextOf(host, "ScoreBonusText"));
        Assert.Equal(" $ 12", TextOf(host, "TotalBonusText"));
        Assert.False(results.isComplete);
        Assert.Equal(0f, results.TotalBonus);
        // The total keeps the 12 it was given, and the running total and unlocked level stay at 0.
        Assert.Equal(12, host.Settings.GetInt(StoredKeys.TotalBonus));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.LevelUnlocked));
        Assert.False(host.Find("LevelComplete")!.activeSelf);
        Assert.False(host.Find("LevelFailed")!.activeSelf);
        Assert.False(host.Find("TimeUp")!.activeSelf);
    }

    [Theory]
    [InlineData("TimeUp", "TimeUp")]
    [InlineData("LevelFailed", "LevelFailed")]
    public void A_failure_shows_its_panel_and_counts_nothing(string outcome, string panel)
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, outcome);
        // Four seconds is longer than a completion needs to work out its total, so a bonus counted
        // by mistake would show here.
        host.RunFor(4);
        Assert.True(host.Find(panel)!.activeSelf);
        Assert.False(host.Find("LevelComplete")!.activeSelf);
        Assert.Equal(0f, host.FindBehaviour<GameOverScript>()!.TotalBonus);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.LevelUnlocked));
    }

    /// <summary>
    /// Columns are the index completed, the index stored after Next, and the scene that follows.
    /// Index 4 leads to the main menu, while 5 and 19 go back to the results scene with the next
    /// index.
    /// </summary>
    [Theory]
    [InlineData(4, 5, SceneNames.MainMenu)]
    [InlineData(5, 6, SceneNames.GamePlay)]
    [InlineData(19, 20, SceneNames.GamePlay)]
    public void Next_advances_the_level_and_loads_behind_the_bar(int index, int stored, string scene)
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, "LevelComplete", levelIndex: index, unlocked: index);
        host.Click("LevelComplete/Next");
        // The new index is stored by the click itself, before the bar has run.
        Assert.Equal(stored, host.Settings.GetInt(StoredKeys.LevelIndex));
        Assert.False(host.FindBehaviour<GameOverScript>()!.isComplete);
        Assert.True(host.Find("LoadingPanel")!.activeSelf);
        host.RunFor(0.75);
        // Halfway through a bar of about 1.5 s the text should read near 50%; the margin of five
        // allows for frame steps.
        Assert.InRange(int.Parse(TextOf(host, "LoadingTxt").TrimEnd('%')), 45, 55);
        // The scene's name can be the same before and after, so only a different GameOverScript
        // object proves that it was loaded anew.
        var before = host.FindBehaviour<GameOverScript>();
        host.RunFor(1.0);
        Assert.Equal(scene, host.ActiveSceneName);
        Assert.NotSame(before, host.FindBehaviour<GameOverScript>());
    }

    [Theory]
    [InlineData("LevelFailed", "LevelFailed/Retry", SceneNames.GamePlay)]
    [InlineData("TimeUp", "TimeUp/Home", SceneNames.MainMenu)]
    [InlineData("", "Back", SceneNames.MainMenu)]
    public void Retry_and_home_leave_after_the_bar(string outcome, string button, string scene)
    {
        using var dir = new TempDir();
        using var host = OnResults(dir, outcome);
        host.Click(button);
        // The two waits bracket the bar's end: at 1.4 s the old screen must still be there, and by
        // 1.7 s the next scene must be active.
        host.RunFor(1.4);
        var before = host.FindBehaviour<GameOverScript>();
        Assert.NotNull(before);
        host.RunFor(0.3);
        Assert.Equal(scene, host.ActiveSceneName);
        // For the main menu the changed scene name is proof enough; a retry reloads the same scene
        // and needs the object compared.
        if (scene == SceneNames.GamePlay) Assert.NotSame(before, host.FindBehaviour<GameOverScript>());
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }
}
