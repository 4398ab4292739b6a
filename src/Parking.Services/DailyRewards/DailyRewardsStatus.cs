using System;

namespace Parking.Services.DailyRewards;

/// <summary>
/// The calendar at one moment: whether a claim is due, the day a claim makes now or made today
/// (<see cref="Day"/>, 1-based; 0 without settings), how many days of this run of the calendar are
/// claimed, and the time until the next claim is due.
/// </summary>
public readonly record struct DailyRewardsStatus(bool CanClaim, int Day, int ClaimedDays, TimeSpan UntilNextClaim);
