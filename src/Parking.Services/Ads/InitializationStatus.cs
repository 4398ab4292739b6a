using System.Collections.Generic;

namespace Parking.Services.Ads;

/// <summary>The initialisation's outcome: per adapter class name its status, in the order the network reports them.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _map;

    public InitializationStatus(List<KeyValuePair<string, AdapterStatus>> map) => _map = map;

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap => _map;
}
