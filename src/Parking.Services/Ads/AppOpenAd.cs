using System;

namespace Parking.Services.Ads;

/// <summary>A full-screen ad shown when the player comes back to the app; it can be closed at once.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string adUnitId, AdResponseInfo response) : base(AdFormat.AppOpen, adUnitId, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion) =>
        AdNetwork.Current.Load(AdFormat.AppOpen, adUnitId, r => new AppOpenAd(adUnitId, r), completion);

    public void Show() => ShowWith(null);
}
