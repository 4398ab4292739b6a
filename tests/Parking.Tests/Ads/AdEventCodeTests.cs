/*
 * Pins the numbering of the ad event codes, the design-event name each one maps to, and the way
 * the sink records a name. Codes is the full expected list and Unnamed the numbers that must raise
 * nothing; the remaining numbers must all have distinct names, so the two tables have to change
 * together with the enumeration. A code passes through AdmobGA_Helper.GA_Log to the static counter
 * and last name kept in Constant. The tests that read those statics create a bare host first and
 * compare the counter with its value before the call.
 */
using System;
using System.Linq;
using Parking.Game.Ads;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The ad event codes, their design-event names and the design-event sink.</summary>
public class AdEventCodeTests
{
    /// <summary>The codes in the order they are numbered, 0 to 183.</summary>
    private static readonly string[] Codes =
    {
        "Initializing",
        "Initialized",
        "LoadInterstitialHighAd",
        "LoadInterstitialMediumAd",
        "LoadInterstitialLowAd",
        "LoadVideoAd_High_ECPM",
        "LoadVideoAd_Medium_ECPM",
        "LoadVideoAd_Low_ECPM",
        "LoadRewardedAd_H_Ecpm",
        "LoadRewardedAd_M_Ecpm",
        "LoadRewardedAd_L_Ecpm",
        "LoadRewardedInterstitialAd",
        "InterstitialAdLoadedHigh",
        "InterstitialAdLoadedMedium",
        "InterstitialAdLoadedLow",
        "VideoAdLoaded_H_ECPM",
        "VideoAdLoaded_M_ECPM",
        "VideoAdLoaded_L_ECPM",
        "RewardedAdLoaded_H_Ecpm",
        "RewardedAdLoaded_M_Ecpm",
        "RewardedAdLoaded_L_Ecpm",
        "ShowInterstitialAdHigh",
        "ShowInterstitialAdMedium",
        "ShowInterstitialAdLow",
        "ShowInterstitialAdHigh_Offline",
        "ShowInterstitialAdMedium_Offline",
        "ShowInterstitialAdLow_Offline",
        "ShowVideoAd_H_ECPM",
        "ShowVideoAd_M_ECPM",
        "ShowVideoAd_L_ECPM",
        "ShowRewardedAd_H_Ecpm",
        "ShowRewardedAd_M_Ecpm",
        "ShowRewardedAd_L_Ecpm",
        "ShowRewardedInterstitialAd",
        "InterstitialAdWillDisplayHigh",
        "InterstitialAdWillDisplayMedium",
        "InterstitialAdWillDisplayLow",
        "VideoAdWillDisplay_H_ECPM",
        "VideoAdWillDisplay_M_ECPM",
        "VideoAdWillDisplay_L_ECPM",
        "RewardedAdWillDisplay_H_Ecpm",
        "RewardedAdWillDisplay_M_Ecpm",
        "RewardedAdWillDisplay_L_Ecpm",
        "RewardedInterstitialAdWillDisplay",
        "InterstitialAdDisplayedHigh",
        "InterstitialAdDisplayedMedium",
        "InterstitialAdDisplayedLow",
        "VideoAdDisplayed_H_ECPM",
        "VideoAdDisplayed_M_ECPM",
        "VideoAdDisplayed_L_ECPM",
        "RewardedAdDisplayed_H_Ecpm",
        "RewardedAdDisplayed_M_Ecpm",
        "RewardedAdDisplayed_L_Ecpm",
        "RewardedInterstitialAdDisplayed",
        "InterstitialAdNoInventoryHigh",
        "InterstitialAdNoInventoryMedium",
        "InterstitialAdNoInventorylow",
        "VideoAdNoInventory_H_ECPM",
        "VideoAdNoInventory_M_ECPM",
        "VideoAdNoInventory_L_ECPM",
        "RewardedAdNoInventory_H_ECPM",
        "RewardedAdNoInventory_M_ECPM",
        "RewardedAdNoInventory_L_ECPM",
        "RewardedAdStarted_H_ECPM",
        "RewardedAdStarted_M_ECPM",
        "RewardedAdStarted_L_ECPM",
        "RewardedAdReward_H_ECPM",
        "RewardedAdReward_M_ECPM",
        "RewardedAdReward_L_ECPM",
        "RewardedInterstitialAdReward",
        "InterstitialAdClicked",
        "VideoAdClicked",
        "RewardedAdClicked",
        "InterstitialAdClosed_High_ECPM",
        "InterstitialAdClosed_Medium_ECPM",
        "InterstitialAdClosed_Low_ECPM",
        "VideoAdClosed_High_ECPM",
        "VideoAdClosed_Medium_ECPM",
        "VideoAdClosed_Low_ECPM",
        "RewardedAdClosed_H_ECPM",
        "RewardedAdClosed_M_ECPM",
        "RewardedAdClosed_L_ECPM",
        "RewardedInterstitialAdClosed",
        "AdaptersInitialized",
        "AdaptersNotInitialized",
        "RewardedAdFailedToShow",
        "LoadSmallBanner_H_Ecpm",
        "LoadSmallBanner_H_Ecpm_2",
        "LoadSmallAdaptiveBanner_H_Ecpm",
        "LoadSmallAdaptiveBanner_M_Ecpm",
        "LoadSmallAdaptiveBanner_L_Ecpm",
        "LoadSmallSmartBanner_H_Ecpm",
        "LoadSmallSmartBanner_M_Ecpm",
        "LoadSmallSmartBanner_L_Ecpm",
        "LoadMediumBanner_H_Ecpm",
        "LoadMediumBanner_M_Ecpm",
        "LoadMediumBanner_L_Ecpm",
        "ShowSmallBanner_H_Ecpm",
        "ShowSmallBanner_H_Ecpm_2",
        "ShowSmallAdaptiveBanner_H_Ecpm",
        "ShowSmallAdaptiveBanner_M_Ecpm",
        "ShowSmallAdaptiveBanner_L_Ecpm",
        "ShowSmallSmartBanner_H_Ecpm",
        "ShowSmallSmartBanner_M_Ecpm",
        "ShowSmallSmartBanner_L_Ecpm",
        "ShowMediumBanner_H_Ecpm",
        "ShowMediumBanner_M_Ecpm",
        "ShowMediumBanner_L_Ecpm",
        "SmallBannerLoaded_H_Ecpm",
        "SmallBannerLoaded_H_Ecpm_2",
        "SmallBannerLoaded_M_Ecpm",
        "SmallBannerLoaded_L_Ecpm",
        "SmallAdaptiveBannerLoaded_H_Ecpm",
        "SmallAdaptiveBannerLoaded_M_Ecpm",
        "SmallAdaptiveBannerLoaded_L_Ecpm",
        "SmallSmartBannerLoaded_H_Ecpm",
        "SmallSmartBannerLoaded_M_Ecpm",
        "SmallSmartBannerLoaded_L_Ecpm",
        "MediumBannerLoaded_H_Ecpm",
        "MediumBannerLoaded_M_Ecpm",
        "MediumBannerLoaded_L_Ecpm",
        "SmallBannerNoInventory_H_Ecpm",
        "SmallBannerNoInventory_M_Ecpm",
        "SmallBannerNoInventory_L_Ecpm",
        "SmallAdaptiveBannerNoInventory_H_Ecpm",
        "SmallAdaptiveBannerNoInventory_M_Ecpm",
        "SmallAdaptiveBannerNoInventory_L_Ecpm",
        "SmallSmartBannerNoInventory_H_Ecpm",
        "SmallSmartBannerNoInventory_M_Ecpm",
        "SmallSmartBannerNoInventory_L_Ecpm",
        "MediumBannerNoInventory_H_Ecpm",
        "MediumBannerNoInventory_M_Ecpm",
        "MediumBannerNoInventory_L_Ecpm",
        "SmallBannerDisplayed_H_Ecpm",
        "SmallBannerDisplayed_M_Ecpm",
        "SmallBannerDisplayed_L_Ecpm",
        "SmallAdaptiveBannerDisplayed_H_Ecpm",
        "SmallAdaptiveBannerDisplayed_M_Ecpm",
        "SmallAdaptiveBannerDisplayed_L_Ecpm",
        "SmallSmartBannerDisplayed_H_Ecpm",
        "SmallSmartBannerDisplayed_M_Ecpm",
        "SmallSmartBannerDisplayed_L_Ecpm",
        "MediumBannerDisplayed_H_Ecpm",
        "MediumBannerDisplayed_M_Ecpm",
        "MediumBannerDisplayed_L_Ecpm",
        "SmallBannerClicked",
        "SmallAdaptiveBannerClicked",
        "SmallSmartBannerClicked",
        "MediumBannerClicked",
        "SmallBannerClosed_H_Ecpm",
        "SmallBannerClosed_M_Ecpm",
        "SmallBannerClosed_L_Ecpm",
        "SmallAdaptiveBannerClosed_H_Ecpm",
        "SmallAdaptiveBannerClosed_M_Ecpm",
        "SmallAdaptiveBannerClosed_L_Ecpm",
        "SmallSmartBannerClosed_H_Ecpm",
        "SmallSmartBannerClosed_M_Ecpm",
        "SmallSmartBannerClosed_L_Ecpm",
        "MediumBannerClosed_H_Ecpm",
        "MediumBannerClosed_M_Ecpm",
        "MediumBannerClosed_L_Ecpm",
        "SmallBannerOflline",
        "InterstialOffline",
        "RewardOFline",
        "AdapterNotReadyNoInternet",
        "offlineInit",
        "RewardedInterstitialNoInventory_H_ECPM",
        "RewardedInterstitialNoInventory_M_ECPM",
        "RewardedInterstitialNoInventory_L_ECPM",
        "LoadRewardedInterstitialAd_H_ECPM",
        "LoadRewardedInterstitialAd_M_ECPM",
        "LoadRewardedInterstitialAd_L_ECPM",
        "ShowRewardedInterstitialAd_H_ECPM",
        "ShowRewardedInterstitialAd_M_ECPM",
        "ShowRewardedInterstitialAd_L_ECPM",
        "RewardedInterstitialAdDisplayed_H_ECPM",
        "RewardedInterstitialAdDisplayed_M_ECPM",
        "RewardedInterstitialAdDisplayed_L_ECPM",
        "RewardedInterstitialAdReward_H_ECPM",
        "RewardedInterstitialAdReward_M_ECPM",
        "RewardedInterstitialAdReward_L_ECPM",
        "RewardedInterstitialAdClosed_H_ECPM",
        "RewardedInterstitialAdClosed_M_ECPM",
        "RewardedInterstitialAdClosed_L_ECPM",
    };

    /// <summary>
    /// The position in the list is the number, so inserting a code in the middle shifts all later
    /// ones and also breaks the numbers in Unnamed. New codes belong at the end.
    /// </summary>
    [Fact]
    public void The_184_codes_are_numbered_in_order()
    {
        // GetNames returns the names sorted by value, so this compares the whole set, its length
        // and its order. It would not notice a gap in the numbers.
        Assert.Equal(Codes, Enum.GetNames<AdmobGAEvents>());
        // Closes that gap by checking each value itself, for example LoadRewardedInterstitialAd at
        // 11. Parse is case sensitive, so odd spellings such as InterstitialAdNoInventorylow must
        // match exactly.
        for (var i = 0; i < Codes.Length; i++) Assert.Equal(i, (int)Enum.Parse<AdmobGAEvents>(Codes[i]));
    }

    /// <summary>
    /// A regular name is built from a format, a step and a tier: LoadSmallSmartBanner_M_Ecpm gives
    /// SMB, Request and M, hence Admob_SMB_Request_M_Ecpm. High, H and the lower-case low are all
    /// reduced to one letter. The exceptions need their own cases: the three VideoAdLoaded names
    /// end in ECPM instead of Ecpm, and InterstialOffline uses iad with a small a.
    /// </summary>
    [Theory]
    // Every name the listing gives outright.
    [InlineData(AdmobGAEvents.Initializing, "Admob_Initializing")]
    [InlineData(AdmobGAEvents.Initialized, "Admob_Initialized")]
    [InlineData(AdmobGAEvents.AdaptersInitialized, "Admob_Adapters_Initialized")]
    [InlineData(AdmobGAEvents.AdaptersNotInitialized, "Admob_Adapters_NotInitialized")]
    [InlineData(AdmobGAEvents.RewardedAdFailedToShow, "Admob_rAd_RewardFailedToShow")]
    [InlineData(AdmobGAEvents.InterstialOffline, "Admob_iad_ShowCall_Offline")]
    [InlineData(AdmobGAEvents.AdapterNotReadyNoInternet, "Adapter_Not_Ready_No_Internet")]
    [InlineData(AdmobGAEvents.offlineInit, "Admob_Init_WithOutInternet")]
    [InlineData(AdmobGAEvents.InterstitialAdClicked, "Admob_iAd_Clicked")]
    [InlineData(AdmobGAEvents.VideoAdClicked, "Admob_vAd_Clicked")]
    [InlineData(AdmobGAEvents.RewardedAdClicked, "Admob_rAd_Clicked")]
    [InlineData(AdmobGAEvents.VideoAdLoaded_H_ECPM, "Admob_vAd_Loaded_H_ECPM")]
    [InlineData(AdmobGAEvents.VideoAdLoaded_M_ECPM, "Admob_vAd_Loaded_M_ECPM")]
    [InlineData(AdmobGAEvents.VideoAdLoaded_L_ECPM, "Admob_vAd_Loaded_L_ECPM")]
    [InlineData(AdmobGAEvents.LoadInterstitialHighAd, "Admob_iAd_Request_H_Ecpm")]
    [InlineData(AdmobGAEvents.RewardedAdReward_H_ECPM, "Admob_rAd_Reward_H_Ecpm")]
    [InlineData(AdmobGAEvents.SmallAdaptiveBannerNoInventory_H_Ecpm, "Admob_AB_NoInventory_H_Ecpm")]
    [InlineData(AdmobGAEvents.ShowMediumBanner_L_Ecpm, "Admob_MB_ShowCall_L_Ecpm")]
    [InlineData(AdmobGAEvents.InterstitialAdClosed_High_ECPM, "Admob_iAd_Closed_H_Ecpm")]
    // The pattern: every format, every step and every way of writing a tier.
    [InlineData(AdmobGAEvents.LoadVideoAd_Medium_ECPM, "Admob_vAd_Request_M_Ecpm")]
    [InlineData(AdmobGAEvents.LoadRewardedAd_L_Ecpm, "Admob_rAd_Request_L_Ecpm")]
    [InlineData(AdmobGAEvents.InterstitialAdLoadedLow, "Admob_iAd_Loaded_L_Ecpm")]
    [InlineData(AdmobGAEvents.RewardedAdLoaded_H_Ecpm, "Admob_rAd_Loaded_H_Ecpm")]
    [InlineData(AdmobGAEvents.ShowInterstitialAdMedium, "Admob_iAd_ShowCall_M_Ecpm")]
    [InlineData(AdmobGAEvents.ShowVideoAd_L_ECPM, "Admob_vAd_ShowCall_L_Ecpm")]
    [InlineData(AdmobGAEvents.InterstitialAdWillDisplayHigh, "Admob_iAd_WillDisplay_H_Ecpm")]
    [InlineData(AdmobGAEvents.RewardedAdWillDisplay_M_Ecpm, "Admob_rAd_WillDisplay_M_Ecpm")]
    [InlineData(AdmobGAEvents.VideoAdDisplayed_H_ECPM, "Admob_vAd_Displayed_H_Ecpm")]
    [InlineData(AdmobGAEvents.InterstitialAdNoInventorylow, "Admob_iAd_NoInventory_L_Ecpm")]
    [InlineData(AdmobGAEvents.RewardedAdStarted_M_ECPM, "Admob_rAd_Started_M_Ecpm")]
    [InlineData(AdmobGAEvents.RewardedAdReward_M_ECPM, "Admob_rAd_Reward_M_Ecpm")]
    [InlineData(AdmobGAEvents.VideoAdClosed_Low_ECPM, "Admob_vAd_Closed_L_Ecpm")]
    [InlineData(AdmobGAEvents.LoadSmallBanner_H_Ecpm, "Admob_SB_Request_H_Ecpm")]
    [InlineData(AdmobGAEvents.LoadSmallSmartBanner_M_Ecpm, "Admob_SMB_Request_M_Ecpm")]
    [InlineData(AdmobGAEvents.ShowSmallAdaptiveBanner_H_Ecpm, "Admob_AB_ShowCall_H_Ecpm")]
    [InlineData(AdmobGAEvents.SmallBannerLoaded_L_Ecpm, "Admob_SB_Loaded_L_Ecpm")]
    [InlineData(AdmobGAEvents.MediumBannerLoaded_H_Ecpm, "Admob_MB_Loaded_H_Ecpm")]
    [InlineData(AdmobGAEvents.SmallSmartBannerNoInventory_L_Ecpm, "Admob_SMB_NoInventory_L_Ecpm")]
    [InlineData(AdmobGAEvents.SmallBannerDisplayed_H_Ecpm, "Admob_SB_Displayed_H_Ecpm")]
    [InlineData(AdmobGAEvents.MediumBannerDisplayed_M_Ecpm, "Admob_MB_Displayed_M_Ecpm")]
    public void A_code_with_a_name_raises_that_design_event(AdmobGAEvents code, string name)
    {
        using var dir = new Support.TempDir();
        using var host = Support.Hosts.Bare(dir.Path, _ => { });
        // The counter is static, so the test measures the difference and does not assume that it
        // starts at zero.
        var before = Constant.DesignEventCount;
        AdmobGA_Helper.GA_Log(code);
        // Exactly one more: a code that raised two events would still leave the right last name,
        // and only the count would show it.
        Assert.Equal(before + 1, Constant.DesignEventCount);
        // LastDesignEvent holds the name after the sink has replaced colons and dots. The expected
        // names contain neither, so they can be compared as they stand.
        Assert.Equal(name, Constant.LastDesignEvent);
    }

    /// <summary>The codes the listing gives no name, by number.</summary>
    private static readonly int[] Unnamed =
        new[] { 11, 19, 20, 24, 25, 26, 33, 43, 53, 68, 69, 82, 87, 98, 109, 163 }
            .Concat(Enumerable.Range(145, 17)).Concat(Enumerable.Range(166, 18)).ToArray();

    /// <summary>
    /// Having no name is a valid state for a code: logging it must be silently ignored and must not
    /// throw, because callers may pass such codes.
    /// </summary>
    [Fact]
    public void The_51_codes_without_a_name_and_values_outside_the_enumeration_raise_nothing()
    {
        using var dir = new Support.TempDir();
        using var host = Support.Hosts.Bare(dir.Path, _ => { });
        // Guards the table itself: 16 single numbers, 17 from 145 to 161 and 18 from 166 to 183
        // make 51. The second argument of Range is a count, not an end.
        Assert.Equal(51, Unnamed.Length);
        var before = Constant.DesignEventCount;
        foreach (var n in Unnamed) AdmobGA_Helper.GA_Log((AdmobGAEvents)n);
        // A cast from int to an enumeration is not checked at run time, so -1 and 184, the nearest
        // values outside 0 to 183, really reach the helper.
        AdmobGA_Helper.GA_Log((AdmobGAEvents)(-1));
        AdmobGA_Helper.GA_Log((AdmobGAEvents)184);
        // One comparison covers all 53 calls, the 51 unnamed codes and the two outside values; a
        // single event raised by any of them fails it.
        Assert.Equal(before, Constant.DesignEventCount);
        // Among them the codes the manager raises although they have no name.
        Assert.Contains((int)AdmobGAEvents.LoadSmallBanner_H_Ecpm_2, Unnamed);
        // This code is number 146, inside the first range, which holds the banner clicks, the
        // banner closes and SmallBannerOflline.
        Assert.Contains((int)AdmobGAEvents.SmallAdaptiveBannerClicked, Unnamed);
        // This one is number 169, inside the second range, which holds the rewarded interstitial
        // codes that carry a tier.
        Assert.Contains((int)AdmobGAEvents.LoadRewardedInterstitialAd_H_ECPM, Unnamed);
    }

    /// <summary>
    /// Together with the test of the unnamed codes this covers the whole enumeration, so a code
    /// that gains or loses its name must be moved in or out of Unnamed.
    /// </summary>
    [Fact]
    public void Every_other_code_has_a_name_of_the_ad_network_s_shape()
    {
        var named = Enumerable.Range(0, 184).Where(n => !Unnamed.Contains(n)).ToList();
        // 184 less 51 is 133. This also catches a number entered twice in Unnamed, which would
        // keep its length at 51 but leave 134 codes here.
        Assert.Equal(133, named.Count);
        foreach (var n in named)
        {
            // Asks for the name without raising an event, so this test needs no host and leaves
            // the counter alone.
            var name = AdmobGA_Helper.DesignEventName((AdmobGAEvents)n);
            Assert.NotNull(name);
            // The sink would turn a colon or a dot into an underscore, and the recorded event
            // would then differ from the name in the table.
            Assert.DoesNotContain(":", name);
            Assert.DoesNotContain(".", name);
        }
        // No two codes may share a name, or their events could not be told apart once recorded.
        // The comparison is case sensitive.
        Assert.Equal(133, named.Select(n => AdmobGA_Helper.DesignEventName((AdmobGAEvents)n)).Distinct().Count());
    }

    /// <summary>
    /// The cases are a name with nothing to replace, one with a colon and a dot, and one with two
    /// of each, which shows that every occurrence is replaced and not just the first.
    /// </summary>
    [Theory]
    [InlineData("User_Without_Internet", "User_Without_Internet")]
    [InlineData("Admob:iad.Show", "Admob_iad_Show")]
    [InlineData("a:b:c.d.e", "a_b_c_d_e")]
    public void The_sink_turns_colons_and_dots_into_underscores_and_writes_nothing(string name, string normalised)
    {
        using var dir = new Support.TempDir();
        using var host = Support.Hosts.Bare(dir.Path, _ => { });
        // Creating the host may already have written lines, so the length is taken after that and
        // compared with the length after the call.
        var lines = host.Log.Entries.Count;
        Constant.LogDesignEvent(name);
        Assert.Equal(normalised, Constant.LastDesignEvent);
        Assert.Equal(lines, host.Log.Entries.Count);
    }

    [Fact]
    public void The_constants_and_flags_start_as_listed()
    {
        // Nothing is run on the host between its creation and the checks, so the values read are
        // the starting ones and not the result of play.
        using var dir = new Support.TempDir();
        using var host = Support.Hosts.Bare(dir.Path, _ => { });
        // The arrays are compared position by position, so a constant added to one must be added
        // at the same place in the other.
        Assert.Equal(
            new[] { "FightingGame", "Episode", "Mission", "Coins", "Stars", "RewardedVid", "StarInGameplay", "LevelUnlock", "HintReveal", "LevelComplete", "LevelComplete_rAd", "Store", "Tutorial" },
            new[] { Constant.World, Constant.Point, Constant.Phase, Constant.Currency, Constant.Currency_Star, Constant.RewardedVid, Constant.StarInGameplay, Constant.LevelUnlock, Constant.HintReveal, Constant.LevelComplete, Constant.LevelComplete_rAd, Constant.Store, Constant.Tutorial });
        Assert.False(Constant.BackFromGamePlay);
        Assert.False(Constant.firebaseInitialized);
        // The status is text, so it is compared with the string "1" and not with a number or a
        // truth value.
        Assert.Equal("1", Constant.adsRemoteConfigStatus);
        Assert.False(Constant.isGamePaused);
        Assert.False(Constant.isAdPlaying);
        // The only flag checked here that starts true: interstitials are allowed until something
        // turns them off.
        Assert.True(Constant.showInterstitial);
        Assert.False(Constant.IsBanner);
        Assert.False(Constant.firstAppOpenShown);
    }
}
