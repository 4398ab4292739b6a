using System;

namespace Parking.Services.Ads;

/// <summary>A full-screen ad whose close button appears after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string adUnitId, AdResponseInfo response) : base(AdFormat.Interstitial, adUnitId, response) { }

    /// <summary>Requests an ad; the completion comes later on the network's thread with the ad or an error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion) =>
        AdNetwork.Current.Load(AdFormat.Interstitial, adUnitId, r => new InterstitialAd(adUnitId, r), completion);

    public void Show() => ShowWith(null);
}
