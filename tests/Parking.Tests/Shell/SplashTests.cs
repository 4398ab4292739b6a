using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class SplashTests
{
    [Fact]
    public void Online_start_fills_the_bar_and_loads_the_main_menu()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.RunFor(1.5);
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        var percent = host.Find("LoadingText")!.GetComponent<Text>()!;
        Assert.InRange(int.Parse(percent.text.TrimEnd('%')), 45, 55);
        host.RunFor(2.0);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
