namespace Parking.Game.Ads;

/// <summary>
/// Consent settings of the build: the hashed ids of the studio's test devices (the ad manager keeps its
/// own list apart from the other consent behaviours') and the class-name part that identifies the
/// mediated network whose adapter takes consent as metadata.
/// </summary>
public static class ConsentBuildSettings
{
    public static readonly string[] ManagerTestDeviceIds = { "33BE2250B43518CCDA7DE426D04EE231" };

    public static readonly string[] UmpTestDeviceIds = { "2077EF9A63D2B398840261C8221A0C9B" };

    public const string MetadataNetworkSubstring = "UnityAds";
}
