using System;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>The consent request every behaviour builds anew, and the hop of the service's answers to the main thread.</summary>
public static class ConsentRequests
{
    /// <summary>Debug geography EEA for the listed test devices; not under the age of consent.</summary>
    public static ConsentRequestParameters WithTestDevices(IEnumerable<string> testDeviceHashedIds) => new()
    {
        TagForUnderAgeOfConsent = false,
        ConsentDebugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string>(testDeviceHashedIds),
        },
    };

    /// <summary>Wraps a completion so that it runs on the main thread at the start of the next frame.</summary>
    public static Action<FormError?> OnMainThread(Action<FormError?> completion)
    {
        var runtime = EngineRuntime.Current;
        return error => runtime.Post(() => completion(error));
    }
}
