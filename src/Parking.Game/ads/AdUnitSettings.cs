/*
 * Builds the ad unit settings from a JSON file. Read takes a fresh instance and overwrites what
 * the document supplies: Fill copies ids into the Live and Test records, and Text fetches each
 * string. File, access and JSON errors end in a warning, and the caller still gets an instance.
 */
using System;
using System.IO;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>
/// The ad unit ids, a setting of the build in config/ads.json beside the game: the live and the test
/// record, the test switch, and the reporting ad unit ids sent to analytics with each show. A missing
/// or damaged file is reported in the log and leaves the records empty: the network then fills nothing.
/// </summary>
public sealed class AdUnitSettings
{
    public const string FileName = "ads.json";

    public AdmobId Live { get; } = new();

    public AdmobId Test { get; } = new();

    public bool EnableTestAds { get; private set; }

    public string SmallBannerReportingId { get; private set; } = "";
    public string SmallBanner2ReportingId { get; private set; } = "";
    public string MediumBannerReportingId { get; private set; } = "";
    public string InterstitialReportingId { get; private set; } = "";
    public string RewardedReportingId { get; private set; } = "";
    public string RewardedInterstitialReportingId { get; private set; } = "";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "config", FileName);

    /// <summary>
    /// Parsing and the root check come before the first assignment, so a file that fails either one
    /// leaves the defaults untouched.
    /// </summary>
    public static AdUnitSettings Read(string path)
    {
        var settings = new AdUnitSettings();
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadExistingText(path, DataFile.ConfigMaxBytes));
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object, which the filter
            // below does not catch; a JsonException takes the same path as malformed text.
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            // Only the JSON literal true switches test ads on; a missing key, 1 or "true" in
            // quotes leaves them off.
            settings.EnableTestAds = root.TryGetProperty("enableTestAds", out var t) && t.ValueKind == JsonValueKind.True;
            if (root.TryGetProperty("live", out var live)) Fill(settings.Live, live);
            if (root.TryGetProperty("test", out var test)) Fill(settings.Test, test);
            if (root.TryGetProperty("reporting", out var r) && r.ValueKind == JsonValueKind.Object)
            {
                settings.SmallBannerReportingId = Text(r, "smallBanner");
                settings.SmallBanner2ReportingId = Text(r, "smallBanner2");
                settings.MediumBannerReportingId = Text(r, "mediumBanner");
                settings.InterstitialReportingId = Text(r, "interstitial");
                settings.RewardedReportingId = Text(r, "rewarded");
                settings.RewardedInterstitialReportingId = Text(r, "rewardedInterstitial");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"The ad unit settings '{path}' could not be read ({e.Message}); no ad unit ids are set.");
        }
        return settings;
    }

    /// <summary>
    /// Writes into the record the settings already hold. Keys must match the AdmobId property names
    /// exactly, case included, because nameof supplies them; renaming a property therefore changes
    /// the file format. A key missing from an object sets its id to an empty string.
    /// </summary>
    private static void Fill(AdmobId id, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        id.ADMOB_APP_ID = Text(e, nameof(AdmobId.ADMOB_APP_ID));
        id.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = Text(e, nameof(AdmobId.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM));
        id.ADMOB_BANNER_AD_ID_HIGH__ECPM = Text(e, nameof(AdmobId.ADMOB_BANNER_AD_ID_HIGH__ECPM));
        id.ADMOB_BANNER_AD_ID_HIGH__ECPM_2 = Text(e, nameof(AdmobId.ADMOB_BANNER_AD_ID_HIGH__ECPM_2));
        id.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = Text(e, nameof(AdmobId.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM));
        id.ADMOB_REWARDED_AD_ID_High_ECPM = Text(e, nameof(AdmobId.ADMOB_REWARDED_AD_ID_High_ECPM));
        id.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = Text(e, nameof(AdmobId.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM));
    }

    /// <summary>
    /// A missing key, a number or a null gives an empty string, so one bad entry does not stop the
    /// others from being read.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
