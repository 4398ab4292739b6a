using System.Collections.Generic;

namespace Parking.Services.Consent;

/// <summary>Debug settings of a request: they apply only on a device whose hashed id is listed.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }

    public List<string> TestDeviceHashedIds { get; set; } = new();
}
