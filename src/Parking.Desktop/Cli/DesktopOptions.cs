using System;
using Parking.Engine;

namespace Parking.Desktop.Cli;

/// <summary>What the command line asked of one run of the window.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDirectory { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    /// <summary>True when the command line set the size: the remembered window state then gives way.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Null reads the system's network.</summary>
    public NetworkReachability? Network { get; set; }

    public int? MemoryMb { get; set; }

    /// <summary>Null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Hours the device's clock runs ahead of the system's (reminders and daily claims follow it).</summary>
    public double ClockShiftHours { get; set; }

    /// <summary>With a value, an unattended run: this many frames of a fixed 1/60 s, then exit.</summary>
    public int? Frames { get; set; }

    /// <summary>PNG written after the last frame of an unattended run.</summary>
    public string? ScreenshotFile { get; set; }

    /// <summary>JSON written after an unattended run: frame times, peak memory, the meshes drawn (the benchmark reads it).</summary>
    public string? StatsFile { get; set; }

    /// <summary>Buttons tapped at given frames of an unattended run, by object name or path.</summary>
    public System.Collections.Generic.List<(string Button, int Frame)> Clicks { get; } = new();

    /// <summary>A scene to open straight after start-up instead of going through the splash (checking a screen).</summary>
    public string? StartScene { get; set; }

    /// <summary>The autopilot takes each level as it starts.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The developer's keys (F9, the simulated network) work and are listed.</summary>
    public bool Dev { get; set; }

    /// <summary>How the consent stand-in answers; the window asks the player unless told otherwise.</summary>
    public string Consent { get; set; } = "ask";

    /// <summary>The ad network's steering in its text form; null fills every request.</summary>
    public string? Ads { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; set; }

    public bool Unattended => Frames.HasValue;

    /// <summary>The host's options for these choices.</summary>
    public HostOptions ToHostOptions() => new()
    {
        DataDirectory = DataDirectory,
        Network = Network,
        DeviceMemoryMb = MemoryMb,
        FrameSeconds = 1.0 / 60,
        Seed = Seed,
        EchoLogToConsole = true,
        Consent = Consent,
        Ads = Ads,
        DeviceClock = Clock(),
    };

    // The system's clock, so a clock the user sets back is seen as set back; shifted when asked.
    private DeviceClock Clock()
    {
        var clock = DeviceClock.System();
        if (ClockShiftHours != 0) clock.Advance(TimeSpan.FromHours(ClockShiftHours));
        return clock;
    }
}
