/*
 * Checks how often and how late the ad manager repeats failed loads. Each test starts the game
 * with a network steered to refuse some or all formats, runs simulated time past the retry delays,
 * and reads the outcome from log lines, retry counters and the network's request counts. Gaps
 * turns the frame numbers of two log lines into seconds, so the host must run with the same frame
 * length. The tests also change steering and time scale midway, to show that a success resets a
 * counter and that a stopped clock holds a retry back.
 */
using System.Globalization;
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Ads;

/// <summary>The retry schedules of the formats, their limits and resets, in scaled time.</summary>
public class AdRetryTests
{
    /// <summary>
    /// Seconds of simulated time per frame. It is both handed to the host and used by Gaps as the
    /// conversion factor; were the two to differ, the measured delays would be wrong.
    /// </summary>
    private const double Frame = 0.05;
    private readonly ITestOutputHelper _out;

    public AdRetryTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Returns once the manager has initialized, so that a test's waiting time is not spent on
    /// start-up. The caller disposes the host.
    /// </summary>
    private static GameHost Host(TempDir dir, string ads)
    {
        var host = AdHosts.Game(dir.Path, ads, frameSeconds: Frame);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        return host;
    }

    /// <summary>Seconds between each line starting with <paramref name="after"/> and the next line equal to <paramref name="next"/>.</summary>
    private static double[] Gaps(GameHost host, string after, string next)
    {
        var entries = host.Log.Entries;
        var gaps = new System.Collections.Generic.List<double>();
        for (var i = 0; i < entries.Count; i++)
        {
            // The first line is matched by its prefix, because its text goes on with the delay and
            // attempt; the second must match in full.
            if (!entries[i].Message.StartsWith(after, System.StringComparison.Ordinal)) continue;
            for (var j = i + 1; j < entries.Count; j++)
                if (entries[j].Message == next)
                {
                    // The difference in frames times the frame length gives seconds: 600 frames
                    // are 30 seconds. This equals the scaled delay only while the time scale is 1.
                    // A line with no follower adds no gap, so callers check the length as well.
                    gaps.Add((entries[j].Frame - entries[i].Frame) * Frame);
                    break;
                }
        }
        return gaps.ToArray();
    }

    [Fact]
    public void Interstitial_load_failures_retry_after_30_90_and_240_seconds_then_stop()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "interstitial.fill=0");
        // The three delays add up to 30 + 90 + 240 = 360 seconds, so 400 covers the whole schedule
        // and the failure after it.
        host.RunFor(400);
        Assert.Equal(new[]
        {
            "GT >> Admob:iad:ScheduledRetryIn 30s (Attempt 1)",
            "GT >> Admob:iad:ScheduledRetryIn 90s (Attempt 2)",
            "GT >> Admob:iad:ScheduledRetryIn 240s (Attempt 3)",
        }, AdHosts.Lines(host, "GT >> Admob:iad:ScheduledRetryIn"));
        var gaps = Gaps(host, "GT >> Admob:iad:ScheduledRetryIn", "GT >> Admob:iad:LoadRequest_H_Ecpm");
        Assert.Equal(3, gaps.Length);
        double[] expected = { 30, 90, 240 };
        // A delay can end only on a frame, hence one frame of tolerance either way; the tiny extra
        // absorbs floating-point error.
        for (var i = 0; i < 3; i++) Assert.InRange(gaps[i], expected[i] - Frame - 1e-6, expected[i] + Frame + 1e-6);
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:iad:MaxRetryAttemptsReached"));
        Assert.Equal(4, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
        // Another 600 seconds is longer than the longest delay, so a fourth retry would have shown
        // up as a fifth request.
        host.RunFor(600);
        Assert.Equal(4, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
    }

    [Fact]
    public void A_successful_interstitial_load_resets_the_counter_so_the_next_failure_waits_30_seconds_again()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "interstitial.fill=0");
        var network = AdHosts.Network;
        var m = AdHosts.Manager;
        Assert.True(host.RunUntil(() => AdHosts.Lines(host, "GT >> Admob:iad:ScheduledRetryIn").Count == 2, 60));
        // Takes effect on the retry already waiting. The second failure scheduled it 90 seconds
        // out, which the 100 seconds allowed below cover.
        network.Steering[AdFormat.Interstitial].FillRate = 1;
        Assert.True(host.RunUntil(() => m.IsInterstitialAdReady(), 100));
        Assert.Equal(0, m.RetryCounters.Interstitial);
        // Shown and closed; the reload after the close gets nothing, and the next show's load fails.
        network.Steering[AdFormat.Interstitial].FillRate = 0;
        m.ShowInterstitial();
        host.Step();
        AdHosts.RunUntilShowing(host, AdFormat.Interstitial, 1);
        host.RunFor(6);
        AdHosts.TapClose(host);
        host.RunFor(2);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        // With no ad in stock this call starts a load instead of showing one, and the failure of
        // that load schedules the retry examined below.
        m.ShowInterstitial();
        host.RunFor(2);
        // Two failures came before the successful load, so a counter that had not been reset would
        // have produced attempt 3 with 240 seconds here.
        Assert.Equal("GT >> Admob:iad:ScheduledRetryIn 30s (Attempt 1)", AdHosts.Lines(host, "GT >> Admob:iad:ScheduledRetryIn").Last());
    }

    [Fact]
    public void Rewarded_load_failures_retry_after_about_1_2_and_4_seconds_then_stop()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "rewarded.fill=0");
        // Even at the upper end of each band the waits total 1.2 + 2.4 + 4.8 = 8.4 seconds, so 30
        // leaves ample room for a fourth retry to betray itself.
        host.RunFor(30);
        var lines = AdHosts.Lines(host, "GT >> Admob:rad:ScheduledRetryIn");
        Assert.Equal(3, lines.Count);
        (double Low, double High)[] bands = { (0.8, 1.2), (1.6, 2.4), (3.2, 4.8) };
        for (var i = 0; i < 3; i++)
        {
            // The delays vary by up to a fifth around 1, 2 and 4 seconds, so the number is read
            // from the line and tested against its band instead of comparing the whole text.
            var m = System.Text.RegularExpressions.Regex.Match(lines[i], @"^GT >> Admob:rad:ScheduledRetryIn (\d+\.\d)s \(Attempt (\d)\)$");
            Assert.True(m.Success, lines[i]);
            // The logged delay has one decimal, and the margin of 0.05 is half of that last digit.
            Assert.InRange(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), bands[i].Low - 0.05, bands[i].High + 0.05);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), m.Groups[2].Value);
        }
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:rad:MaxRetryAttemptsReached"));
        Assert.Equal(4, AdHosts.Network.LoadRequests(AdFormat.Rewarded));
    }

    [Fact]
    public void Banner_failures_retry_after_30_60_and_120_seconds_and_a_fourth_writes_the_warning_and_schedules_nothing()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "banner.fill=0");
        host.RunFor(300);
        // Measured from a failure to the next request. The fourth failure has no request after it,
        // so four failures give three gaps.
        var gaps = Gaps(host, "GT >> Admob:smallBanner:NoInventory_H_Ecpm", "GT >> Admob:smallBanner:LoadRequest_H_Ecpm");
        Assert.Equal(3, gaps.Length);
        double[] expected = { 30, 60, 120 };
        // The load answers in the frame after the network's reply; the gap is measured from that answer.
        for (var i = 0; i < 3; i++) Assert.InRange(gaps[i], expected[i] - Frame - 1e-6, expected[i] + Frame + 1e-6);
        Assert.Equal(4, AdHosts.Lines(host, "GT >> Admob:smallBanner:NoInventory_H_Ecpm").Count);
        Assert.Equal(4, AdHosts.Lines(host, "GT >> Admob:mediumBanner:NoInventory_H_Ecpm").Count);
        // One warning for the small banner, one for the medium banner.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == AdmobAdsManager.MaxRetryWarning));
        // Counts the small and the medium banner together, so a late retry of either would change
        // it.
        var before = AdHosts.Network.LoadRequests(AdFormat.Banner);
        host.RunFor(600);
        Assert.Equal(before, AdHosts.Network.LoadRequests(AdFormat.Banner));
        // A fourth call with no reset in between schedules nothing more.
        AdHosts.Manager.RetryLoadBanner1();
        host.RunFor(200);
        Assert.Equal(before, AdHosts.Network.LoadRequests(AdFormat.Banner));
        // The call beyond the limit still writes its warning, raising the count from 2 to 3,
        // though it schedules no load.
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == AdmobAdsManager.MaxRetryWarning));
    }

    /// <summary>
    /// Each row pairs a retry operation with the name of the method it schedules. The names in
    /// plain strings are not checked by the compiler, so a renamed method has to be changed here as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdmobAdsManager.RetryLoadBanner1), "RetryDueSmallBanner")]
    [InlineData(nameof(AdmobAdsManager.RetryLoadBanner2), "RetryDueSmallBanner2")]
    [InlineData(nameof(AdmobAdsManager.RetryLoadMediumBanner), "RetryDueMediumBanner")]
    [InlineData(nameof(AdmobAdsManager.RetryLoadInterstitial), "RetryDueInterstitial")]
    [InlineData(nameof(AdmobAdsManager.RetryLoadRewardedInterstitial), nameof(AdmobAdsManager.LoadRewardedInterstitial))]
    public void Each_retry_operation_schedules_three_loads_30_60_and_120_seconds_out_and_then_only_warns(string retry, string load)
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "none", frameSeconds: Frame);
        var m = AdHosts.Manager;
        // Reflection lets one test body drive all the rows; the operations must stay public and
        // without parameters to be found and invoked this way.
        void Call() => typeof(AdmobAdsManager).GetMethod(retry)!.Invoke(m, null);
        var start = Time.time;
        // All four calls fall in the same frame. The first three schedule a load each and the
        // fourth finds the limit reached, so the warning is there before any time has passed.
        for (var i = 0; i < 4; i++) Call();
        Assert.Equal(1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == AdmobAdsManager.MaxRetryWarning));
        // The three delayed loads come due at 30, 60 and 120 seconds of scaled time: the last just after.
        Assert.True(host.RunUntil(() => Time.time >= start + 29.9f, 60));
        Assert.True(m.IsInvoking(load));
        Assert.True(host.RunUntil(() => Time.time >= start + 119.9f, 200));
        Assert.True(m.IsInvoking(load));
        Assert.True(host.RunUntil(() => Time.time >= start + 120.1f, 10));
        // The delays run side by side from the same start. Had each waited for the one before, the
        // last would come due at 30 + 60 + 120 = 210 seconds and would still be pending here.
        Assert.False(m.IsInvoking(load));
    }

    [Fact]
    public void A_banner_that_failed_comes_back_when_the_network_fills_again_and_its_counter_resets()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "banner.fill=0");
        var m = AdHosts.Manager;
        // The first failure comes at start-up and the second after the 30-second retry, which
        // leaves the 60-second one pending. That is the load which must succeed within the 61
        // seconds allowed below.
        Assert.True(host.RunUntil(() => AdHosts.Lines(host, "GT >> Admob:smallBanner:NoInventory_H_Ecpm").Count == 2, 60));
        Assert.False(AdmobAdsManager.SmallBanner_High_Ecpm);
        Assert.Equal(2, m.RetryCounters.Banner1);
        AdHosts.Network.Steering[AdFormat.Banner].FillRate = 1;
        Assert.True(host.RunUntil(() => AdmobAdsManager.isSmallBannerLoaded, 61));
        Assert.True(AdmobAdsManager.SmallBanner_High_Ecpm);
        // The successful load sets the counter back to 0, so a later failure has its full three
        // retries again.
        Assert.Equal(0, m.RetryCounters.Banner1);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.smallBannerStatus);
        m.ShowSmallBanner(AdPosition.Top);
        Assert.True(m.SmallBanner_High_ECPM!.IsVisible);
        // Each load made a view; the ones it replaced were released.
        Assert.Single(AdHosts.Network.Banners, b => b.Size == AdSize.Banner);
    }

    [Fact]
    public void No_retry_advances_while_the_time_scale_is_0()
    {
        using var dir = new TempDir();
        using var host = Host(dir, "interstitial.fill=0");
        Assert.True(host.RunUntil(() => AdHosts.Lines(host, "GT >> Admob:iad:ScheduledRetryIn").Count == 1, 10));
        Time.timeScale = 0;
        // Far longer than the 30-second delay, yet the count stays at the one initial request
        // because scaled time stands still.
        host.RunFor(400);
        Assert.Equal(1, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
        Time.timeScale = 1;
        // None of the delay was used up during the stop, so the full 30 seconds are still to run,
        // and 0.1 more lets the load be made.
        host.RunFor(30.1);
        Assert.Equal(2, AdHosts.Network.LoadRequests(AdFormat.Interstitial));
    }

    [Fact]
    public void With_nothing_filling_for_30_minutes_the_load_requests_stay_bounded()
    {
        using var dir = new TempDir();
        // Longer frames keep the half hour cheap: 1800 seconds take 7200 steps, against 36000 at
        // the usual length.
        using var host = AdHosts.Game(dir.Path, "none", frameSeconds: 0.25);
        host.RunFor(600);
        var network = AdHosts.Network;
        // The longest schedule, the interstitial's, is over after some 360 seconds, so by ten
        // minutes the count should already be final.
        var atTen = network.TotalLoadRequests;
        host.RunFor(1200);
        _out.WriteLine($"load requests after 10 min: {atTen}, after 30 min: {network.TotalLoadRequests} " +
            $"(banner {network.LoadRequests(AdFormat.Banner)}, interstitial {network.LoadRequests(AdFormat.Interstitial)}, " +
            $"rewarded {network.LoadRequests(AdFormat.Rewarded)}, rewarded interstitial {network.LoadRequests(AdFormat.RewardedInterstitial)})");
        Assert.Equal(atTen, network.TotalLoadRequests);
        // Each format: its first load and at most three retries; the rewarded interstitial does not retry a load.
        Assert.Equal(8, network.LoadRequests(AdFormat.Banner));
        Assert.Equal(4, network.LoadRequests(AdFormat.Interstitial));
        Assert.Equal(4, network.LoadRequests(AdFormat.Rewarded));
        Assert.Equal(1, network.LoadRequests(AdFormat.RewardedInterstitial));
    }
}
