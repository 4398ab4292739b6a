using System;

namespace Parking.Engine;

/// <summary>How a host runs the game: where it keeps its files and which device facts it pretends.</summary>
public sealed class HostOptions
{
    /// <summary>Stored settings, log and the services' files; null means the user's data directory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Null reads the operating system (and keeps reading it every few seconds).</summary>
    public NetworkReachability? Network { get; set; }

    /// <summary>How the system's network is read while <see cref="Network"/> is null; null reads the machine's interfaces.</summary>
    public Func<NetworkReachability>? NetworkProbe { get; set; }

    /// <summary>Null reads the operating system.</summary>
    public int? DeviceMemoryMb { get; set; }

    /// <summary>
    /// The real time the run follows; null gives a <see cref="ManualClock"/> that each
    /// <see cref="GameHost.Step(double)"/> moves, so a stepped run repeats exactly. The window gives a
    /// <see cref="WallClock"/>.
    /// </summary>
    public IRealClock? Clock { get; set; }

    /// <summary>Length of one frame stepped by <see cref="GameHost.Step()"/>.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60;

    /// <summary>Seed of the run's random source; null seeds from the clock.</summary>
    public int? Seed { get; set; } = 1;

    public bool EchoLogToConsole { get; set; }

    /// <summary>Null plays nothing (the silent backend).</summary>
    public IAudioBackend? Audio { get; set; }

    /// <summary>
    /// How the stand-in consent service's player and region answer, in the command line's form: "ask"
    /// (the form waits for a click), "accept", "decline", "error" or "not-required"; null answers
    /// "accept" without a click, as a headless run needs.
    /// </summary>
    public string? Consent { get; set; }

    /// <summary>
    /// How the stand-in ad network behaves, in the command line's form ("none", or entries such as
    /// "fill=0.8,latency=0.5,interstitial.fill=0"); null is the network's default: everything fills.
    /// </summary>
    public string? Ads { get; set; }

    /// <summary>Opens links for real; null only records them.</summary>
    public Action<Uri>? LinkOpener { get; set; }

    /// <summary>Shows a folder of the data directory in the desktop's file manager; null only records it.</summary>
    public Action<string>? FolderOpener { get; set; }

    /// <summary>The device's date and time; null starts a clock at the system's time that moves with the run's real time.</summary>
    public DeviceClock? DeviceClock { get; set; }

    /// <summary>Puts text on the system clipboard; null only records it.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>The desktop's notification service, for reminders due while the window is in the background; null shows them in the game.</summary>
    public IDesktopNotifier? DesktopNotifier { get; set; }
}
