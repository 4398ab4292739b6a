using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

/// <summary>
/// What the player has been told of is on disk: a kill (a copy of the data directory taken at the frame
/// of the event) or a quit, then a start from what is left, finds money, ownership and unlocks whole.
/// </summary>
public class ProgressDurabilityTests
{
    private static GameHost Running(TempDir dir)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 4, beforeLoad: h =>
        {
            h.Settings.SetInt(StoredKeys.LevelUnlocked, 4);
            h.Settings.SetInt(StoredKeys.Coin, 50);
        });
        var session = GameplayHost.Session;
        session.AfterCutsceneComplete();
        Assert.True(host.RunUntil(() => session.isStart, 2));
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0.0, false)]   // killed at the frame of the completion
    [InlineData(5.0, false)]   // killed during the ad break
    [InlineData(9.5, false)]   // killed once the panel is up
    [InlineData(5.0, true)]    // quit during the ad break
    public void A_completed_level_pays_its_coins_with_its_unlock_at_the_next_start(double after, bool quit)
    {
        using var dir = new TempDir();
        TempDir? killed = null;
        try
        {
            using (var host = Running(dir))
            {
                GameplayHost.Session.LevelComplete();
                host.Step();
                host.RunFor(after);
                Assert.Equal(after > 9.1, GameplayHost.Session.LevelCompletePanel!.activeSelf);
                if (!quit) killed = Kill.Now(host);
            }
            using var again = Hosts.Game((killed ?? dir).Path);
            Assert.Equal(5, again.Settings.GetInt(StoredKeys.LevelUnlocked));
            Assert.Equal(750, again.Settings.GetInt(StoredKeys.Coin));
            Assert.Equal(after < 9, again.Log.ContainsFragment("700 coins of the completed level were credited, balance 750"));
            // The player is told on the main menu, once.
            Assert.True(again.RunUntil(() => again.ActiveSceneName == SceneNames.MainMenu, 10));
            again.Step();
            var notice = again.FindBehaviour<Parking.Game.Menus.MainMenuScript>()!.internetPanelDis!;
            Assert.Equal(after < 9, notice.gameObject.activeInHierarchy && notice.text == PendingCoins.CreditedMessage(700));
            again.Dispose();
            // Credited once: a further start pays nothing more.
            using var third = Hosts.Game((killed ?? dir).Path);
            Assert.Equal(750, third.Settings.GetInt(StoredKeys.Coin));
        }
        finally
        {
            killed?.Dispose();
        }
    }

    [Fact]
    public void A_purchase_is_on_disk_at_the_end_of_its_frame()
    {
        using var dir = new TempDir();
        TempDir? killed = null;
        try
        {
            using (var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 1500)))
            {
                host.RunFor(2);
                MenuHosts.ToShowroom(host);
                host.Click("Right");
                host.Step();
                host.Click("Buy");
                host.Step();
                Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(1)));
                killed = Kill.Now(host);
            }
            using var again = Hosts.Game(killed.Path);
            Assert.Equal(1, again.Settings.GetInt(StoredKeys.VehicleOwned(1)));
            Assert.Equal(500, again.Settings.GetInt(StoredKeys.Coin));
        }
        finally
        {
            killed?.Dispose();
        }
    }

    [Fact]
    public void Other_keys_keep_their_delay()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.RunFor(2);
        host.Settings.WaitForWrite();
        var writes = host.Settings.WriteCount;
        host.Settings.SetFloat(StoredKeys.MusicVolume, 0.25f);
        host.Step();
        host.Settings.WaitForWrite();
        Assert.Equal(writes, host.Settings.WriteCount);
        host.Settings.SetInt(StoredKeys.Coin, 9);
        host.Step();
        host.Settings.WaitForWrite();
        Assert.Equal(writes + 1, host.Settings.WriteCount);
    }
}
