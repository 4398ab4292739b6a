namespace Parking.Engine;

public static class SystemInfo
{
    /// <summary>Device memory in megabytes.</summary>
    public static int systemMemorySize => EngineRuntime.Current.Device.SystemMemoryMb;
}
