namespace Parking.Services.Consent;

/// <summary>What a consent info update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    /// <summary>Null asks as an ordinary device does.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
