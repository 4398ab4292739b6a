namespace Parking.Game.Menus;

/// <summary>The four outbound links of the main menu.</summary>
public enum OutboundLink
{
    /// <summary>The publisher's page in the app store.</summary>
    MoreApps,
    /// <summary>This game's page in the app store.</summary>
    RateUs,
    /// <summary>The privacy policy page.</summary>
    PrivacyPolicy,
    /// <summary>The store page of a promoted game of the same publisher.</summary>
    InhouseAd,
}
