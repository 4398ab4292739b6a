using System;
using System.Globalization;
using System.IO;
using Parking.Engine;

namespace Parking.Services.DailyRewards;

/// <summary>
/// Stand-in for the daily-rewards package: its reward calendar and claim interval from a settings file,
/// one claim due per interval by the device's clock, the claimed day and time under the package's own
/// stored keys, and a claim-prize event with the day claimed. A claim is due once the interval has passed
/// since the last one; a clock set back before the last claim moves the last claim to the clock's time,
/// so the wait is never longer than one interval. A claim later than the reset time starts the calendar
/// again from day 1.
/// </summary>
public sealed class DailyRewards
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string SettingsFileName = "daily-rewards.json";

    private static readonly RunScoped<DailyRewards?> s_instance = new();
    private static readonly RunScoped<string?> s_settingsPath = new();

    private DailyRewards(DailyRewardsSettings? settings, string? problem)
    {
        Settings = settings;
        Problem = problem;
    }

    /// <summary>The package's singleton, created on first use from its settings file.</summary>
    public static DailyRewards instance
    {
        get
        {
            if (s_instance.Value is { } live) return live;
            DailyRewards created;
            try
            {
                created = new DailyRewards(DailyRewardsSettings.Read(SettingsPath), null);
            }
            catch (InvalidDataException e)
            {
                Debug.LogWarning($"The daily rewards cannot be claimed: their settings could not be used ({e.Message}).");
                created = new DailyRewards(null, e.Message);
            }
            s_instance.Value = created;
            return created;
        }
    }

    /// <summary>The settings file; by default config/daily-rewards.json beside the game. Tests point it elsewhere.</summary>
    public static string SettingsPath
    {
        get => s_settingsPath.Value ?? Path.Combine(AppContext.BaseDirectory, "config", SettingsFileName);
        set
        {
            s_settingsPath.Value = value;
            s_instance.Value = null;
        }
    }

    /// <summary>Null when the settings could not be used; nothing can be claimed then.</summary>
    public DailyRewardsSettings? Settings { get; }

    /// <summary>Why the settings could not be used, or null.</summary>
    public string? Problem { get; }

    /// <summary>Days in the calendar; 0 without settings.</summary>
    public int DayCount => Settings?.Rewards.Count ?? 0;

    /// <summary>Raised on a claim with the day claimed (1 = the first day of the calendar).</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>The reward of a day of the calendar, 1 to <see cref="DayCount"/>.</summary>
    public DailyReward GetReward(int day)
    {
        if (Settings == null || day < 1 || day > Settings.Rewards.Count)
            throw new ArgumentOutOfRangeException(nameof(day), day, $"the calendar has days 1 to {DayCount}");
        return Settings.Rewards[day - 1];
    }

    /// <summary>Where the calendar stands at the device's time now.</summary>
    public DailyRewardsStatus Status() => Status(DeviceClock.Current.UtcNow);

    public DailyRewardsStatus Status(DateTime nowUtc)
    {
        if (Settings == null) return new DailyRewardsStatus(false, 0, 0, TimeSpan.Zero);
        var last = LastClaimUtc();
        var lastDay = Math.Clamp(PlayerPrefs.GetInt(LastRewardKey), 0, DayCount);
        if (last == null || lastDay == 0) return new DailyRewardsStatus(true, 1, 0, TimeSpan.Zero);
        if (last.Value > nowUtc)
        {
            // The last claim lies ahead of the clock: it was made while the clock ran ahead and the clock has
            // since been set right. The claim counts as made now, so the wait is one interval from the
            // moment the clock is right, not the interval plus however far the clock had run ahead.
            last = nowUtc;
            PlayerPrefs.SetString(LastRewardTimeKey, nowUtc.ToString("o", CultureInfo.InvariantCulture));
        }
        var since = nowUtc - last.Value;
        if (since < Settings.ClaimInterval)
            return new DailyRewardsStatus(false, lastDay, lastDay, Settings.ClaimInterval - since);
        if (since >= Settings.StreakReset || lastDay == DayCount)
            return new DailyRewardsStatus(true, 1, 0, TimeSpan.Zero);
        return new DailyRewardsStatus(true, lastDay + 1, lastDay, TimeSpan.Zero);
    }

    /// <summary>Claims the day that is due and raises <see cref="onClaimPrize"/>; the day claimed, or 0 when no claim is due.</summary>
    public int ClaimPrize() => ClaimPrize(null);

    /// <summary>
    /// Claims the day that is due: <paramref name="pay"/> books what the claim gives, then
    /// <see cref="onClaimPrize"/> is raised and the store flushed. Nothing is flushed before the payment
    /// is booked, so the claim and what it pays reach the disk in one write: a crash loses both or neither.
    /// </summary>
    public int ClaimPrize(Action<int>? pay)
    {
        var now = DeviceClock.Current.UtcNow;
        var status = Status(now);
        if (!status.CanClaim) return 0;
        PlayerPrefs.SetInt(LastRewardKey, status.Day);
        PlayerPrefs.SetString(LastRewardTimeKey, now.ToString("o", CultureInfo.InvariantCulture));
        pay?.Invoke(status.Day);
        onClaimPrize?.Invoke(status.Day);
        PlayerPrefs.Save();
        return status.Day;
    }

    private bool _warnedTime;

    private DateTime? LastClaimUtc()
    {
        var text = PlayerPrefs.GetString(LastRewardTimeKey);
        if (text.Length == 0) return null;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
            return at.ToUniversalTime();
        if (_warnedTime) return null;
        _warnedTime = true;
        Debug.LogWarning($"The last daily reward time \"{text}\" cannot be read; the calendar starts again from day 1.");
        return null;
    }
}
