namespace Parking.Services.Ads;

/// <summary>One request for an ad; the game sends it empty.</summary>
public sealed class AdRequest
{
}
