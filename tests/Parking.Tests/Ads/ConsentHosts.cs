using Parking.Engine;
using Parking.Tests.Support;

namespace Parking.Tests.Ads;

/// <summary>Bare engines whose consent stand-in answers as a test says, with a scene the test builds.</summary>
internal static class ConsentHosts
{
    public static GameHost Bare(string dir, string? consent, System.Action<Scene>? build = null,
        NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var options = Hosts.Options(dir, network);
        options.Consent = consent;
        var host = new GameHost(options, new SceneRegistry().Add("Test", build ?? (_ => { })));
        host.Start();
        return host;
    }
}
