namespace Parking.Services.Consent;

/// <summary>How the stand-in's simulated player and region answer a consent request.</summary>
public enum ConsentAnswer
{
    /// <summary>The form is drawn and waits for the player's choice.</summary>
    Ask,

    /// <summary>The form is answered "Consent" without being drawn.</summary>
    Accept,

    /// <summary>The form is answered "Do not consent" without being drawn.</summary>
    Decline,

    /// <summary>The consent info update fails.</summary>
    Error,

    /// <summary>The device is outside the region that needs consent: no form.</summary>
    NotRequired,
}
