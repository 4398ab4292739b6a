/*
 * Plays a level completion on a real gameplay host and follows what the player sees afterwards:
 * the banner, the panel and its figures counting up. Each test starts the same level, sets hits or
 * time on the session, calls LevelComplete and steps the host until the part under test is due.
 * The ratings are read both from the show and from the stored best, which must agree on a first
 * completion but may differ when an earlier run was better.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Results;

/// <summary>A completion's show around the session's own timeline.</summary>
public sealed class CompletionShowTests
{
    /// <summary>
    /// The level has 150 s. Driving for 105 s leaves about 45, less than the 50 that make up a
    /// third, so the last row loses a star without a hit.
    /// </summary>
    [Theory]
    // hits before parking, seconds driven before parking, stars expected
    [InlineData(0, 5.0, 3)]
    [InlineData(1, 5.0, 2)]
    [InlineData(0, 105.0, 2)]
    public void The_banner_then_the_panel_with_its_stars_time_hits_and_coins_counting_up(int hits, double driven, int expected)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 2, beforeLoad: h => h.Settings.SetInt(StoredKeys.Coin, 300));
        host.RunFor(driven);
        var session = GameplayHost.Session;
        // The hits are written straight into the session's count, so no crash has to be staged.
        session.collosioncount = hits;
        var show = host.FindBehaviour<CompletionShow>()!;
        // Read before completion, because the reason line and the time taken are both worked out
        // from this value further down.
        var left = session.TotalTime;

        var t0 = host.Time.time;
        session.LevelComplete();
        host.Step();
        Assert.True(show.bannerShowing);
        Assert.True(session.AdLoading_Panel!.activeSelf, "the ad break runs under the banner");
        Assert.Equal(expected, show.rating);
        Assert.Equal(expected, BestStars.Get(SceneNames.HardParkingMode, 2));
        host.RunFor(show.bannerSeconds + 0.05);
        Assert.False(show.bannerShowing);

        Assert.True(host.RunUntil(() => session.LevelCompletePanel!.activeSelf, 10));
        // Measured from just before LevelComplete, so the span covers the banner as well as the ad
        // break.
        Assert.InRange(host.Time.time - t0, 9.05, 9.2);
        Assert.InRange(show.coinsShown, 300, 320); // counting from the balance before the credit
        host.RunFor(show.countSeconds * 0.5);
        Assert.InRange(show.coinsShown, 301, 999);
        // Together with the half count already run, this outlasts the whole count and the lighting
        // of three stars, so the figures below are final: 300 coins have become 1000.
        host.RunFor(show.countSeconds + show.starInterval * 3);
        Assert.Equal(1000, show.coinsShown);
        Assert.Equal("1,000", show.coinsText!.text);
        Assert.Equal(expected, show.stars.Count(s => s.color == show.starLit));
        Assert.Equal(hits.ToString(), show.hitsText!.text);
        Assert.Equal(StarRule.Why(hits, left, 150f), show.whyText!.text);
        Assert.Equal(expected == 3, show.whyText.text.StartsWith("No hits", System.StringComparison.Ordinal));
        var taken = (int)(150f - left);
        Assert.Equal($"{taken / 60}:{taken % 60:00}", show.timeText!.text);
    }

    [Fact]
    public void A_worse_run_keeps_the_levels_best_rating()
    {
        using var dir = new TempDir();
        // The stored best is seeded before the scene loads, as if an earlier run had earned three
        // stars.
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 2, beforeLoad: h => h.Settings.SetInt(BestStars.Key(SceneNames.HardParkingMode, 2)!, 3));
        host.RunFor(2);
        GameplayHost.Session.collosioncount = 3;
        GameplayHost.Session.LevelComplete();
        host.Step();
        // Three hits rate this run at one star, and the show displays that rating while the stored
        // best stays at three.
        Assert.Equal(1, host.FindBehaviour<CompletionShow>()!.rating);
        Assert.Equal(3, BestStars.Get(SceneNames.HardParkingMode, 2));
    }

    [Fact]
    public void The_coin_stands_right_after_the_counted_figure_and_ends_where_the_figures_above_end()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 2);
        host.RunFor(2);
        var session = GameplayHost.Session;
        session.LevelComplete();
        Assert.True(host.RunUntil(() => session.LevelCompletePanel!.activeSelf, 12));
        var figure = host.Find("LevelCompletePanel/Dialog/CoinsTxt")!.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.MiddleRight, figure.alignment);
        var coin = host.Find("LevelCompletePanel/Dialog/CoinIcon")!.GetComponent<Image>()!.rect;
        var above = session.LevelEarningTxt!.rect;
        // The gap runs from the right edge of the text's box; since the text is right-aligned,
        // that is also where its last digit stands.
        var gap = coin.x - figure.rect.xMax;
        Assert.True(gap >= 0f && gap <= 16f, $"the coin is {gap:0} px from the figure's end");
        Assert.InRange(coin.xMax, above.xMax - 2f, above.xMax + 2f);
        Assert.InRange(coin.center.Y, figure.rect.center.Y - 4f, figure.rect.center.Y + 4f);
    }
}
