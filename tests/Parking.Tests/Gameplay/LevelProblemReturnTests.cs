/*
 * Follows a player from a level that cannot be read back to the level selection and into a level
 * that works. The order matters: the damaged text must be in place before the host starts on that
 * level, and the menu must be reached before its panels are looked up.
 */
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

public class LevelProblemReturnTests
{
    [Fact]
    public void A_refused_level_leads_back_to_its_modes_level_selection_where_another_level_plays()
    {
        using var dir = new TempDir();
        // Levels are indexed from zero, so index 6 is the file 07.json named in the message.
        using var damaged = ShippedLevel.Replace(SceneNames.HardParkingMode, 6, "{ \"name\": \"Broken\", ");
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 6);
        var session = GameplayHost.Session;
        Assert.True(session.LevelProblemPanel!.activeSelf);
        Assert.Contains("levels/HardParkingMode/07.json: (file): not valid JSON", session.LevelProblemTxt!.text);

        host.Click("BackToMenu");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
        host.Step();
        Assert.True(host.Find("LevelSelectionPanel")!.activeInHierarchy);
        Assert.True(host.Find("HardParkingLevels")!.activeInHierarchy);
        Assert.False(host.Find("ParkingLevels")!.activeInHierarchy);

        host.Click("HardParkingLevels/Level1");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 5));
        host.Step();
        // The Level1 button stores index 0, in place of the refused level's 6.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
        Assert.NotNull(GamePlayScript.instance!.ActiveVehicle);
        Assert.False(GamePlayScript.instance.LevelProblemPanel!.activeSelf);
    }
}
