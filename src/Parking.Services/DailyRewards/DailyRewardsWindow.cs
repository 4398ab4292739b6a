using System;
using System.Globalization;
using Parking.Engine;

namespace Parking.Services.DailyRewards;

/// <summary>
/// The package's window: the calendar's days with the claimed ones ticked and today's highlighted, the
/// time until the next claim, a Claim button enabled only while a claim is due, and a close button. The
/// look (colours, layout) is the scene's; the window fills in the state every frame.
/// </summary>
public class DailyRewardsWindow : Behaviour
{
    public const string ReadyText = "Your reward is ready!";
    public const string UnavailableText = "Daily rewards are not available right now.";

    public DailyRewardsDayCell[] dayCells = Array.Empty<DailyRewardsDayCell>();
    public Text? countdownText;
    public Button? claimButton;
    public Color dayColor = new(0.1f, 0.13f, 0.19f);
    public Color todayColor = new(0.12f, 0.53f, 0.9f);
    public Color claimedColor = new(0.26f, 0.63f, 0.28f);
    public Color todayOutline = new(1f, 0.7f, 0f);

    private long _shownSeconds = -1;

    protected override void OnEnable()
    {
        var rewards = DailyRewards.instance;
        for (var i = 0; i < dayCells.Length; i++)
        {
            var cell = dayCells[i];
            var inCalendar = i < rewards.DayCount;
            cell.Background?.gameObject.SetActive(inCalendar);
            if (!inCalendar) continue;
            var reward = rewards.GetReward(i + 1);
            if (cell.DayText != null) cell.DayText.text = "Day " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (cell.RewardText != null) cell.RewardText.text = reward.reward.ToString("N0", CultureInfo.InvariantCulture) + " " + reward.unit;
        }
        _shownSeconds = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Bound to the Claim button: claims the due day through the package.</summary>
    public void Claim()
    {
        DailyRewards.instance.ClaimPrize(OnPrizeClaimed);
        Refresh();
    }

    /// <summary>Bound to the close button.</summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>Books what a claim the package accepted pays, with the day claimed, before anything is flushed.</summary>
    protected virtual void OnPrizeClaimed(int day)
    {
    }

    /// <summary>Shows the calendar at the device's time now.</summary>
    public void Refresh()
    {
        var rewards = DailyRewards.instance;
        var status = rewards.Status();
        for (var i = 0; i < dayCells.Length && i < rewards.DayCount; i++)
        {
            var cell = dayCells[i];
            var day = i + 1;
            var claimed = day <= status.ClaimedDays;
            var today = day == status.Day;
            cell.ClaimedMark?.SetActive(claimed);
            if (cell.Background != null)
            {
                cell.Background.color = claimed ? claimedColor : today ? todayColor : dayColor;
                cell.Background.outline = today ? todayOutline : Color.clear;
            }
        }
        if (claimButton != null) claimButton.interactable = status.CanClaim;
        OnRefreshed(status);
        if (countdownText == null) return;
        if (rewards.Settings == null) SetCountdown(-2, UnavailableText);
        else if (status.CanClaim) SetCountdown(-3, ReadyText);
        else
        {
            // Rounded up, so the countdown reaches 00:00:00 as the claim becomes due; one text a second.
            var seconds = (long)Math.Ceiling(status.UntilNextClaim.TotalSeconds);
            if (seconds != _shownSeconds) SetCountdown(seconds, "Next reward in " + Clock(seconds));
        }
    }

    /// <summary>Runs every time the window shows the calendar's state.</summary>
    protected virtual void OnRefreshed(DailyRewardsStatus status)
    {
    }

    private void SetCountdown(long key, string text)
    {
        if (key == _shownSeconds) return;
        _shownSeconds = key;
        countdownText!.text = text;
    }

    private static string Clock(long seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
        seconds / 3600, seconds / 60 % 60, seconds % 60);
}
