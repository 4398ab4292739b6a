namespace Parking.Game.Ads;

/// <summary>Where one ad format's load stands.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
