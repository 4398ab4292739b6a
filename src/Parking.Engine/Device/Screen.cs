/*
 * Keeps the sleep timeout in the current run's DeviceFacts, while width and height come from
 * Canvas's reference size instead.
 */
namespace Parking.Engine;

public static class Screen
{
    /// <summary><see cref="SleepTimeout.NeverSleep"/> keeps the screen awake.</summary>
    public static int sleepTimeout
    {
        get => EngineRuntime.Current.Device.SleepTimeout;
        set => EngineRuntime.Current.Device.SleepTimeout = value;
    }

    public static int width => Canvas.ReferenceWidth;

    public static int height => Canvas.ReferenceHeight;
}
