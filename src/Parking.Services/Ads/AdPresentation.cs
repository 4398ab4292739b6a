using System;

namespace Parking.Services.Ads;

/// <summary>
/// What covers the screen while a full-screen ad (or the page a banner opened) is up: when it began,
/// when its close button appears, the rewarded countdown and whether the reward was earned. The window
/// draws it; the network decides it.
/// </summary>
public sealed class AdPresentation
{
    internal AdPresentation(FullScreenAd? ad, BannerView? banner, double startedAt, double closeAfter, double rewardAfter, Action<Reward>? onReward)
    {
        Ad = ad;
        Banner = banner;
        StartedAt = startedAt;
        CloseAfterSeconds = closeAfter;
        RewardAfterSeconds = rewardAfter;
        OnReward = onReward;
        AdUnitId = ad?.AdUnitId ?? banner!.AdUnitId;
    }

    /// <summary>The full-screen ad shown, or null for a banner's page.</summary>
    public FullScreenAd? Ad { get; }

    /// <summary>The banner whose page this is, or null.</summary>
    public BannerView? Banner { get; }

    public string AdUnitId { get; }

    /// <summary>The format, or null for a banner's page.</summary>
    public AdFormat? Format => Ad?.Format;

    public bool IsRewarded => Ad?.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public bool IsTest => AdNetwork.IsTestUnit(AdUnitId);

    public double StartedAt { get; }

    public double CloseAfterSeconds { get; }

    /// <summary>Seconds of play before the reward is earned; 0 for formats without one.</summary>
    public double RewardAfterSeconds { get; }

    public bool RewardEarned { get; internal set; }

    internal Action<Reward>? OnReward { get; }

    public double Elapsed(double now) => Math.Max(0, now - StartedAt);

    public bool CloseVisible(double now) => Elapsed(now) >= CloseAfterSeconds;

    /// <summary>Whole seconds until the close button appears (0 once it is there).</summary>
    public int SecondsToClose(double now) => (int)Math.Ceiling(Math.Max(0, CloseAfterSeconds - Elapsed(now)));

    /// <summary>Whole seconds left of the rewarded countdown (0 once the reward is earned).</summary>
    public int SecondsToReward(double now) =>
        RewardEarned ? 0 : (int)Math.Ceiling(Math.Max(0, RewardAfterSeconds - Elapsed(now)));
}
