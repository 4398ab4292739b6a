using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Ads;

/// <summary>Accessors over the stored settings for the consent flag; any value but 0 counts as agreed.</summary>
public static class PreferenceManager
{
    public const string PrivacyPolicyAgreeStatus = StoredKeys.PrivacyPolicyAgreeStatus;

    public static int Get_PrivacyPolicyAgreeStatus() => PlayerPrefs.GetInt(PrivacyPolicyAgreeStatus, 0);

    public static void Set_PrivacyPolicyAgreeStatus(int val) => PlayerPrefs.SetInt(PrivacyPolicyAgreeStatus, val);
}
