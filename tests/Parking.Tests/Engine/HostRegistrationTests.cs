using System;
using System.IO;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>A host that could not be built leaves the process free for the next one.</summary>
public class HostRegistrationTests
{
    [Fact]
    public void A_host_whose_data_directory_cannot_be_made_does_not_block_the_next()
    {
        using var dir = new TempDir();
        // A regular file where the data directory's parent should be: the directory cannot be made.
        var blocker = Path.Combine(dir.Path, "not-a-directory");
        File.WriteAllText(blocker, "decoy");

        Assert.ThrowsAny<IOException>(() => ParkingGame.CreateHost(Hosts.Options(Path.Combine(blocker, "data"))));

        using var host = Hosts.Game(Path.Combine(dir.Path, "good"));
        host.RunFor(1);
        Assert.Equal("Splash", host.ActiveSceneName);
    }

    [Fact]
    public void A_second_live_host_is_still_refused()
    {
        using var dir = new TempDir();
        using var first = Hosts.Game(Path.Combine(dir.Path, "a"));
        var e = Assert.Throws<InvalidOperationException>(() => ParkingGame.CreateHost(Hosts.Options(Path.Combine(dir.Path, "b"))));
        Assert.Contains("Another host", e.Message);
        // The refused one did not take the first one's place.
        first.RunFor(0.5);
        Assert.Same(first.Runtime, EngineRuntime.Current);
    }
}
