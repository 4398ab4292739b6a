using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// A new player who stops square in the bay sees green edges and the legend; the legend then says the
/// one step left, since nothing else on screen says that a park is confirmed with the lever.
/// </summary>
public sealed class BayLegendTests
{
    private static (GameHost Host, BayLegend Legend, Text Text) Level(TempDir dir)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        var legend = host.FindBehaviour<BayLegend>()!;
        return (host, legend, host.Find("BayLegendChip/Text")!.GetComponent<Text>()!);
    }

    [Fact]
    public void Standing_square_in_the_bay_in_a_driving_gear_the_legend_says_to_shift_to_P()
    {
        using var dir = new TempDir();
        var (host, legend, text) = Level(dir);
        using var _ = host;
        GameplayHost.ParkInBay(host);
        host.RunFor(0.3);
        Assert.True(legend.showing);
        Assert.Equal(BayLegend.ReadyText, text.text);

        // In N it is still the lever that confirms.
        Assert.True(GearLever.instance!.Select(GearLever.Neutral));
        host.RunFor(0.3);
        Assert.True(legend.showing);
        Assert.Equal(BayLegend.ReadyText, text.text);
    }

    [Fact]
    public void Rolling_through_the_bay_the_legend_only_says_where_the_car_is()
    {
        using var dir = new TempDir();
        var (host, legend, text) = Level(dir);
        using var _ = host;
        GameplayHost.ParkInBay(host);
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        body.velocity = body.forward * 2.5f;
        host.Step();
        host.Step();
        Assert.True(legend.showing);
        Assert.Equal(BayLegend.Text, text.text);
    }

    [Fact]
    public void The_legends_words_stand_clear_of_its_dot_and_their_box_inside_its_chip()
    {
        using var dir = new TempDir();
        var (host, _, text) = Level(dir);
        using var __ = host;
        GameplayHost.ParkInBay(host);
        host.RunFor(0.3);
        var dot = host.Find("BayLegendChip/Dot")!.GetComponent<Image>()!.rect;
        var chip = host.Find("BayLegendChip")!.GetComponent<Image>()!.rect;
        Assert.True(text.rect.x >= dot.xMax + 8f, $"the words start {text.rect.x - dot.xMax:0} px after the dot");
        Assert.True(text.rect.xMax <= chip.xMax - 8f, $"the words' box runs {text.rect.xMax - chip.xMax:0} px past the chip");
        // Room for the longer line at the label's size: a bold letter is about 0.62 of the size wide.
        Assert.True(text.rect.width >= BayLegend.ReadyText.Length * text.fontSize * 0.62f, "the label is too narrow for its words");
    }
}
