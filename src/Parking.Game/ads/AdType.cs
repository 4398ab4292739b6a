namespace Parking.Game.Ads;

/// <summary>Whether this device shows ads at all.</summary>
public enum AdType
{
    NOAds = 0,
    Ads = 1,
}
