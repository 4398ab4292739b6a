namespace Parking.Services.Ads;

/// <summary>How the network treats one kind of ad.</summary>
public sealed class AdFormatSteering
{
    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public double LatencySeconds { get; set; } = 0.5;

    /// <summary>Share of show requests that fail to show, 0 to 1.</summary>
    public double ShowFailRate { get; set; }

    public AdFormatSteering Copy() => new() { FillRate = FillRate, LatencySeconds = LatencySeconds, ShowFailRate = ShowFailRate };
}
