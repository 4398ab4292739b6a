/*
 * Takes the place of the shared ad manager, once Install has run, and turns each overridden show
 * or hide call into a list entry of name and scaled time.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Services.Ads;

namespace Parking.Tests.Support;

/// <summary>An ad manager that only records what the screens ask of it, with the scaled time of each call.</summary>
public sealed class RecordingAds : AdmobAdsManager
{
    public readonly List<(string Call, float Time)> Calls = new();

    public static RecordingAds Install()
    {
        var go = new GameObject("RecordingAds");
        // Keeps the recorder alive through scene loads, so one list covers a whole run.
        DontDestroyOnLoad(go);
        var ads = go.AddComponent<RecordingAds>();
        Instance = ads;
        return ads;
    }

    public override void ShowInterstitial() => Calls.Add(("ShowInterstitial", Time.time));

    /// <summary>
    /// The position's number is joined to the name, so value 2 is looked up as "ShowSmallBanner2".
    /// </summary>
    public override void ShowSmallBanner(AdPosition pos) => Calls.Add(("ShowSmallBanner" + (int)pos, Time.time));

    public override void HideSmallBannerEvent() => Calls.Add(("HideSmallBannerEvent", Time.time));

    public override void HideSmallBannerEvent2() => Calls.Add(("HideSmallBannerEvent2", Time.time));

    public List<float> TimesOf(string call)
    {
        var times = new List<float>();
        foreach (var c in Calls)
            if (c.Call == call) times.Add(c.Time);
        return times;
    }
}
