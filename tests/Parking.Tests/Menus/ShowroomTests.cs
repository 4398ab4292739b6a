/*
 * Plays the vehicle showroom from the main menu: browsing ten vehicles, buying, going on to the
 * mode selection and coming back. The tests seed coins or ownership through AtMainMenu, enter with
 * ToShowroom and then compare the label, the visible buttons and the stored settings. Vehicle 0
 * comes with the first visit and has a label of its own, vehicle 1 costs 1000 coins, and Next
 * means buy on a vehicle not yet owned but continue on an owned one.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class ShowroomTests
{
    private static string Label(GameHost host) => host.Find("VehiclePrice")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Counts the parents too: an object is reported hidden when the panel around it is hidden,
    /// even if its own flag is on.
    /// </summary>
    private static bool Active(GameHost host, string name) => host.Find(name)!.activeInHierarchy;

    [Fact]
    public void A_first_visit_owns_vehicle_0_and_next_moves_on_with_it()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        // Nothing was seeded, so entering the showroom is what stores the ownership.
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(0)));
        Assert.Equal("0", host.Find("VehicleCoins/Coins")!.GetComponent<Text>()!.text);
        Assert.False(Active(host, "Buy"));
        Assert.False(Active(host, "Left"));
        Assert.True(Active(host, "Right"));

        host.Click("VehicleNext");
        host.Step();
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Vehicle));
        // The index stored for vehicle 0 is itself 0, so HasKey is needed to tell a written choice
        // from a missing key.
        Assert.True(host.Settings.HasKey(StoredKeys.Vehicle));
        Assert.True(Active(host, "ModeSelectionPanel"));
        Assert.False(Active(host, "VehicleSelectionPanel"));
    }

    [Fact]
    public void Browsing_labels_prices_and_wraps_round_both_ends()
    {
        using var dir = new TempDir();
        // Owning vehicle 2 but not 1 puts both kinds of label next to each other: one step right
        // shows a price, the next shows purchased.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.VehicleOwned(2), 1));
        MenuHosts.ToShowroom(host);
        var v = host.FindBehaviour<VehicleSelection>()!;

        host.Click("Right");
        host.Step();
        // The trailing space is part of the label, and the comparison is exact.
        Assert.Equal("$1000 ", Label(host));
        Assert.True(Active(host, "Buy"));
        Assert.True(Active(host, "Left") && Active(host, "Right"));
        host.Click("Right");
        host.Step();
        Assert.Equal(VehicleSelection.PurchasedLabel, Label(host));
        Assert.False(Active(host, "Buy"));
        // Seven clicks, from vehicle 2 to vehicle 9. Each click has to move the index by itself,
        // as no frame runs in between.
        for (var i = 2; i < 9; i++) host.Click("Right");
        host.Step();
        Assert.Equal(9, v.activeObjectIdx);
        Assert.Equal("$20000 ", Label(host));
        Assert.False(Active(host, "Right"));

        // The arrow at an end is hidden, so the wrap is reached through the handler itself.
        v.RightFun();
        Assert.Equal(0, v.activeObjectIdx);
        Assert.Equal(VehicleSelection.OwnLabel, Label(host));
        v.LeftFun();
        Assert.Equal(9, v.activeObjectIdx);
    }

    [Fact]
    public void The_camera_glides_to_the_vehicle_shown_and_earlier_ones_stay_on_their_stands()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        var cam = host.Find("VCam")!.transform;
        // Stand names count from 1 and vehicles from 0, so VehicleStand2 is where vehicle 1
        // stands.
        var stand0 = host.Find("VehicleStand1")!.transform;
        var stand1 = host.Find("VehicleStand2")!.transform;
        // The target is worked out before the click, while the camera still rests at vehicle 0;
        // its forward direction is taken from that moment.
        var expected = stand1.position - cam.forward * 0.4f + MenuWorldBuilder.CameraOffset;
        var before = Vector3.Distance(cam.position, expected);

        host.Click("Right");
        host.RunFor(0.25);
        var midway = Vector3.Distance(cam.position, expected);
        // After a quarter of a second at least half the way must be done but some still left. The
        // lower bound catches a camera that jumps, the upper one a camera that barely moves.
        Assert.InRange(midway, 0.1f, before * 0.5f);
        host.RunFor(2);
        Assert.True(Vector3.Distance(cam.position, expected) < 0.05f);
        Assert.Equal(stand1.rotation, cam.rotation);
        Assert.True(stand0.gameObject.activeInHierarchy && stand1.gameObject.activeInHierarchy);
        Assert.True(Active(host, "Spotlight2"));
    }

    /// <summary>
    /// The price is 1000: with 1000 coins the purchase leaves 0, with 999 it is refused and the
    /// coins stay as they were.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Next_on_a_priced_vehicle_buys_it_with_exactly_enough_and_refuses_one_coin_less(int coins, bool buys)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, coins));
        MenuHosts.ToShowroom(host);
        host.Click("Right");
        host.Step();
        host.Click("VehicleNext");

        Assert.Equal(buys ? 0 : 999, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(buys ? 1 : 0, host.Settings.GetInt(StoredKeys.VehicleOwned(1)));
        Assert.False(Active(host, "UnlockDialog"));
        Assert.Equal(!buys, Active(host, "InsufficientCash"));
        Assert.Equal(buys ? VehicleSelection.PurchasedLabel : "$1000 ", Label(host));
        // Buying does not move on: the showroom stays open, and it takes a second Next to reach
        // the mode selection.
        Assert.True(Active(host, "VehicleSelectionPanel"));
        host.RunFor(3);
        // Asked again after three seconds to show that the refusal does not close by itself; it
        // waits for CashOk.
        Assert.Equal(!buys, Active(host, "InsufficientCash"));
        Assert.Equal(buys ? "0" : "999", host.Find("VehicleCoins/Coins")!.GetComponent<Text>()!.text);

        if (buys)
        {
            Assert.False(Active(host, "Buy"));
            host.Click("VehicleNext");
            host.Step();
            Assert.Equal(1, host.Settings.GetInt(StoredKeys.Vehicle));
            Assert.True(Active(host, "ModeSelectionPanel"));
        }
        else
        {
            Assert.Equal("This one costs 1,000 coins and you have 999: 1 to go. Finish levels or take the free gift.",
                host.Find("InsufficientCash/Dialog/Message")!.GetComponent<Text>()!.text);
            host.Click("CashOk");
            Assert.False(Active(host, "InsufficientCash"));
            // The refused vehicle must not become the chosen one, so the stored index is still 0
            // and not 1.
            Assert.Equal(0, host.Settings.GetInt(StoredKeys.Vehicle));
        }
    }

    [Fact]
    public void After_the_unlock_reward_every_vehicle_shows_purchased_in_both_directions()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // The reward is given through its handler before the showroom opens, so the labels have to
        // come from what it unlocked.
        host.FindBehaviour<MainMenuScript>()!.Reward();
        MenuHosts.ToShowroom(host);
        for (var i = 1; i < 10; i++)
        {
            host.Click("Right");
            host.Step();
            Assert.Equal(VehicleSelection.PurchasedLabel, Label(host));
            Assert.False(Active(host, "Buy"));
        }
        // The loop above ended at vehicle 9, so the first click left lands on 8 and the ninth on
        // 0.
        for (var i = 8; i >= 0; i--)
        {
            host.Click("Left");
            host.Step();
            // Vehicle 0 keeps its own label even after the unlock; the other nine read purchased.
            Assert.Equal(i == 0 ? VehicleSelection.OwnLabel : VehicleSelection.PurchasedLabel, Label(host));
        }
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_the_next_visit_starts_at_vehicle_0()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        // Leaves from vehicle 1, so that a start at 0 on the next visit shows a reset and not an
        // index that was never moved.
        host.Click("Right");
        host.Click("VehicleBack");
        host.Step();
        Assert.True(Active(host, "MainMenuPanel"));
        Assert.False(Active(host, "AllVehicles"));
        host.Click("Play");
        host.Step();
        Assert.Equal(0, host.FindBehaviour<VehicleSelection>()!.activeObjectIdx);
        Assert.False(Active(host, "Left"));
    }

    [Fact]
    public void After_back_from_a_priced_vehicle_the_next_visit_labels_vehicle_0_as_owned()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        host.Click("Right");
        // Makes sure that a price is on the label when the showroom is left; otherwise the check
        // after the return would prove nothing.
        Assert.Equal("$1000 ", Label(host));
        host.Click("VehicleBack");
        host.Step();
        host.Click("Play");
        host.Step();
        Assert.Equal(VehicleSelection.OwnLabel, Label(host));
        // The name has to be refreshed along with the label, so it is compared with the model's
        // own data for vehicle 0.
        Assert.Equal(VehicleModels.Dimensions(0).DisplayName, host.Find("VehicleName")!.GetComponent<Text>()!.text);
    }
}
