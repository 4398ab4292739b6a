using System;
using System.IO;
using System.Net.Sockets;
using System.Threading;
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
}
