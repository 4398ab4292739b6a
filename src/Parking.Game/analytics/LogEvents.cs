using Parking.Engine;
using Parking.Services;

namespace Parking.Game.Analytics;

/// <summary>
/// Events whose names carry the data: mode names, level and vehicle numbers, ad unit ids and ad kinds.
/// Created on demand and stateless; always reached through <see cref="Instance"/>. A name longer than the
/// analytics service takes, or one starting with a digit, is fitted by <see cref="LongEventNames"/>.
/// </summary>
public sealed class LogEvents
{
    private static readonly RunScoped<LogEvents?> s_instance = new();

    public static LogEvents? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>
    /// Fills the slot on first read, so unlike the nullable property above it can be used without a
    /// null check.
    /// </summary>
    public static LogEvents Instance => instance ??= new LogEvents();

    private static AnalyticsService Service => AnalyticsService.Current;

    public void EventStarted(string ModeName)
    {
        LongEventNames.Send(Service, ModeName);
        Debug.Log(ModeName + "_");
    }

    public void EventCompleted(string ModeName, string value, int LevelNo)
    {
        LongEventNames.Send(Service, ModeName, new AnalyticsParameter(value, (long)LevelNo));
        Debug.Log(ModeName + "_" + value + "_" + LevelNo + "_Complete");
    }

    public void EventFailed(string ModeName, string value, int LevelNo)
    {
        LongEventNames.Send(Service, ModeName, new AnalyticsParameter(value, (long)LevelNo));
        Debug.Log(ModeName + "_" + value + "_" + LevelNo + "_Fail");
    }

    public void Event(string value)
    {
        LongEventNames.Send(Service, value);
        Debug.Log(value);
    }

    public void LevelsEvent(string ModeName, string value, int no)
    {
        LongEventNames.Send(Service, ModeName + "ModeName_" + value + "Mode_Status" + no + "_Selected");
        Debug.Log(ModeName + "Level_" + no + "_Selected");
    }

    public void TruckSelectionEvent(string Value, int no)
    {
        var name = Value + "Truck_" + no + "_Selected";
        LongEventNames.Send(Service, name);
        Debug.Log(name);
    }

    public void LogAdsEvent(string ad_Id, string ad_Type)
    {
        LongEventNames.Send(Service, ad_Id + "AdUnit_Id" + ad_Type + "Ad_Type");
    }
}
