/*
 * Walks from the title screen through the menus in the order a player meets them, noting the coin
 * box's rectangle on each, and compares them all with the title screen's at the end.
 */
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>The coin balance stands in one place on every menu screen: moving on, it does not jump.</summary>
public class CoinBoxPlaceTests
{
    [Fact]
    public void The_coin_box_has_the_same_place_on_every_menu_screen()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // Requires the box to be active first, since a hidden one could match without being seen.
        RectF Box(string name)
        {
            var box = host.Find(name)!;
            Assert.True(box.activeInHierarchy, name + " is on screen");
            return box.GetComponent<Image>()!.rect;
        }
        var title = Box("StartCoins");
        host.Click("LetsGo");
        host.Step();
        var seen = new System.Collections.Generic.List<(string, RectF)> { ("main menu", Box("MenuCoins")) };
        host.Click("Play");
        host.Step();
        seen.Add(("showroom", Box("VehicleCoins")));
        host.Click("VehicleNext");
        host.Step();
        seen.Add(("mode", Box("ModeCoins")));
        host.Click("ParkingModeButton");
        // The level list appears only after a loading wait of about 3 seconds.
        host.RunFor(3.1);
        seen.Add(("levels", Box("LevelCoins")));
        foreach (var (screen, rect) in seen) Assert.True(rect == title, $"{screen}: {rect}, the title screen: {title}");
    }
}
