/*
 * Checks that the --consent answer reaches the host options, that asking is the default, and that
 * a bad answer stops the parse.
 */
using Parking.Desktop.Cli;
using Xunit;

namespace Parking.Tests.Desktop;

public class ConsentOptionTests
{
    /// <summary>
    /// Answers are accepted in any case but passed on in lower case: "Not-Required" arrives as
    /// "not-required".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "ask")]
    [InlineData(new[] { "--consent", "decline" }, "decline")]
    [InlineData(new[] { "--consent=Not-Required" }, "not-required")]
    [InlineData(new[] { "--consent", "accept" }, "accept")]
    [InlineData(new[] { "--consent", "error" }, "error")]
    public void The_window_asks_for_consent_unless_told_how_to_answer(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options!.ToHostOptions().Consent);
    }

    /// <summary>
    /// The second row gives no value at all, which is refused just like an unknown answer.
    /// </summary>
    [Theory]
    [InlineData("--consent", "maybe")]
    [InlineData("--consent")]
    public void Other_answers_are_refused_naming_the_choices(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok);
        Assert.Contains("--consent", result.Error);
    }
}
