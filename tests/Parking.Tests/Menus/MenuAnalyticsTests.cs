/*
 * Checks the analytics events that the menus send while a player goes from the start panel to a
 * vehicle or a level. The tests click through a host and then read the events by name from the
 * static AnalyticsService.Current, which they use only once the host is up.
 */
using System.Collections.Generic;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class MenuAnalyticsTests
{
    /// <summary>
    /// Lists the panel_name of each panel_open event in the order the service returns them. An
    /// empty name is kept as an entry, and an event without the parameter throws.
    /// </summary>
    private static List<string> PanelNames()
    {
        var names = new List<string>();
        foreach (var e in AnalyticsService.Current.EventsNamed("panel_open")) names.Add(e.Find("panel_name")!.Value.Text!);
        return names;
    }

    [Fact]
    public void Lets_go_and_play_report_their_panels_the_second_one_unnamed()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("Play");
        Assert.Equal(new[] { "Main_Menu_Panel", "Vehicle_Selection_Panel", "" }, PanelNames());
        host.Click("VehicleBack");
        host.Click("DailyReward");
        // Only the last entry is compared, so whatever going back reports does not matter here.
        Assert.Equal("Daily_Reward_Panel", PanelNames()[^1]);
    }

    [Fact]
    public void Choosing_a_mode_and_a_locked_level_reports_both_steps()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        MenuHosts.ToShowroom(host);
        MenuHosts.ToLevels(host, 1);
        var service = AnalyticsService.Current;
        // The mode number is the event's whole name, which the service would refuse for its leading digit.
        var mode = Assert.Single(service.EventsNamed("n_1"));
        Assert.Equal("1", mode.Find("full_name")!.Value.Text);
        Assert.DoesNotContain(service.Dropped, d => d.Name == "1");
        Assert.True(host.Log.Contains("1_"));
        Assert.Equal(new[] { "Main_Menu_Panel", "Vehicle_Selection_Panel", "", "ModePanel_Selection_Panel", SceneNames.ParkingMode }, PanelNames());

        host.RunFor(3.1);
        host.Click("ParkingLevels/Level4");
        Assert.True(host.Find("LockPanel")!.activeSelf);
        var start = Assert.Single(service.EventsNamed("level_start"));
        // Level numbers are sent from zero, so Level4 gives 3. The event is sent although the
        // level is locked and only the lock panel opens.
        Assert.Equal(3, start.Find("level_number")!.Value.Integer);
        // The composed name is longer than the 40 characters the service takes: it goes shortened, whole in a parameter.
        var selected = Assert.Single(service.EventsNamed("ParkingModeModeName_50AB12C1_s3_Selected"));
        Assert.Equal("ParkingModeModeName_ParkingModeMode_Status3_Selected", selected.Find("full_name")!.Value.Text);
        Assert.DoesNotContain(service.Dropped, d => d.Name.EndsWith("_Selected", System.StringComparison.Ordinal));
        Assert.True(host.Log.Contains("ParkingModeLevel_3_Selected"));
    }

    [Fact]
    public void Buying_a_vehicle_reports_its_index_under_an_empty_text()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 10000));
        MenuHosts.ToShowroom(host);
        // Four steps right from vehicle 0 reach vehicle 4.
        for (var i = 0; i < 4; i++) host.Click("Right");
        host.Step();
        // The vehicle is not owned yet, so this click buys it: 10000 coins less its price of 5000
        // leave the 5000 checked below.
        host.Click("VehicleNext");
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.VehicleOwned(4)));
        Assert.Single(AnalyticsService.Current.EventsNamed("Truck_4_Selected"));
        Assert.Equal(5000, host.Settings.GetInt(StoredKeys.Coin));
    }
}
