namespace Parking.Services.DailyRewards;

/// <summary>One day of the reward calendar: what is given (its unit's name) and how much.</summary>
public sealed record DailyReward(string unit, int reward);
