/*
 * Seeds coins, unlocked levels and two ratings, then walks from the main menu through the showroom
 * to the level grid. On the way it compares the coin labels and the lit stars with the stored
 * values.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Results;

/// <summary>The menus show progress: each level button its best stars, the mode and level screens the coins.</summary>
public sealed class MenuProgressTests
{
    [Fact]
    public void Level_buttons_show_their_best_stars_and_both_screens_the_balance()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s =>
        {
            s.SetInt(StoredKeys.Coin, 1234);
            s.SetInt(StoredKeys.LevelUnlocked, 3);
            // The stored key counts levels from one, like the Level1 button it is checked on;
            // level 3 gets no rating and must show no lit star.
            s.SetInt("BestStars_ParkingMode_1", 3);
            s.SetInt("BestStars_ParkingMode_2", 1);
        });
        MenuHosts.ToShowroom(host);
        host.Click("VehicleNext");
        host.Step();
        Assert.Equal("1,234", host.Find("ModeCoins/Coins")!.GetComponent<Text>()!.text);
        host.Click("ParkingModeButton");
        Assert.True(host.RunUntil(() => host.Find("ParkingLevels") != null, 6));
        host.Step();

        int Lit(int level)
        {
            var stars = host.Find("ParkingLevels/Level" + level + "/Stars")!.GetComponent<LevelStars>()!;
            // A star counts as lit only if it is both visible and in the lit colour.
            return stars.stars.Count(s => s.gameObject.activeInHierarchy && s.color == stars.lit);
        }
        Assert.Equal(3, Lit(1));
        Assert.Equal(1, Lit(2));
        Assert.Equal(0, Lit(3));
        Assert.Equal("1,234", host.Find("LevelCoins/Coins")!.GetComponent<Text>()!.text);
        // Changed while the screen is open: the label must follow the balance within one step,
        // without being reopened.
        host.Settings.SetInt(StoredKeys.Coin, 2000);
        host.Step();
        Assert.Equal("2,000", host.Find("LevelCoins/Coins")!.GetComponent<Text>()!.text);
    }
}
