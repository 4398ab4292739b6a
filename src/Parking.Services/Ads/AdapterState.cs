namespace Parking.Services.Ads;

/// <summary>Whether a network adapter finished initialising.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
