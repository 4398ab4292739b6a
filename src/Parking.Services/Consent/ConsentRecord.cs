namespace Parking.Services.Consent;

/// <summary>The player's answer as the service keeps it between runs.</summary>
public sealed record ConsentRecord(ConsentChoice Choice, bool PersonalisedAds, bool AdMeasurement)
{
    public static readonly ConsentRecord None = new(ConsentChoice.None, false, false);

    public static ConsentRecord Consented => new(ConsentChoice.Consent, true, true);

    public static ConsentRecord Declined => new(ConsentChoice.DoNotConsent, false, false);
}
