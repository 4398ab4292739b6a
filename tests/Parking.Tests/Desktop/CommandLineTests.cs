/*
 * Feeds argument arrays to CommandLine.Parse and checks the result that comes back: either Ok with
 * Options filled in, or not Ok with Options null and an Error to show. The tests keep no fields,
 * and each builds its own arguments, so they can run in whatever order. Two of them follow the
 * result further: one into ToHostOptions, to see the values reach the host, and one through
 * Program.Main, to see a refused value become exit code 2 and text on standard error.
 */
using Parking.Desktop.Cli;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var result = CommandLine.Parse(new string[0]);
        Assert.True(result.Ok);
        var o = result.Options!;
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null stands for "not given", which keeps a seed of 0 apart from no seed at all.
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Network);
        Assert.Null(o.Seed);
        Assert.False(o.Unattended);
        Assert.False(o.Fullscreen);
        Assert.False(o.Autopilot);
    }

    [Theory]
    [InlineData("--autopilot")]
    [InlineData("--dev")]
    public void Autopilot_and_dev_are_switches_off_unless_given(string name)
    {
        // Picks the property that belongs to the name under test, so both switches go through the
        // same three checks: given, left out, and given with a value, which a switch refuses.
        bool Of(DesktopOptions o) => name == "--dev" ? o.Dev : o.Autopilot;
        Assert.True(Of(CommandLine.Parse(new[] { name }).Options!));
        Assert.False(Of(CommandLine.Parse(System.Array.Empty<string>()).Options!));
        Assert.False(CommandLine.Parse(new[] { name + "=yes" }).Ok);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The values -7 and -36.5 stand as arguments of their own, so a leading dash must not make
        // the parser take them for options.
        var result = CommandLine.Parse(new[]
        {
            "--data-dir", "saves", "--size", "1600x900", "--fullscreen", "--network", "mobile",
            "--memory-mb", "1024", "--seed", "-7", "--frames", "300", "--screenshot", "out/shot.png",
            "--clock-shift", "-36.5",
        });
        // The parser's own message is passed along, so a failure here says which argument it
        // refused.
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        Assert.Equal("saves", o.DataDirectory);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, o.Network);
        Assert.Equal(1024, o.MemoryMb);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotFile);
        // No argument asks for this by name: it follows from the others given here, and is false
        // on an empty line.
        Assert.True(o.Unattended);

        var host = o.ToHostOptions();
        Assert.Equal("saves", host.DataDirectory);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, host.Network);
        Assert.Equal(1024, host.DeviceMemoryMb);
        Assert.Equal(-7, host.Seed);
        // The shift is in hours and negative, so the device clock runs behind and the difference
        // comes out at +36.5. The 0.01 hour either side leaves 36 seconds for the time between the
        // two clock readings.
        Assert.InRange((System.DateTime.UtcNow - host.DeviceClock!.UtcNow).TotalHours, 36.49, 36.51);
    }

    [Theory]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("mobile", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("offline", NetworkReachability.NotReachable)]
    [InlineData("OFFLINE", NetworkReachability.NotReachable)]
    public void Networks_by_name(string name, NetworkReachability expected)
    {
        // Uses the equals form of the option; the upper-case row shows that network names ignore
        // case.
        Assert.Equal(expected, CommandLine.Parse(new[] { "--network=" + name }).Options!.Network);
    }

    /// <summary>
    /// Some rows are well formed and still refused. NaN and the infinities can parse as
    /// floating-point numbers, so parsing alone does not keep them out, and 100000 hours is a plain
    /// number beyond the accepted range. A screenshot is refused here without --frames, though it
    /// is accepted with it above. "Gameplay" differs from the scene GamePlay only in case, so scene
    /// names, unlike networks, must match exactly.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("frames")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "1280x")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "axb")]
    [InlineData("--network", "lan")]
    [InlineData("--memory-mb", "0")]
    [InlineData("--memory-mb", "lots")]
    [InlineData("--seed", "1.5")]
    [InlineData("--clock-shift", "soon")]
    [InlineData("--clock-shift", "1e9")]
    [InlineData("--clock-shift", "100000")]
    [InlineData("--clock-shift", "NaN")]
    [InlineData("--clock-shift", "-Infinity")]
    [InlineData("--clock-shift", "∞")]
    [InlineData("--ads", "latency=NaN")]
    [InlineData("--ads", "fill=Infinity")]
    [InlineData("--click", "LetsGo@NaN")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--scene", "Gameplay")]
    [InlineData("--scene", "Nowhere")]
    public void Malformed_or_unknown_options_are_refused_with_a_message(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok);
        Assert.Null(result.Options);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Theory]
    [InlineData("--clock-shift", "NaN")]
    [InlineData("--memory-mb", "-1")]
    [InlineData("--frames", "1e3")]
    public void A_bad_value_ends_the_program_with_the_usage_and_code_2(params string[] args)
    {
        var error = new System.IO.StringWriter();
        // The error writer belongs to the whole process. It is put back in the finally block, or
        // what later tests write would end up in this StringWriter if Main threw.
        var before = System.Console.Error;
        System.Console.SetError(error);
        int code;
        try
        {
            code = Parking.Desktop.Program.Main(args);
        }
        finally
        {
            System.Console.SetError(before);
        }
        Assert.Equal(2, code);
        Assert.Contains(args[0], error.ToString());
        Assert.Contains("Usage: ", error.ToString());
    }

    [Fact]
    public void The_message_names_the_offending_argument()
    {
        Assert.Contains("--bogus", CommandLine.Parse(new[] { "--bogus" }).Error);
        Assert.Contains("lan", CommandLine.Parse(new[] { "--network", "lan" }).Error);
        // The expected text spells out the whole scene list in order, so a scene added, renamed or
        // moved has to be changed here too.
        Assert.Contains("'Nowhere' (scenes: Splash, MainMenu, GamePlay, GamePlayParking, LevelEditor)", CommandLine.Parse(new[] { "--scene", "Nowhere" }).Error);
        Assert.Equal("GamePlay", CommandLine.Parse(new[] { "--scene", "GamePlay" }).Options!.StartScene);
    }

    /// <summary>
    /// The first string of each row is the expected text, and the rest are gathered into args.
    /// Equal values are refused just like different ones, "--frames 5" and "--frames=5" count as
    /// the same option, and so do -h and --help. Switches have no values to quote, so their message
    /// is worded differently.
    /// </summary>
    [Theory]
    [InlineData("--frames was given twice ('5', then '6')", "--frames", "5", "--frames", "6")]
    [InlineData("--frames was given twice ('5', then '5')", "--frames", "5", "--frames=5")]
    [InlineData("--data-dir was given twice ('a', then 'b')", "--data-dir=a", "--seed", "1", "--data-dir", "b")]
    [InlineData("--fullscreen was given twice; give it once", "--fullscreen", "--fullscreen")]
    [InlineData("--help was given twice; give it once", "-h", "--help")]
    public void An_option_given_twice_is_refused_naming_it_and_both_values(string said, params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok);
        Assert.Null(result.Options);
        Assert.Contains(said, result.Error);
    }

    [Fact]
    public void Clicks_may_be_given_many_times_and_keep_their_order()
    {
        // --click is exempt from the rule that an option is given once. Play comes twice with
        // different numbers, so merging clicks by name would lose one.
        var result = CommandLine.Parse(new[] { "--frames", "90", "--click", "Play@10", "--click", "Next@40", "--click=Play@80" });
        Assert.True(result.Ok, result.Error);
        Assert.Equal(new[] { ("Play", 10), ("Next", 40), ("Play", 80) }, result.Options!.Clicks);
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign_and_may_start_with_dashes()
    {
        // An option that needs a value takes the next argument as it stands. Read as an option,
        // --odd-name would be unknown and the whole line refused.
        var o = CommandLine.Parse(new[] { "--size=800x600", "--data-dir", "--odd-name" }).Options!;
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("--odd-name", o.DataDirectory);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = CommandLine.Usage();
        // Walks the parser's own table, so a new option that the usage text leaves out fails here
        // without a change to this test.
        foreach (var option in CommandLine.Options) Assert.Contains(option.Name, usage);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Options!.ShowHelp);
        Assert.True(CommandLine.Parse(new[] { "-h" }).Options!.ShowHelp);
    }

    [Fact]
    public void Version_is_a_flag_that_stands_alone()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }).Options!.ShowVersion);
        Assert.False(CommandLine.Parse(new[] { "--version=1" }).Ok);
        // Asking for the version needs no --frames, whatever else is on the line.
        Assert.True(CommandLine.Parse(new[] { "--version", "--screenshot", "x.png" }).Ok);
    }
}
