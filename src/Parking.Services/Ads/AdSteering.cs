using System;
using System.Collections.Generic;
using System.Globalization;

namespace Parking.Services.Ads;

/// <summary>
/// How the stand-in network behaves in a run: per kind of ad its fill rate, latency and failures to
/// show; which adapters report not ready; how long the full-screen formats last. Written as text on the
/// command line and in the host options: "none" (nothing fills), or comma-separated entries
/// "key=value", where a key alone sets every kind and "kind.key" one of them (kinds: banner,
/// interstitial, rewarded, rewardedinterstitial, appopen).
/// </summary>
public sealed class AdSteering
{
    public const string Grammar =
        "none | entries key=value joined by ',': fill, latency, showfail (every kind, or prefixed banner., " +
        "interstitial., rewarded., rewardedinterstitial., appopen.), initlatency, notready (adapter names joined by '|'), " +
        "rewardseconds, closeafter";

    private readonly AdFormatSteering[] _formats;

    public AdSteering()
    {
        _formats = new AdFormatSteering[Enum.GetValues<AdFormat>().Length];
        for (var i = 0; i < _formats.Length; i++) _formats[i] = new AdFormatSteering();
    }

    public AdFormatSteering this[AdFormat format] => _formats[(int)format];

    /// <summary>Seconds of real time the initialisation takes before its completion arrives.</summary>
    public double InitLatencySeconds { get; set; } = 0.3;

    /// <summary>Adapters whose class name contains one of these report not ready.</summary>
    public List<string> NotReadyAdapters { get; } = new();

    /// <summary>How long a rewarded format plays before the reward is earned.</summary>
    public double RewardedSeconds { get; set; } = 10;

    /// <summary>How long an interstitial stays before its close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 5;

    /// <summary>Sets every kind's fill rate.</summary>
    public void SetFill(double rate)
    {
        foreach (var f in _formats) f.FillRate = rate;
    }

    /// <summary>Reads the text form; throws <see cref="FormatException"/> naming the bad entry.</summary>
    public static AdSteering Parse(string? text)
    {
        var steering = new AdSteering();
        if (string.IsNullOrWhiteSpace(text)) return steering;
        var trimmed = text.Trim();
        if (trimmed.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            steering.SetFill(0);
            return steering;
        }
        foreach (var raw in trimmed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            if (eq <= 0 || eq == raw.Length - 1) throw new FormatException($"'{raw}' is not key=value.");
            var key = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            steering.Apply(raw, key, value);
        }
        return steering;
    }

    private void Apply(string entry, string key, string value)
    {
        switch (key)
        {
            case "initlatency":
                InitLatencySeconds = Seconds(entry, value);
                return;
            case "rewardseconds":
                RewardedSeconds = Seconds(entry, value);
                return;
            case "closeafter":
                InterstitialCloseAfterSeconds = Seconds(entry, value);
                return;
            case "notready":
                foreach (var name in value.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    NotReadyAdapters.Add(name);
                return;
        }
        var dot = key.IndexOf('.');
        var formats = dot < 0 ? _formats : new[] { this[Kind(entry, key[..dot])] };
        var setting = dot < 0 ? key : key[(dot + 1)..];
        foreach (var f in formats)
        {
            switch (setting)
            {
                case "fill": f.FillRate = Share(entry, value); break;
                case "latency": f.LatencySeconds = Seconds(entry, value); break;
                case "showfail": f.ShowFailRate = Share(entry, value); break;
                default: throw new FormatException($"'{entry}': unknown setting '{setting}'.");
            }
        }
    }

    private static AdFormat Kind(string entry, string name) => name switch
    {
        "banner" => AdFormat.Banner,
        "interstitial" => AdFormat.Interstitial,
        "rewarded" => AdFormat.Rewarded,
        "rewardedinterstitial" => AdFormat.RewardedInterstitial,
        "appopen" => AdFormat.AppOpen,
        _ => throw new FormatException($"'{entry}': unknown kind of ad '{name}'."),
    };

    private static double Share(string entry, string value)
    {
        var v = Number(entry, value);
        if (v < 0 || v > 1) throw new FormatException($"'{entry}': a share between 0 and 1 is expected.");
        return v;
    }

    private static double Seconds(string entry, string value)
    {
        var v = Number(entry, value);
        if (v < 0 || v > 3600) throw new FormatException($"'{entry}': seconds between 0 and 3600 are expected.");
        return v;
    }

    private static double Number(string entry, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v))
            throw new FormatException($"'{entry}': '{value}' is not a number.");
        return v;
    }
}
