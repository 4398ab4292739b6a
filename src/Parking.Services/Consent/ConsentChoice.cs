namespace Parking.Services.Consent;

/// <summary>What the player chose on the form, as the service keeps it.</summary>
public enum ConsentChoice
{
    None,
    Consent,
    DoNotConsent,

    /// <summary>Chosen purpose by purpose under "Manage options".</summary>
    Custom,
}
