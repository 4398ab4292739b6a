/*
 * Passes quality and vertical-sync settings through to the current run's DeviceFacts.
 */
namespace Parking.Engine;

public static class QualitySettings
{
    public static int vSyncCount
    {
        get => EngineRuntime.Current.Device.VSyncCount;
        set => EngineRuntime.Current.Device.VSyncCount = value;
    }

    public static string[] names => EngineRuntime.Current.Device.QualityNames;

    public static int GetQualityLevel() => EngineRuntime.Current.Device.QualityLevel;

    /// <summary>
    /// The setter clamps index to 0..2, so 5 becomes 2, and raises QualityChanged even for an
    /// unchanged level.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        EngineRuntime.Current.Device.QualityLevel = index;
}
