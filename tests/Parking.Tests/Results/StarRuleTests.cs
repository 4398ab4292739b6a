using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Results;

public sealed class StarRuleTests
{
    /// <summary>
    /// The rows fit a start of three stars, less one for the first hit, one for the third and one
    /// when under 50 s remain, with a floor of one. One hit with 10 s left gives 3 - 1 - 1 = 1;
    /// three hits with none left would give 0 and is held at 1.
    /// </summary>
    [Theory]
    // hits, time left of a 150 s limit, stars
    [InlineData(0, 150f, 3)]
    [InlineData(0, 50f, 3)] // exactly a third left still counts
    [InlineData(0, 49.9f, 2)]
    [InlineData(1, 100f, 2)]
    [InlineData(2, 100f, 2)]
    [InlineData(3, 100f, 1)]
    [InlineData(1, 10f, 1)]
    [InlineData(3, 0f, 1)] // never fewer than one
    [InlineData(7, 150f, 1)]
    public void Stars_fall_with_the_first_and_third_hit_and_with_the_last_third_of_the_time(int hits, float left, int stars)
    {
        Assert.Equal(stars, StarRule.Stars(hits, left, 150f));
    }

    [Theory]
    // hits, time left of a 150 s limit, the line under the stars
    [InlineData(0, 80f, "No hits and time to spare: all three stars!")]
    [InlineData(1, 80f, "Lost 1 star for 1 hit")]
    [InlineData(2, 80f, "Lost 1 star for 2 hits")]
    [InlineData(0, 24f, "Lost 1 star for the clock: park with 0:50 left")]
    [InlineData(1, 24f, "Lost 1 star for 1 hit and 1 for the clock: park with 0:50 left")]
    [InlineData(3, 80f, "Lost 2 stars for 3 hits")]
    [InlineData(3, 10f, "Lost 2 stars for 3 hits")] // one star is the least: a quicker park would not raise it
    [InlineData(6, 80f, "Lost 2 stars for 6 hits")]
    public void The_line_under_the_stars_says_what_each_missing_star_was_lost_to(int hits, float left, string line)
    {
        Assert.Equal(line, StarRule.Why(hits, left, 150f));
        // The line names the clock exactly when a quicker park would have earned a star more.
        var clockCost = StarRule.Stars(hits, left, 150f) < StarRule.Stars(hits, 150f, 150f);
        Assert.Equal(clockCost, line.Contains("clock", System.StringComparison.Ordinal));
        Assert.Equal(StarRule.Stars(hits, left, 150f) == StarRule.Most, line.StartsWith("No hits", System.StringComparison.Ordinal));
    }

    [Fact]
    public void The_stored_best_only_ever_rises_and_each_level_has_its_own()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        Assert.Equal(0, BestStars.Get(SceneNames.ParkingMode, 4));
        int[] ratings = { 2, 1, 3, 2, 1 };
        // Running maximum of the ratings above: the 1 after the 2 and the 2 after the 3 leave the
        // stored value alone.
        int[] best = { 2, 2, 3, 3, 3 };
        for (var i = 0; i < ratings.Length; i++)
        {
            Assert.Equal(best[i], BestStars.Record(SceneNames.ParkingMode, 4, ratings[i]));
            // Level index 4 is stored under number 5, since keys count from 1.
            Assert.Equal(best[i], host.Settings.GetInt("BestStars_ParkingMode_5"));
        }
        Assert.Equal(0, BestStars.Get(SceneNames.HardParkingMode, 4));
        Assert.Equal(0, BestStars.Get(SceneNames.ParkingMode, 5));
        // A damaged stored value reads within range and is beaten by a real rating.
        host.Settings.SetInt("BestStars_HardParkingMode_1", 99);
        Assert.Equal(3, BestStars.Get(SceneNames.HardParkingMode, 0));
        host.Settings.SetInt("BestStars_HardParkingMode_1", -5);
        Assert.Equal(1, BestStars.Record(SceneNames.HardParkingMode, 0, 1));
        // An unknown mode has no key, so recording three stars for it returns 0.
        Assert.Null(BestStars.Key("NoMode", 0));
        Assert.Equal(0, BestStars.Record("NoMode", 0, 3));
    }
}
