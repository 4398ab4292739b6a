using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>
/// Whether the player lets the game count which ads were seen: the consent form's "Ad measurement"
/// switch, or a region that needs no consent. Without it no ad show report, impression or paid event
/// leaves the game.
/// </summary>
public static class AdMeasurement
{
    public static bool Allowed =>
        ConsentInformation.ConsentStatus == ConsentStatus.NotRequired || ConsentService.Current.Record.AdMeasurement;
}
