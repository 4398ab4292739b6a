/*
 * Seeds ratings for both modes and checks their sums, first through BestStars.Total and then as
 * the text on the mode cards and above the level grid. A second test records a better rating while
 * a card is open and expects the new sum once the panel has been shown again.
 */
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Results;

/// <summary>Each mode's stars add up to a figure the player can aim at: shown on its mode card and over its levels.</summary>
public sealed class StarTotalTests
{
    /// <summary>
    /// Ratings are stored before the menu opens. Parking mode adds up to 3 + 2 + 1 = 6, and hard
    /// mode to 2 + 3 = 5, because the stored 9 is held to three.
    /// </summary>
    private static void Seed(StoredSettings s)
    {
        s.SetInt(BestStars.Key(SceneNames.ParkingMode, 0)!, 3);
        s.SetInt(BestStars.Key(SceneNames.ParkingMode, 1)!, 2);
        s.SetInt(BestStars.Key(SceneNames.ParkingMode, 5)!, 1);
        s.SetInt(BestStars.Key(SceneNames.HardParkingMode, 0)!, 2);
        // A damaged value counts as its level's most, never more.
        s.SetInt(BestStars.Key(SceneNames.HardParkingMode, 3)!, 9);
    }

    [Fact]
    public void The_mode_cards_and_the_level_grid_show_the_modes_stars_out_of_sixty()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, Seed);
        Assert.Equal(6, BestStars.Total(SceneNames.ParkingMode));
        Assert.Equal(5, BestStars.Total(SceneNames.HardParkingMode));
        MenuHosts.ToShowroom(host);
        host.Click("VehicleNext");
        host.Step();
        Assert.Equal("6 of 60", host.Find("ParkingModeButton/StarTotal/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("5 of 60", host.Find("HardParkingModeButton/StarTotal/Text")!.GetComponent<Text>()!.text);

        host.Click("ParkingModeButton");
        host.Step();
        Assert.Equal("6 of 60", host.Find("ParkingLevels/StarTotal/Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_better_park_raises_the_figure_the_next_time_it_shows()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, Seed);
        MenuHosts.ToShowroom(host);
        host.Click("VehicleNext");
        host.Step();
        var card = host.Find("ParkingModeButton/StarTotal/Text")!.GetComponent<Text>()!;
        Assert.Equal("6 of 60", card.text);
        // Index 5 was seeded with one star, so a three adds two and the total goes from 6 to 8.
        BestStars.Record(SceneNames.ParkingMode, 5, 3);
        // Hiding and showing the panel is what gives the card its cue to read the total again.
        host.Find("ModeSelectionPanel")!.SetActive(false);
        host.Find("ModeSelectionPanel")!.SetActive(true);
        host.Step();
        Assert.Equal("8 of 60", card.text);
    }
}
