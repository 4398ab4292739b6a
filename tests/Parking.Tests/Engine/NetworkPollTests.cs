using System;
using System.Threading.Tasks;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>The system's network is read off the main thread; the game sees the answer from the start of the next frame.</summary>
public class NetworkPollTests
{
    private static GameHost Host(TempDir dir, Func<NetworkReachability> probe, NetworkReachability? fixedByOptions = null)
    {
        var options = Hosts.Options(dir.Path);
        options.Network = fixedByOptions;
        options.NetworkProbe = probe;
        var host = new GameHost(options, new SceneRegistry().Add("Test", _ => { }));
        host.Start();
        host.Step();
        return host;
    }

    /// <summary>Reads the network on a pool thread, as the poll does, and returns once the reading is done.</summary>
    private static void ReadOffTheMainThread(GameHost host) =>
        Assert.True(Task.Run(host.ReadNetworkNow).Wait(TimeSpan.FromSeconds(10)), "the reading did not end");

    [Fact]
    public void An_answer_that_comes_during_a_frame_is_seen_from_the_next_frame_on()
    {
        using var dir = new TempDir();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        using var host = Host(dir, () => answer);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, host.Device.Network);

        answer = NetworkReachability.NotReachable;
        var before = (NetworkReachability)(-1);
        var after = (NetworkReachability)(-1);
        host.Runtime.Post(() =>
        {
            before = Application.internetReachability;
            ReadOffTheMainThread(host);
            after = Application.internetReachability;
        });
        host.Step();
        // One frame, one value: the answer that came in the middle of it waits for the next.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, before);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, after);
        host.Step();
        Assert.Equal(NetworkReachability.NotReachable, host.Device.Network);

        // Between frames too: nothing changes until a frame begins.
        answer = NetworkReachability.ReachableViaCarrierDataNetwork;
        ReadOffTheMainThread(host);
        Assert.Equal(NetworkReachability.NotReachable, host.Device.Network);
        host.Step();
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, host.Device.Network);
    }

    [Fact]
    public void A_network_set_by_hand_or_by_the_options_is_never_replaced_by_a_reading()
    {
        using var dir = new TempDir();
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        using (var host = Host(dir, () => answer))
        {
            answer = NetworkReachability.ReachableViaCarrierDataNetwork;
            ReadOffTheMainThread(host); // read before the hand setting, handed over after it
            host.SetNetwork(NetworkReachability.NotReachable);
            host.Step();
            Assert.Equal(NetworkReachability.NotReachable, host.Device.Network);
            ReadOffTheMainThread(host);
            host.Step();
            Assert.Equal(NetworkReachability.NotReachable, host.Device.Network);
        }

        var asked = 0;
        using var fixedHost = Host(dir, () =>
        {
            asked++;
            return NetworkReachability.NotReachable;
        }, NetworkReachability.ReachableViaLocalAreaNetwork);
        ReadOffTheMainThread(fixedHost);
        fixedHost.Step();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, fixedHost.Device.Network);
        Assert.Equal(0, asked);
    }
}
