using System;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using Parking.Desktop.Window;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>The desktop notifier against a session bus of the test's own that takes the connection and never answers.</summary>
public class FreedesktopNotifierTests
{
    [Fact]
    public void Quitting_while_a_reminder_is_on_its_way_closes_the_connection_and_gives_the_reminder_back()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "bus");
        using var bus = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        bus.Bind(new UnixDomainSocketEndPoint(path));
        bus.Listen(1);
        using var givenBack = new ManualResetEventSlim(false);
        var notifier = new FreedesktopNotifier("unix:path=" + path);

        Assert.True(notifier.TrySend("It's Time to Play!", "Your car is waiting.", givenBack.Set));
        Assert.True(bus.Poll(10_000_000, SelectMode.SelectRead), "the notifier never connected");
        using var client = bus.Accept();

        notifier.Dispose();

        // The bus sees the connection end (after whatever greeting it had sent), well before the notifier's own 10 s limit.
        client.ReceiveTimeout = 5000;
        var buffer = new byte[256];
        int read;
        try
        {
            do read = client.Receive(buffer);
            while (read > 0);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            read = -1;
        }
        Assert.Equal(0, read);
        Assert.True(givenBack.Wait(TimeSpan.FromSeconds(5)), "the reminder was not given back to the game");
        Assert.False(notifier.TrySend("Again", "after the quit", () => { }));
    }

    [Fact]
    public async Task The_window_does_not_wait_for_the_bus_address_to_be_looked_up()
    {
        // Without an address in the environment the lookup asks the X server: slow, and the window is starting.
        using var lookupMayEnd = new ManualResetEventSlim(false);
        var made = Task.Run(() => new FreedesktopNotifier(() =>
        {
            lookupMayEnd.Wait();
            return null;
        }));
        // The bound is only reached when the making waits for the lookup, which is released after it.
        var first = await Task.WhenAny(made, Task.Delay(TimeSpan.FromSeconds(5)));
        lookupMayEnd.Set();
        Assert.True(first == made, "making the notifier waited for the address lookup");
        using var notifier = await made;
        // No bus found: the reminder is not taken, so the game shows its own.
        Assert.False(notifier.TrySend("It's Time to Play!", "Your car is waiting.", () => { }));
    }

    [Fact]
    public void A_lookup_that_fails_means_no_bus()
    {
        using var notifier = new FreedesktopNotifier(() => throw new InvalidOperationException("no X server"));
        Assert.False(notifier.TrySend("It's Time to Play!", "Your car is waiting.", () => { }));
    }
}
