using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class MainMenuRewardTests
{
    /// <summary>An ad manager whose ads are ready as told and which pays at once, recording what was asked.</summary>
    private sealed class ReadyAds : AdmobAdsManager
    {
        public bool Rewarded;
        public bool RewardedInterstitial;
        public readonly List<string> Shown = new();

        public override bool RewardedAdCanShowNow() => Rewarded;

        public override bool RewardedInterstitialAdCanShowNow() => RewardedInterstitial;

        public override void ShowRewardedVideo(RewardUserDelegate _delegate)
        {
            Shown.Add("rewarded");
            _delegate();
        }

        public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate)
        {
            Shown.Add("rewardedInterstitial");
            _delegate();
        }
    }

    /// <summary>
    /// Call it after the main menu is reached and before the reward button is clicked, because the
    /// replacement is made through a static that the menu reads at the click.
    /// </summary>
    private static ReadyAds Install(bool rewarded, bool interstitial)
    {
        var ads = new GameObject("Ads").AddComponent<ReadyAds>();
        ads.Rewarded = rewarded;
        ads.RewardedInterstitial = interstitial;
        AdmobAdsManager.Instance = ads;
        return ads;
    }

    /// <summary>
    /// In the first row both ads are ready and only the rewarded one may be shown; in the second
    /// the rewarded interstitial fills in. Either way 40 coins become 540.
    /// </summary>
    [Theory]
    [InlineData(true, true, "rewarded")]
    [InlineData(false, true, "rewardedInterstitial")]
    public void The_gift_prefers_the_rewarded_ad_and_pays_500(bool rewarded, bool interstitial, string expected)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 40));
        var ads = Install(rewarded, interstitial);
        host.Click("LetsGo");
        host.Click("Gift");
        Assert.Equal(new[] { expected }, ads.Shown);
        Assert.Equal(540, host.Settings.GetInt(StoredKeys.Coin));
        Assert.True(host.Find("GiftRewardSuccess")!.activeSelf);
        Assert.False(host.Find("InternetPanel")!.activeSelf);
        host.Click("GiftOk");
        Assert.False(host.Find("GiftRewardSuccess")!.activeSelf);
    }

    [Fact]
    public void The_gift_on_a_nearly_full_purse_fills_it_instead_of_wrapping()
    {
        using var dir = new TempDir();
        // The purse starts 100 below `int.MaxValue`, so adding 500 would overflow by 400 and turn
        // negative in plain int arithmetic. The balance must stop at the maximum.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.Coin, 2_147_483_547));
        Install(true, true);
        host.Click("LetsGo");
        host.Click("Gift");
        Assert.Equal(int.MaxValue, host.Settings.GetInt(StoredKeys.Coin));
    }

    /// <summary>
    /// The rewarded interstitial is ready in both rows, so the second row shows that the button
    /// gives the notice sooner than fall back on it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Unlock_all_uses_only_the_rewarded_ad(bool rewarded, bool owned)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var ads = Install(rewarded, interstitial: true);
        host.Click("LetsGo");
        host.Click("UnlockAll");
        // Checks only vehicle 9, the highest index that the full unlock test in MainMenuTests goes
        // through.
        Assert.Equal(owned ? 1 : 0, host.Settings.GetInt(StoredKeys.VehicleOwned(9)));
        Assert.Equal(owned, host.Find("RewardSuccess")!.activeSelf);
        Assert.Equal(!owned, host.Find("InternetPanel")!.activeSelf);
        Assert.DoesNotContain("rewardedInterstitial", ads.Shown);
    }
}
