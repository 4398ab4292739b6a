/*
 * Turns the arguments of one run into a DesktopOptions, or into a single error message, by walking
 * a table whose rows each carry a delegate that checks and stores its own value. Parse splits an
 * argument into name and value, looks the row up with Find, refuses repeats and then calls the
 * row's Apply. Rules that involve two options are checked only after the loop, so options may come
 * in any order. Usage prints the same table, so a new row is parsed and listed in the help without
 * further code. The first error ends parsing, and the partly filled options are dropped.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Parking.Engine;
using Parking.Services.Ads;
using Parking.Services.Consent;

namespace Parking.Desktop.Cli;

/// <summary>
/// Parses the window's command line from a table of options. An option takes its value as the next
/// argument or after '='. Anything unknown or malformed is refused with a message naming it, and so is
/// an option given twice (but "--click"): the last would otherwise win without a word, and a script that
/// sets "--frames" in two places would run a length it did not mean.
/// </summary>
public static class CommandLine
{
    public const string Program = "Parking.Desktop";

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; the error text of "--size"
    /// quotes them too.
    /// </summary>
    public const int MinSide = 320;
    public const int MaxSide = 7680;

    /// <summary>Every option the window understands; later features add their rows here.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new List<CommandLineOption>
    {
        new("--data-dir", "DIR", "keep settings, log and other files in DIR", (o, v) =>
        {
            // Catches "--data-dir=", which arrives as an empty value rather than a missing one.
            // Whether the directory exists is not checked here.
            if (string.IsNullOrWhiteSpace(v)) return "--data-dir needs a directory";
            o.DataDirectory = v;
            return null;
        }),
        new("--size", "WxH", $"window size in pixels (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})", (o, v) =>
        {
            // The v! here and in other rows holds because Parse never calls Apply with a null
            // value on a row that has a ValueName.
            if (!TryParseSize(v!, out var w, out var h))
                return $"--size wants WIDTHxHEIGHT, each {MinSide} to {MaxSide}, not '{v}'";
            o.Width = w;
            o.Height = h;
            o.SizeGiven = true;
            return null;
        }),
        new("--fullscreen", null, "start in full screen (F11 toggles)", (o, _) =>
        {
            o.Fullscreen = true;
            return null;
        }),
        new("--network", "wifi|mobile|offline", "pretend this network instead of reading the system's (with --dev, F9 cycles)", (o, v) =>
        {
            var network = ParseNetwork(v!);
            // Null means an unknown word here, so it must be refused: stored in the options, null
            // would mean reading the system's network.
            if (network == null) return $"--network wants wifi, mobile or offline, not '{v}'";
            o.Network = network;
            return null;
        }),
        new("--memory-mb", "N", "pretend the device has N MB of memory", (o, v) =>
        {
            if (!TryParseInt(v!, 1, int.MaxValue, out var n)) return $"--memory-mb wants a whole number above 0, not '{v}'";
            o.MemoryMb = n;
            return null;
        }),
        new("--seed", "N", "seed of the game's random source (default: from the clock)", (o, v) =>
        {
            if (!TryParseInt(v!, int.MinValue, int.MaxValue, out var n)) return $"--seed wants a whole number, not '{v}'";
            o.Seed = n;
            return null;
        }),
        new("--clock-shift", "HOURS", "pretend the device's clock is HOURS ahead of the system's (negative: behind)", (o, v) =>
        {
            // The styles allow a sign and a decimal point but no exponent or thousands separator,
            // so "-1.5" passes and "1e3" does not. "NaN" and "Infinity" still parse under these
            // styles, hence the IsFinite test. The limit is 24 * 3650 = 87600 hours either way,
            // inclusive.
            if (!double.TryParse(v!, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var h)
                || !double.IsFinite(h) || Math.Abs(h) > 24 * 3650)
                return $"--clock-shift wants a number of hours within ten years, not '{v}'";
            o.ClockShiftHours = h;
            return null;
        }),
        new("--frames", "N", "unattended: run N frames of 1/60 s each, then exit", (o, v) =>
        {
            if (!TryParseInt(v!, 1, int.MaxValue, out var n)) return $"--frames wants a whole number above 0, not '{v}'";
            o.Frames = n;
            return null;
        }),
        new("--screenshot", "FILE", "with --frames: save a PNG of the window after the last frame", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--screenshot needs a file name";
            o.ScreenshotFile = v;
            return null;
        }),
        new("--stats", "FILE", "with --frames: write the run's frame times, peak memory and drawn meshes to FILE (JSON, for the benchmark)", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--stats needs a file name";
            o.StatsFile = v;
            return null;
        }),
        new("--click", "NAME@FRAME", "with --frames: tap the button NAME at frame FRAME (repeatable; reaching a screen unattended)", (o, v) =>
        {
            // The last '@' separates the frame, so a button name may itself contain one.
            // "LetsGo@300" splits at index 6 into "LetsGo" and 300; an index of 0 (no name) or -1
            // (no '@') is refused.
            var at = v!.LastIndexOf('@');
            if (at <= 0 || !TryParseInt(v[(at + 1)..], 1, int.MaxValue, out var frame))
                return $"--click wants NAME@FRAME with a frame above 0, not '{v}'";
            o.Clicks.Add((v[..at], frame));
            return null;
        }, Repeatable: true),
        new("--scene", "NAME", "open the scene NAME right after start-up (the stored settings pick mode and level)", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--scene needs a scene name";
            // A name the build does not know would otherwise start the game and quietly go nowhere.
            var scenes = Parking.Game.Shell.ParkingGame.Scenes();
            if (scenes.IndexOf(v) < 0)
            {
                var names = new string[scenes.Count];
                for (var i = 0; i < names.Length; i++) names[i] = scenes.NameOf(i);
                return $"--scene: there is no scene '{v}' (scenes: {string.Join(", ", names)})";
            }
            o.StartScene = v;
            return null;
        }),
        new("--autopilot", null, "let the autopilot drive every level that starts (F2 takes the car back)", (o, _) =>
        {
            o.Autopilot = true;
            return null;
        }),
        new("--dev", null, "developer's keys: F9 cycles the simulated network (Wi-Fi, mobile data, offline)", (o, _) =>
        {
            o.Dev = true;
            return null;
        }),
        new("--consent", "ask|accept|decline|error|not-required", "how the consent form is answered (default ask: the player answers it)", (o, v) =>
        {
            if (ConsentSimulation.ParseAnswer(v) == null)
                return $"--consent wants {string.Join(", ", ConsentSimulation.AnswerWords)}, not '{v}'";
            // Stored trimmed and in lower case, so later readers see one spelling whatever the
            // player typed.
            o.Consent = v!.Trim().ToLowerInvariant();
            return null;
        }),
        new("--ads", "none|KEY=VALUE,...", "how the stand-in ad network fills: none, or fill=, latency=, showfail= (every kind or banner., interstitial., rewarded., rewardedinterstitial., appopen.), initlatency=, notready=, rewardseconds=, closeafter=", (o, v) =>
        {
            try
            {
                // Parsed only to validate: the result is discarded and the text itself is stored.
                // Only a FormatException becomes a message; any other exception would leave Parse.
                AdSteering.Parse(v);
            }
            catch (FormatException e)
            {
                return $"--ads: {e.Message} Wanted: {AdSteering.Grammar}";
            }
            o.Ads = v;
            return null;
        }),
        new("--help", null, "show this help and exit", (o, _) =>
        {
            // Parsing goes on after this, so a bad argument later in the line still fails the run.
            o.ShowHelp = true;
            return null;
        }),
        new("--version", null, "print the game's version and exit", (o, _) =>
        {
            o.ShowVersion = true;
            return null;
        }),
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var given = new Dictionary<string, string?>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? value = null;
            // Splits at the first '=', so "--ads=fill=1" gives the value "fill=1". Requiring eq >
            // 2 leaves "--=x" whole, to be refused as unknown.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // Renamed before the lookup, so "-h --help" counts as the same option given twice.
            if (name == "-h") name = "--help";
            var option = Find(name);
            if (option == null) return Fail($"unknown option '{arg}'");
            if (option.ValueName == null)
            {
                if (value != null) return Fail($"{name} takes no value");
            }
            else if (value == null)
            {
                if (i + 1 >= args.Count) return Fail($"{name} needs a value: {name} {option.ValueName}");
                // Takes the next argument as it stands, even with a leading dash, which is what
                // lets "--seed -5" work. Advancing i keeps the value from being read as an option.
                value = args[++i];
            }
            // TryAdd keeps the first value when the name is already there, so the message can
            // quote both. Repeatable rows short-circuit and are never recorded.
            if (!option.Repeatable && !given.TryAdd(option.Name, value))
            {
                var first = given[option.Name];
                return Fail(option.ValueName == null
                    ? $"{option.Name} was given twice; give it once"
                    : $"{option.Name} was given twice ('{first}', then '{value}'); give it once");
            }
            var error = option.Apply(options, value);
            if (error != null) return Fail(error);
        }
        // Help and version are exempt from this and the next two checks, since they need no frame
        // count.
        if (options.ScreenshotFile != null && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return Fail("--screenshot needs --frames N (the frame after which to take it)");
        if (options.Clicks.Count > 0 && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return Fail("--click needs --frames N (the frames are counted from the start)");
        if (options.StatsFile != null && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return Fail("--stats needs --frames N (the frames to measure)");
        return new CommandLineResult(options, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.Append("Usage: ").Append(Program).AppendLine(" [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        var width = 0;
        // A first pass finds the widest left column, so that the second can align the help texts
        // two spaces beyond it.
        foreach (var o in Options) width = Math.Max(width, Left(o).Length);
        foreach (var o in Options)
            sb.Append("  ").Append(Left(o).PadRight(width + 2)).AppendLine(o.Help);
        return sb.ToString();
    }

    /// <summary>
    /// Case is ignored, independent of the system's language, but surrounding spaces are not
    /// trimmed.
    /// </summary>
    public static NetworkReachability? ParseNetwork(string text) => text.ToLowerInvariant() switch
    {
        "wifi" => NetworkReachability.ReachableViaLocalAreaNetwork,
        "mobile" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "offline" => NetworkReachability.NotReachable,
        _ => null,
    };

    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outs need a value before the early return, and height also when a bad width
        // short-circuits the second parse. After false, neither is meaningful: "100x720" leaves
        // width at 100.
        width = height = 0;
        var x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        return TryParseInt(text[..x], MinSide, MaxSide, out width) && TryParseInt(text[(x + 1)..], MinSide, MaxSide, out height);
    }

    /// <summary>
    /// Spaces, separators and numbers beyond int's range return false. Both bounds are inclusive.
    /// </summary>
    private static bool TryParseInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static CommandLineOption? Find(string name)
    {
        // The match is exact and case-sensitive: "--Size" is unknown.
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    private static string Left(CommandLineOption o) => o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;

    private static CommandLineResult Fail(string message) => new(null, message);
}
