/*
 * Works the main menu through clicks, the back key and network changes, and checks the panels, the
 * coin texts and the stored settings. AtMainMenu brings a host up on the start panel, in some
 * tests with settings seeded through its callback, and LetsGo leads on to the main panel, so tests
 * of that panel's buttons click it first. A Step follows where a result is due only on the next
 * frame. The reward methods are called straight on MainMenuScript, so what they pay is tested
 * without showing an ad.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Takes a name or a parent/child path; the path is needed for the coin texts, since both are
    /// called Coins. A missing object or component throws here and so fails the test.
    /// </summary>
    private static string TextOf(GameHost host, string name) => host.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void A_fresh_install_shows_no_coins_on_both_displays()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Assert.Equal("0", TextOf(host, "StartCoins/Coins"));
        host.Click("LetsGo");
        host.Step();
        Assert.Equal("0", TextOf(host, "MenuCoins/Coins"));
        Assert.False(host.Find("StartPanel")!.activeSelf);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void A_gift_paid_later_raises_both_displays_on_the_next_frame()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 250));
        host.Click("LetsGo");
        host.Step();
        Assert.Equal("250", TextOf(host, "MenuCoins/Coins"));
        // The gift is worth 500 coins, so the 250 seeded above become 750.
        host.FindBehaviour<MainMenuScript>()!.GiveReward();
        host.Step();
        Assert.Equal("750", TextOf(host, "MenuCoins/Coins"));
        // The start panel was closed by LetsGo, yet its display follows the total as well.
        Assert.Equal("750", TextOf(host, "StartCoins/Coins"));
        // After paying, giftBonus holds the new total and not the 500 that were added.
        Assert.Equal(750, host.FindBehaviour<MainMenuScript>()!.giftBonus);
        Assert.True(host.Find("GiftRewardSuccess")!.activeSelf);
    }

    [Fact]
    public void Back_over_the_settings_panel_closes_it_and_asks_to_exit_only_on_the_next_press()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("SettingsButton");
        Assert.True(host.Find("SettingsPanel")!.activeSelf);

        host.HoldBack(true);
        // The hold lasts 0.2 seconds, well over one frame, to show that the press which closes the
        // settings does not go on to open the exit dialog.
        host.RunFor(0.2);
        Assert.False(host.Find("SettingsPanel")!.activeSelf);
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        host.HoldBack(false);
        // The release needs a frame of its own, or the next hold would count as the same press.
        host.Step();

        host.HoldBack(true);
        host.Step();
        Assert.True(host.Find("ExitDialog")!.activeSelf);
        host.HoldBack(false);
    }

    [Fact]
    public void Holding_back_keeps_the_exit_dialog_open_until_released()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.HoldBack(true);
        host.Step();
        Assert.True(host.Find("ExitDialog")!.activeSelf);
        // With no panel to close, back acts for as long as it is held: the click closes the dialog
        // at once, and the next Step opens it again.
        host.Click("ExitNo");
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        host.Step();
        Assert.True(host.Find("ExitDialog")!.activeSelf);

        host.HoldBack(false);
        host.Step();
        // With back released, the same click now lasts beyond the next frame.
        host.Click("ExitNo");
        host.Step();
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Exit_and_yes_quits_and_logs_the_ad_facade()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("Exit");
        Assert.True(host.Find("ExitDialog")!.activeSelf);
        // The first scene's facade, in its text form, after the fixed words.
        Assert.True(host.Log.Contains("AdsCalling.Instance" + Parking.Game.Ads.AdsCalling.Instance));
        // The quit request is set by the click itself, so no Step is needed before it is read.
        host.Click("ExitYes");
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// Gift gives the same notice with and without a network, while UnlockAll offline speaks of the
    /// connection. UnlockAll online has its own test below.
    /// </summary>
    [Theory]
    [InlineData("Gift", NetworkReachability.ReachableViaLocalAreaNetwork, MainMenuScript.AdNotAvailable)]
    [InlineData("Gift", NetworkReachability.NotReachable, MainMenuScript.AdNotAvailable)]
    [InlineData("UnlockAll", NetworkReachability.NotReachable, MainMenuScript.NotConnected)]
    public void A_reward_button_without_an_ad_shows_its_notice_for_two_seconds(string button, NetworkReachability network, string message)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.SetNetwork(network);
        host.Click(button);
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        Assert.Equal(message, TextOf(host, "InternetPanel/Message"));
        // The two waits bracket the two seconds: the notice is still up after 1.9 and gone after
        // 2.1.
        host.RunFor(1.9);
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        host.RunFor(0.2);
        Assert.False(host.Find("InternetPanel")!.activeSelf);
        // The text is emptied along with the panel, which the daily reward test relies on.
        Assert.Equal("", TextOf(host, "InternetPanel/Message"));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.VehicleOwned(1)));
    }

    [Fact]
    public void Unlock_all_online_with_no_rewarded_ad_filled_says_so_and_unlocks_nothing()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("UnlockAll");
        host.Step();
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        Assert.Equal(MainMenuScript.AdNotAvailable, host.FindBehaviour<MainMenuScript>()!.internetPanelDis!.text);
        // The check starts at index 1; vehicle 0 is not looked at.
        for (var i = 1; i < StoredKeys.VehicleCount; i++) Assert.Equal(0, host.Settings.GetInt(StoredKeys.VehicleOwned(i)));
    }

    [Fact]
    public void Daily_reward_offline_shows_only_the_notice_with_the_text_it_holds_and_online_opens_the_window()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        // Raises a notice and lets it run out, so the message text has been set and emptied again
        // before the daily reward is tried.
        host.Click("Gift");
        host.RunFor(2.1);
        host.SetNetwork(NetworkReachability.NotReachable);
        // The clicks made so far may have played the sound already, so the count is compared with
        // its value before the click. A sound not played yet counts as 0.
        var clicks = host.Audio.OneShotCounts.GetValueOrDefault("Click");
        host.Click("DailyReward");
        Assert.Equal(clicks + 1, host.Audio.OneShotCounts.GetValueOrDefault("Click"));
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        // The offline daily reward writes no message of its own, so the panel shows what the last
        // notice left: an empty text.
        Assert.Equal("", TextOf(host, "InternetPanel/Message"));
        Assert.False(host.Find("DailyRewardPanel")!.activeSelf);

        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        host.Click("DailyReward");
        Assert.True(host.Find("DailyRewardPanel")!.activeSelf);
        host.Click("DailyRewardClose");
        Assert.False(host.Find("DailyRewardPanel")!.activeSelf);
    }

    [Fact]
    public void The_unlock_reward_marks_every_vehicle_owned()
    {
        using var dir = new TempDir();
        // One vehicle is owned beforehand, to show that the reward leaves it at 1 like the others.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.VehicleOwned(3), 1));
        host.FindBehaviour<MainMenuScript>()!.Reward();
        for (var i = 1; i < 10; i++) Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(i)));
        Assert.True(host.Find("RewardSuccess")!.activeSelf);
        host.Click("RewardOk");
        Assert.False(host.Find("RewardSuccess")!.activeSelf);
    }

    [Fact]
    public void Going_offline_raises_the_offline_panel_until_a_retry_finds_the_network()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.SetNetwork(NetworkReachability.NotReachable);
        host.Step();
        Assert.True(host.Find("MenuOffline")!.activeSelf);
        // A retry while still offline leaves the panel up.
        host.Click("MenuOffline/Dialog/Retry");
        Assert.True(host.Find("MenuOffline")!.activeSelf);
        host.SetNetwork(NetworkReachability.ReachableViaCarrierDataNetwork);
        host.Step();
        // The network coming back does not close the panel by itself; it takes the retry below.
        Assert.True(host.Find("MenuOffline")!.activeSelf);
        host.Click("MenuOffline/Dialog/Retry");
        Assert.False(host.Find("MenuOffline")!.activeSelf);
        // The log entry depends on the kind of network found, here the carrier's.
        Assert.True(host.Log.Contains(ConnectivityCheck.ViaMobile));
    }

    [Fact]
    public void Play_switches_to_the_showroom_and_back_returns()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        Assert.False(host.Find("MainMenuPanel")!.activeSelf);
        Assert.False(host.Find("MainmenuScript")!.activeSelf);
        Assert.True(host.Find("VehicleSelectionPanel")!.activeSelf);
        // Camera.main moves with the screen: VCam in the showroom, and MCam again after going
        // back.
        Assert.Same(host.Find("VCam")!.GetComponent<Camera>(), Camera.main);
        Assert.False(host.Find("MainMenuVehicle")!.activeSelf);
        host.Click("VehicleBack");
        host.Step();
        Assert.True(host.Find("MainMenuPanel")!.activeSelf);
        Assert.True(host.Find("MainMenuVehicle")!.activeSelf);
        Assert.Same(host.Find("MCam")!.GetComponent<Camera>(), Camera.main);
    }
}
