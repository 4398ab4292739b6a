using Parking.Engine;

namespace Parking.Services.DailyRewards;

/// <summary>The widgets of one day in the window's calendar, set by the scene.</summary>
public sealed class DailyRewardsDayCell
{
    public Image? Background;
    public Text? DayText;
    public Text? RewardText;
    /// <summary>Shown once the day is claimed.</summary>
    public GameObject? ClaimedMark;
}
