using Parking.Engine;
using Parking.Game.Ads;

namespace Parking.Game.Scenes;

/// <summary>Puts the ad manager into the first scene with the build's ad unit ids, as the scene editor would.</summary>
public static class AdManagerBuilder
{
    public const string ObjectName = "AdmobAdsManager";

    /// <summary>The ad unit settings file; tests point it elsewhere.</summary>
    public static string? SettingsPath { get; set; }

    public static AdmobAdsManager Build()
    {
        var settings = AdUnitSettings.Read(SettingsPath ?? AdUnitSettings.DefaultPath);
        var go = new GameObject(ObjectName);
        var manager = go.AddComponent<AdmobAdsManager>();
        manager.enableTestAds = settings.EnableTestAds;
        manager.AndroidAdmob_ID = settings.Live;
        manager.TestAdmob_ID = settings.Test;
        manager.ReportingIds = settings;
        return manager;
    }
}
