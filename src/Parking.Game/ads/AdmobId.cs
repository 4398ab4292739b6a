namespace Parking.Game.Ads;

/// <summary>One record of ad unit ids (the live one or the test one), entered on the manager's scene object.</summary>
public sealed class AdmobId
{
    /// <summary>The app id; no operation reads it.</summary>
    public string ADMOB_APP_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "";
    /// <summary>First small banner; the small adaptive banner uses it too.</summary>
    public string ADMOB_BANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_BANNER_AD_ID_HIGH__ECPM_2 = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_REWARDED_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = "";
}
