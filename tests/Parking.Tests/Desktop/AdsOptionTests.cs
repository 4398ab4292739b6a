/*
 * Follows the --ads option from the command line into the host options and checks that malformed
 * steering is already refused during parsing.
 */
using Parking.Desktop.Cli;
using Xunit;

namespace Parking.Tests.Desktop;

public class AdsOptionTests
{
    /// <summary>
    /// Without the option the host gets null. In "--ads=fill=0.8,latency=0.5" only the first equals
    /// sign separates option and value; the rest arrives unchanged.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--ads", "none" }, "none")]
    [InlineData(new[] { "--ads=fill=0.8,latency=0.5" }, "fill=0.8,latency=0.5")]
    [InlineData(new[] { "--ads", "interstitial.fill=0,rewarded.showfail=1" }, "interstitial.fill=0,rewarded.showfail=1")]
    public void The_ads_steering_reaches_the_host(string[] args, string? expected)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options!.ToHostOptions().Ads);
    }

    /// <summary>
    /// The error must name both the option and the reason.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "between 0 and 1")]
    [InlineData("fill", "key=value")]
    [InlineData("popup.fill=1", "unknown kind")]
    [InlineData("colour=red", "unknown setting")]
    [InlineData("latency=soon", "not a number")]
    public void Malformed_steering_is_refused_naming_the_entry(string value, string why)
    {
        var result = CommandLine.Parse(new[] { "--ads", value });
        Assert.False(result.Ok);
        Assert.Contains("--ads", result.Error);
        Assert.Contains(why, result.Error);
    }
}
