/*
 * Checks what the main menu does as time passes: the inactivity session across pauses, and the
 * two-second life of a notice. The tests move the host's clock by set amounts and look just before
 * or after a limit, so the durations matter more than the clicks.
 */
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class MainMenuLifecycleTests
{
    [Fact]
    public void A_long_absence_expires_the_session_and_a_short_one_renews_it()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var menu = host.FindBehaviour<MainMenuScript>()!;
        // With a limit of 10 seconds, the 4-second pause below stays inside it and moves
        // `lastActiveTime` forward, while the 11-second one goes past it.
        menu.inactiveDuration = 10f;

        host.SetPaused(true);
        var paused = menu.lastActiveTime;
        Assert.True(paused > 0f);
        host.RunFor(4);
        host.SetPaused(false);
        Assert.False(host.Log.Contains(InactivityCheck.Expired));
        Assert.True(menu.lastActiveTime > paused);

        host.SetPaused(true);
        host.RunFor(11);
        host.SetPaused(false);
        Assert.Equal(1, host.Log.Count(InactivityCheck.Expired));
        // Not renewed: a focus gain without a pause in between reports it again.
        host.SetFocus(false);
        host.SetFocus(true);
        Assert.Equal(2, host.Log.Count(InactivityCheck.Expired));
    }

    [Fact]
    public void A_notice_still_up_when_the_showroom_opens_is_closed_with_the_menu()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("Gift");
        host.RunFor(0.5);
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        // Play comes half a second into a two-second notice, so its timer cannot be what closes
        // it.
        host.Click("Play");
        Assert.False(host.Find("InternetPanel")!.activeSelf);
        Assert.Equal("", host.Find("InternetPanel/Message")!.GetComponent<Parking.Engine.Text>()!.text);
    }

    [Fact]
    public void A_second_notice_gets_its_own_two_seconds()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Click("Gift");
        host.RunFor(1.5);
        host.Click("Gift");
        // This is 2.5 seconds after the first click, when the first notice's time would be over,
        // but only 1.0 after the second. The next wait brings that to 2.1, past its own limit.
        host.RunFor(1.0);
        Assert.True(host.Find("InternetPanel")!.activeSelf);
        host.RunFor(1.1);
        Assert.False(host.Find("InternetPanel")!.activeSelf);
    }
}
