/*
 * Exercises the network check and its retry through a small probe screen that runs the check in
 * its Update and the retry from a button on the offline panel. HostWith builds that screen with
 * its panel; a test then sets the host's network state, runs frames and looks at the panel and the
 * log. The check can raise the panel, while taking it down is left to the retry.
 */
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Shell.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class ConnectivityCheckTests
{
    private static GameHost HostWith(TempDir dir, out OnlineScreen screen)
    {
        OnlineScreen? made = null;
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            made = new GameObject("Screen").AddComponent<OnlineScreen>();
            // The panel's button is bound to this screen's Restart, so a click on it runs the
            // retry against the same panel.
            made._internetPanel = Ui.OfflinePanel(canvas.transform, "InternetPanel", made.Restart);
        });
        // This first frame already runs the check. The host starts online, so it adds nothing to
        // the log and later counts start from zero.
        host.Step();
        screen = made!;
        return host;
    }

    private static bool PanelUp(OnlineScreen screen) => screen._internetPanel!.activeSelf;

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Online_the_check_does_nothing(NetworkReachability network)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var screen);
        host.SetNetwork(network);
        host.RunFrames(30);
        Assert.False(PanelUp(screen));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Offline_the_check_raises_the_panel_and_says_so_every_frame_until_a_retry_finds_the_network()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var screen);
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFrames(10);
        Assert.True(PanelUp(screen));
        // Ten frames give ten lines: the check logs on each offline frame, not just on the change.
        Assert.Equal(10, host.Log.Count(ConnectivityCheck.Offline));

        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        host.RunFrames(10);
        Assert.True(PanelUp(screen)); // the check never lowers the panel
        Assert.Equal(10, host.Log.Count(ConnectivityCheck.Offline));

        host.Click("InternetPanel/Dialog/Retry");
        Assert.False(PanelUp(screen));
        // The Wi-Fi line comes from the retry, as the per-frame check says nothing while online.
        Assert.Equal(1, host.Log.Count(ConnectivityCheck.ViaWifi));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, ConnectivityCheck.Offline, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, ConnectivityCheck.ViaMobile, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, ConnectivityCheck.ViaWifi, false)]
    public void Retry_says_what_it_found_and_leaves_the_panel_accordingly(NetworkReachability network, string line, bool panelUp)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var screen);
        host.SetNetwork(NetworkReachability.NotReachable);
        // One offline frame raises the panel, which has to be up before its button can be clicked.
        host.Step();
        // Drops the line logged by that frame, so the single entry left at the end is the retry's
        // own. No frame runs after the click, so the check cannot add another.
        host.Log.Clear();
        host.SetNetwork(network);
        host.Click("InternetPanel/Dialog/Retry");
        Assert.Equal(panelUp, PanelUp(screen));
        Assert.Equal(line, Assert.Single(host.Log.Entries).Message);
    }

    [Fact]
    public void A_screen_without_a_panel_still_logs_and_does_not_fail()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => new GameObject("Bare").AddComponent<OnlineScreen>());
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFrames(3);
        host.FindBehaviour<OnlineScreen>()!.Restart();
        // Three frames of the check plus one retry make four lines, though the panel is null
        // throughout.
        Assert.Equal(4, host.Log.Count(ConnectivityCheck.Offline));
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }
}
