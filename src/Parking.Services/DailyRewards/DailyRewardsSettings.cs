/*
 * Turns the daily rewards settings file into a checked object that DailyRewards takes its calendar
 * and waiting times from. Read loads and parses the text, gets both time spans through Hours,
 * collects the days and passes everything to the constructor. DailyRewards.instance catches only
 * InvalidDataException and then runs without settings, which is why file and JSON errors are
 * rethrown as that type.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Services.DailyRewards;

/// <summary>
/// The package's settings: the reward calendar (one entry a day, in order), how long after a claim the
/// next one is due, and how long after a claim a missed day starts the calendar again from day 1.
/// </summary>
public sealed class DailyRewardsSettings
{
    public DailyRewardsSettings(IReadOnlyList<DailyReward> rewards, TimeSpan claimInterval, TimeSpan streakReset)
    {
        if (rewards.Count == 0) throw new ArgumentException("the calendar has no days", nameof(rewards));
        if (claimInterval <= TimeSpan.Zero) throw new ArgumentException("the claim interval must be positive", nameof(claimInterval));
        // Equal spans pass. With 24 and 48 hours, DailyRewards.Status still waits 20 hours after a
        // claim, offers the next day at 30 if the calendar has one, and day 1 at 50. With equal
        // spans every later claim is day 1 again.
        if (streakReset < claimInterval) throw new ArgumentException("the reset must not come before the next claim is due", nameof(streakReset));
        // The list is kept, not copied, so the caller must not change it afterwards. Day n of the
        // calendar is at index n - 1.
        Rewards = rewards;
        ClaimInterval = claimInterval;
        StreakReset = streakReset;
    }

    public IReadOnlyList<DailyReward> Rewards { get; }

    public TimeSpan ClaimInterval { get; }

    public TimeSpan StreakReset { get; }

    /// <summary>
    /// Reads <c>{"claimIntervalHours": 24, "streakResetHours": 48, "rewards": [{"unit": "Coins", "reward": 100}, …]}</c>;
    /// a file that breaks this shape raises <see cref="InvalidDataException"/> naming the field.
    /// </summary>
    public static DailyRewardsSettings Read(string path)
    {
        string text;
        try
        {
            text = DataFile.ReadExistingText(path, DataFile.ConfigMaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: the settings must be a JSON object");
            var interval = Hours(root, "claimIntervalHours", path);
            var reset = Hours(root, "streakResetHours", path);
            if (!root.TryGetProperty("rewards", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{path}: rewards: a list of days is required");
            var rewards = new List<DailyReward>();
            foreach (var day in list.EnumerateArray())
            {
                // Counts from 1 like the calendar's days, so a bad third entry is reported as
                // rewards[3].
                var n = rewards.Count + 1;
                // The object check comes first because TryGetProperty throws on any other kind of
                // element. Amounts such as 0 or 1.5 are refused.
                if (day.ValueKind != JsonValueKind.Object
                    || !day.TryGetProperty("unit", out var unit) || unit.ValueKind != JsonValueKind.String || unit.GetString()!.Length == 0
                    || !day.TryGetProperty("reward", out var amount) || !amount.TryGetInt32(out var value) || value <= 0)
                    throw new InvalidDataException($"{path}: rewards[{n}]: a unit name and a positive whole amount are required");
                rewards.Add(new DailyReward(unit.GetString()!, value));
            }
            if (rewards.Count == 0) throw new InvalidDataException($"{path}: rewards: the calendar has no days");
            // Checked here as well as in the constructor, whose ArgumentException the caller's
            // catch would let through.
            if (reset < interval) throw new InvalidDataException($"{path}: streakResetHours: must not be below claimIntervalHours");
            return new DailyRewardsSettings(rewards, interval, reset);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    private static TimeSpan Hours(JsonElement root, string name, string path)
    {
        // The negated comparison also refuses NaN. The cap of 8760 hours, itself allowed, keeps
        // the value far inside what TimeSpan can hold; fractions work, so 0.5 gives 30 minutes.
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number
            || !value.TryGetDouble(out var hours) || !(hours > 0) || hours > 24 * 365)
            throw new InvalidDataException($"{path}: {name}: a positive number of hours is required");
        return TimeSpan.FromHours(hours);
    }
}
