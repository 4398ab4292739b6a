namespace Parking.Engine;

/// <summary>The app and its device, for game code.</summary>
public static class Application
{
    private static DeviceFacts D => EngineRuntime.Current.Device;

    public static NetworkReachability internetReachability => D.Network;

    public static int targetFrameRate
    {
        get => D.TargetFrameRate;
        set => D.TargetFrameRate = value;
    }

    public static bool isFocused => EngineRuntime.Current.HasFocus;

    /// <summary>
    /// Only sets QuitRequested, which GameHost exposes; the caller's code runs on.
    /// </summary>
    public static void Quit() => D.Quit();

    public static void OpenURL(string url) => D.OpenUrl(url);

    /// <summary>Opens a link as <see cref="OpenURL"/> does and says whether it went to the browser (false: refused or failed).</summary>
    public static bool TryOpenURL(string url) => D.OpenUrl(url);
}
