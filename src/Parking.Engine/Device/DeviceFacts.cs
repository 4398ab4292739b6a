using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>
/// What the game knows of the device and may ask of it. Each fact starts from the operating system or
/// the host's options and can be overridden at any time (tests, command line, F9 in the window).
/// </summary>
public sealed class DeviceFacts
{
    private readonly List<string> _openedLinks = new();
    private readonly List<string> _openedFolders = new();
    private volatile NetworkReachability _network;
    private int _qualityLevel = 1;

    public DeviceFacts(NetworkReachability network, int memoryMb)
    {
        _network = network;
        SystemMemoryMb = memoryMb;
    }

    public NetworkReachability Network
    {
        get => _network;
        set => _network = value;
    }

    public int SystemMemoryMb { get; set; }

    public string[] QualityNames { get; } = { "Low", "Medium", "High" };

    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            _qualityLevel = Math.Clamp(value, 0, QualityNames.Length - 1);
            QualityChanged?.Invoke(_qualityLevel);
        }
    }

    public event Action<int>? QualityChanged;

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    public int VibrationCount { get; private set; }

    public event Action? Vibrated;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    /// <summary>Starts the system's handler for an http or https link; null opens nothing (headless).</summary>
    public Action<Uri>? LinkOpener { get; set; }

    /// <summary>Shows a folder in the desktop's file manager; null opens nothing (headless).</summary>
    public Action<string>? FolderOpener { get; set; }

    /// <summary>The folders shown so far, as full paths.</summary>
    public IReadOnlyList<string> OpenedFolders => _openedFolders;

    /// <summary>The game's data directory: the only tree whose folders are shown.</summary>
    internal string? DataDirectory { get; set; }

    /// <summary>Puts text on the system clipboard; null keeps it only in <see cref="ClipboardText"/> (headless).</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>The text last put on the clipboard by the game, or null.</summary>
    public string? ClipboardText { get; private set; }

    internal GameLog? Log { get; set; }

    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https link; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log?.LogWarning($"Refused to open the link '{url}': only http and https links are opened.");
            return false;
        }
        _openedLinks.Add(uri.AbsoluteUri);
        try
        {
            LinkOpener?.Invoke(uri);
        }
        catch (Exception e)
        {
            Log?.LogWarning($"The link {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Copies text to the system clipboard; a clipboard that refuses it is reported, not thrown.</summary>
    public bool CopyToClipboard(string text)
    {
        ClipboardText = text;
        try
        {
            ClipboardWriter?.Invoke(text);
        }
        catch (Exception e)
        {
            Log?.LogWarning($"The text could not be put on the clipboard: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Opens a mail draft in the system's mail program; only a mailto: link is accepted.</summary>
    public bool OpenMailDraft(string mailto)
    {
        if (!Uri.TryCreate(mailto, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeMailto)
        {
            Log?.LogWarning($"Refused to open '{mailto}' as a mail draft: it is not a mailto: link.");
            return false;
        }
        _openedLinks.Add(mailto);
        try
        {
            LinkOpener?.Invoke(uri);
        }
        catch (Exception e)
        {
            Log?.LogWarning($"The mail draft could not be opened: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Shows a folder of the game's data directory in the file manager; any other folder, a link or a
    /// missing one is refused, and an opener that fails is reported, not thrown.
    /// </summary>
    public bool OpenFolder(string folder)
    {
        string full, root;
        try
        {
            full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
            root = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(DataDirectory ?? ""));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or System.IO.PathTooLongException)
        {
            Log?.LogWarning($"Refused to show the folder '{folder}': {e.Message}");
            return false;
        }
        var inside = DataDirectory != null
            && (full == root || full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal));
        if (!inside || !IsPlainFolderBelow(full, root))
        {
            Log?.LogWarning($"Refused to show the folder '{folder}': only existing folders of the game's data directory are shown.");
            return false;
        }
        _openedFolders.Add(full);
        try
        {
            FolderOpener?.Invoke(full);
        }
        catch (Exception e)
        {
            Log?.LogWarning($"The folder {full} could not be shown: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Whether the folder and each folder between it and the root exist and none is a link out of the tree.</summary>
    private static bool IsPlainFolderBelow(string full, string root)
    {
        for (var at = full; at.Length > root.Length; at = System.IO.Path.GetDirectoryName(at) ?? root)
        {
            var info = new System.IO.DirectoryInfo(at);
            if (!info.Exists || (info.Attributes & System.IO.FileAttributes.ReparsePoint) != 0) return false;
        }
        return System.IO.Directory.Exists(root);
    }
}
