/*
 * While enabled, listens for daily-reward claims, looks up the claimed day's reward and adds its
 * amount to a total kept in PlayerPrefs.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Services.DailyRewards;

namespace Parking.Game.Analytics;

/// <summary>Books every claim of the daily-rewards package: the running total of claimed amounts.</summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    protected override void OnEnable() => DailyRewards.instance.onClaimPrize += OnClaimPrizeDailyRewards;

    /// <summary>
    /// Must mirror OnEnable: without it, disabling and enabling again would book each claim twice.
    /// </summary>
    protected override void OnDisable() => DailyRewards.instance.onClaimPrize -= OnClaimPrizeDailyRewards;

    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = DailyRewards.instance.GetReward(day);
        Debug.Log(reward.unit);
        Debug.Log(reward.reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(StoredKeys.MyRewardKey, Coins.Add(PlayerPrefs.GetInt(StoredKeys.MyRewardKey), reward.reward));
        PlayerPrefs.Save();
    }
}
