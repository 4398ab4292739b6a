using System;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>The consent request every behaviour builds anew, the one consent flow they all run, and the hop of the service's answers to the main thread.</summary>
public static class ConsentRequests
{
    /// <summary>
    /// The consent flow every asker runs: update the consent information with <paramref name="request"/>,
    /// then, when <paramref name="afterUpdate"/> (given the update's error or null) says to go on, load
    /// and show the form if it is required and hand its end to <paramref name="afterForm"/>. Both run on
    /// the main thread, in the frame after the service answers.
    /// </summary>
    public static void Gather(ConsentRequestParameters request, Func<FormError?, bool> afterUpdate, Action<FormError?>? afterForm = null)
    {
        ConsentInformation.Update(request, OnMainThread(error =>
        {
            if (afterUpdate(error) && afterForm != null) ConsentForm.LoadAndShowConsentFormIfRequired(OnMainThread(afterForm));
        }));
    }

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
