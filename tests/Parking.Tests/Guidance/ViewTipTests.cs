using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// The view from above is the one that shows the last metre of a park, but it is the camera key's
/// fourth press: the first time a run's car reaches a bay in another view, a line says how to get it.
/// </summary>
public sealed class ViewTipTests
{
    private static (GameHost Host, ViewTip Tip) Level(TempDir dir, int level = 0)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, level);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        return (host, host.FindBehaviour<ViewTip>()!);
    }

    [Fact]
    public void The_first_time_the_car_reaches_the_bay_a_line_says_which_key_gives_the_view_from_above()
    {
        using var dir = new TempDir();
        var (host, tip) = Level(dir);
        using var _ = host;
        host.RunFor(1);
        Assert.False(tip.showing, "the tip before the car is anywhere near the bay");

        GameplayHost.ParkInBay(host);
        host.Step();
        Assert.True(tip.showing);
        var words = host.Find("ViewTip/Text")!.GetComponent<Text>()!.text;
        Assert.Contains(SessionBindings.View.CapText, words);
        Assert.Contains("from above", words);
        host.RunFor(ViewTip.Seconds + 0.1);
        Assert.False(tip.showing);

        // Once a run: the next level's bay says nothing more.
        var first = GameplayHost.Session;
        first.Restart();
        Assert.True(host.RunUntil(() => GamePlayScript.instance is { isStart: true } s && s != first, 10));
        host.Step();
        GameplayHost.ParkInBay(host);
        host.Step();
        Assert.False(host.FindBehaviour<ViewTip>()!.showing);
    }

    [Fact]
    public void Already_looking_from_above_the_player_is_told_nothing_and_taking_the_view_ends_the_line()
    {
        using var dir = new TempDir();
        var (host, tip) = Level(dir);
        using var _ = host;
        var views = host.FindBehaviour<CameraViews>()!;
        while (!views.isTopDown) views.Next();
        GameplayHost.ParkInBay(host);
        host.Step();
        Assert.False(tip.showing);

        // In a chase view again, leaving and coming back: the tip, and the key ends it at once.
        views.Next();
        Assert.False(views.isTopDown);
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        body.position += body.forward * -12f;
        host.RunFor(0.3);
        GameplayHost.ParkInBay(host);
        host.Step();
        Assert.True(tip.showing);
        while (!views.isTopDown) views.Next();
        host.Step();
        Assert.False(tip.showing);
    }
}
