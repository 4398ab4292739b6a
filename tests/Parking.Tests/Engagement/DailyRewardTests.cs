/*
 * Checks the daily reward ladder from two sides: through the window at the main menu, and by
 * calling DailyRewards directly. Two stored totals are followed, the coins and MyRewardKey: the
 * Claim button raises both, ClaimPrize alone raises only MyRewardKey, and ClaimButtonClick alone
 * raises only the coins. Time comes from a clock the test moves, so a day passes in one call, and
 * a Step is needed before the open window shows the change. DailyRewards.instance is read once a
 * host exists, since starting the game sets it up.
 */
using System;
using System.IO;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Services.DailyRewards;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engagement;

public class DailyRewardTests
{
    /// <summary>
    /// Expects the host at the main menu and returns after one frame has run with the window open,
    /// so that callers can read its texts and button.
    /// </summary>
    private static DailyRewardsPanel OpenWindow(GameHost host)
    {
        host.Click("LetsGo");
        host.Click("DailyReward");
        host.Step();
        return host.Find("DailyRewardPanel")!.GetComponent<DailyRewardsPanel>()!;
    }

    private static bool Ticked(GameHost host, int day) => host.Find($"DailyRewardPanel/Dialog/Day{day}/Claimed")!.activeSelf;

    private static string Countdown(GameHost host) => host.Find("DailyRewardPanel/Dialog/Countdown")!.GetComponent<Text>()!.text;

    private static string ClaimCaption(GameHost host) => host.Find("DailyRewardPanel/Dialog/Claim/Text")!.GetComponent<Text>()!.text;

    private static bool ClaimEnabled(GameHost host) => host.Find("DailyRewardPanel/Dialog/Claim")!.GetComponent<Button>()!.interactable;

    [Fact]
    public void Back_over_the_window_closes_it_without_asking_to_exit()
    {
        using var dir = new TempDir();
        using var host = EngagementHosts.AtMainMenu(dir.Path, EngagementHosts.Clock());
        OpenWindow(host);
        Assert.True(host.Find("DailyRewardPanel")!.activeSelf);
        // Back stays down for the whole 0.2 seconds. If the same press were acted on again after
        // closing the window, the exit dialog would be up as well.
        host.HoldBack(true);
        host.RunFor(0.2);
        Assert.False(host.Find("DailyRewardPanel")!.activeSelf);
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        host.HoldBack(false);
        host.Step();
    }

    [Fact]
    public void The_ladder_pays_100_500_1000_5000_sets_the_day_flags_and_starts_again()
    {
        using var dir = new TempDir();
        using var host = EngagementHosts.AtMainMenu(dir.Path, EngagementHosts.Clock());
        var window = OpenWindow(host);
        var menu = host.FindBehaviour<MainMenuScript>()!;
        // Running totals over five claims: 100, then 500, 1000 and 5000 more make 6600, and the
        // fifth starts the ladder again with 100 for 6700. The index names the next step, so it
        // goes from 3 back to 0 after the fourth claim.
        var totals = new[] { 100, 600, 1600, 6600, 6700 };
        var indexAfter = new[] { 1, 2, 3, 0, 1 };
        for (var i = 0; i < totals.Length; i++)
        {
            // Called directly and not through the button, so no interval applies: five claims
            // succeed without moving the clock.
            window.ClaimButtonClick();
            Assert.Equal(totals[i], host.Settings.GetInt(StoredKeys.Coin));
            Assert.Equal(totals[i], menu.giftBonus);
            Assert.Equal(indexAfter[i], window.ClickIndex);
        }
        // The flags of all four days stay set after the ladder has started again.
        for (var d = 1; d <= 4; d++) Assert.Equal(1, host.Settings.GetInt(StoredKeys.Day(d)));
        // This path pays coins only; the other total is raised by ClaimPrize.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.MyRewardKey));
    }

    [Fact]
    public void A_package_claim_books_the_days_amount_and_no_coins_and_a_disabled_hookup_books_nothing()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.AtMainMenu(dir.Path, clock);
        // A purse that is not empty makes any coins wrongly paid or wiped show up in the checks
        // below.
        host.Settings.SetInt(StoredKeys.Coin, 40);

        // ClaimPrize returns the day it claimed, counted from 1, or 0 when it refuses.
        Assert.Equal(1, DailyRewards.instance.ClaimPrize());
        Assert.Equal(100, host.Settings.GetInt(StoredKeys.MyRewardKey));
        Assert.Equal(40, host.Settings.GetInt(StoredKeys.Coin));
        Assert.True(host.Log.Contains("Coins"));
        Assert.True(host.Log.Contains("100"));
        // Read from the file and not through Settings, to prove that the claim has already reached
        // the disk.
        Assert.Contains("MY_REWARD_KEY", File.ReadAllText(host.Settings.FilePath));

        clock.Advance(TimeSpan.FromHours(24));
        Assert.Equal(2, DailyRewards.instance.ClaimPrize());
        Assert.Equal(600, host.Settings.GetInt(StoredKeys.MyRewardKey));

        // With this object inactive the claim itself still goes through as day 3, but nothing is
        // booked: the total stays at 600 where day 3 would have made it 1600.
        host.Find("IntegrationDailyRewards")!.SetActive(false);
        clock.Advance(TimeSpan.FromHours(24));
        Assert.Equal(3, DailyRewards.instance.ClaimPrize());
        Assert.Equal(600, host.Settings.GetInt(StoredKeys.MyRewardKey));
        Assert.Equal(40, host.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_claim_is_refused_before_its_interval_and_a_clock_set_right_waits_one_interval_at_most()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.AtMainMenu(dir.Path, clock);
        var rewards = DailyRewards.instance;
        // Claimed while the device's clock ran 72 hours ahead.
        clock.Advance(TimeSpan.FromHours(72));
        Assert.Equal(1, rewards.ClaimPrize());
        // 23.9 hours after the claim is just short of the 24 hour interval, so the claim is
        // refused.
        clock.Advance(TimeSpan.FromHours(23.9));
        Assert.Equal(0, rewards.ClaimPrize());

        // The clock is set right: one interval from now, not the interval plus the 72 hours.
        clock.Advance(TimeSpan.FromHours(-72 - 23.9));
        // The clock went back 72 + 23.9 hours and is at its start again, which leaves the recorded
        // claim 72 hours in the future. Counting from that record would mean a wait of 96 hours;
        // the range below allows 24 at most.
        Assert.False(rewards.Status().CanClaim);
        Assert.Equal(0, rewards.ClaimPrize());
        Assert.InRange(rewards.Status().UntilNextClaim, TimeSpan.FromHours(23.99), TimeSpan.FromHours(24));
        clock.Advance(TimeSpan.FromHours(23.9));
        // The refused attempts must not start the wait afresh: 23.9 hours are still too few, and
        // the last 0.1 completes the interval.
        Assert.Equal(0, rewards.ClaimPrize());
        clock.Advance(TimeSpan.FromHours(0.1));
        Assert.Equal(2, rewards.ClaimPrize());
        Assert.Equal(600, host.Settings.GetInt(StoredKeys.MyRewardKey));
    }

    [Fact]
    public void A_claim_is_paid_whole_or_not_at_all_when_the_game_is_killed()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        // Holds copies of the data directory as it stood at each kill. They must outlive the first
        // host, because new games are started on them, and the finally block disposes them even
        // when a check fails.
        var kills = new System.Collections.Generic.List<TempDir>();
        try
        {
            using (var host = EngagementHosts.AtMainMenu(dir.Path, clock))
            {
                host.Settings.SetInt(StoredKeys.Coin, 40);
                host.Step();
                OpenWindow(host);
                // Killed while the claim is being raised (the moment the claim was once flushed alone),
                // and at the end of the claim's frame.
                DailyRewards.instance.onClaimPrize += _ => kills.Add(Kill.Now(host));
                // The handler above takes the first copy in the middle of this click, while the
                // claim is being raised; the second is taken after the frame has finished.
                host.Click("Claim");
                host.Step();
                kills.Add(Kill.Now(host));
            }
            foreach (var copy in kills)
            {
                // Starts on the same clock, so no interval has passed and CanClaim tells whether
                // the claim was stored.
                using var again = EngagementHosts.Game(copy.Path, clock);
                var spent = !DailyRewards.instance.Status().CanClaim;
                var coins = again.Settings.GetInt(StoredKeys.Coin);
                // Only two states are allowed: claim spent with 40 + 100 = 140 coins, or claim
                // still open with 40. Spent with 40 would lose the reward, and open with 140 would
                // let it be paid twice.
                Assert.True(spent ? coins == 140 : coins == 40, $"claim spent: {spent}, coins: {coins}");
            }
            // At the end of the frame the claim is on disk with its coins.
            using (var last = EngagementHosts.Game(kills[^1].Path, clock))
            {
                // The last copy has to hold the finished claim; for the earlier one either whole
                // state will do.
                Assert.False(DailyRewards.instance.Status().CanClaim);
                Assert.Equal(140, last.Settings.GetInt(StoredKeys.Coin));
                Assert.Equal(100, last.Settings.GetInt(StoredKeys.MyRewardKey));
            }
        }
        finally
        {
            foreach (var k in kills) k.Dispose();
        }
    }

    [Fact]
    public void Claims_on_a_nearly_full_purse_fill_it_instead_of_wrapping()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.AtMainMenu(dir.Path, clock);
        // Only 50 short of the limit, so adding 100 would wrap round to a negative number. Both
        // totals are set this way because the button raises both.
        host.Settings.SetInt(StoredKeys.Coin, int.MaxValue - 50);
        host.Settings.SetInt(StoredKeys.MyRewardKey, int.MaxValue - 50);
        OpenWindow(host);
        host.Click("Claim");
        Assert.Equal(int.MaxValue, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(int.MaxValue, host.Settings.GetInt(StoredKeys.MyRewardKey));
        Assert.Equal(int.MaxValue, host.FindBehaviour<MainMenuScript>()!.giftBonus);
    }

    [Fact]
    public void The_calendar_goes_round_after_its_last_day_and_starts_again_after_a_missed_day()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.AtMainMenu(dir.Path, clock);
        var rewards = DailyRewards.instance;
        // Claims lie 25 hours apart, long enough for the interval and short enough to keep the
        // streak, so after day 4 the sixth claim lands on day 2.
        var days = new int[6];
        for (var i = 0; i < days.Length; i++)
        {
            days[i] = rewards.ClaimPrize();
            clock.Advance(TimeSpan.FromHours(25));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 2 }, days);
        // The loop already moved 25 hours past the last claim, so 55 hours have now gone by. The
        // streak is lost, and day 1 is due where day 3 would have followed.
        clock.Advance(TimeSpan.FromHours(30));
        Assert.Equal(new DailyRewardsStatus(true, 1, 0, TimeSpan.Zero), rewards.Status());
    }

    [Fact]
    public void In_the_menu_claim_pays_ticks_the_day_and_stays_disabled_until_the_next_day()
    {
        using var dir = new TempDir();
        var clock = EngagementHosts.Clock();
        using var host = EngagementHosts.AtMainMenu(dir.Path, clock);
        OpenWindow(host);
        Assert.Equal(DailyRewardsWindow.ReadyText, Countdown(host));
        Assert.True(ClaimEnabled(host));
        Assert.False(Ticked(host, 1));
        Assert.Equal("Day 4", host.Find("DailyRewardPanel/Dialog/Day4/DayText")!.GetComponent<Text>()!.text);
        // The calendar has four days, so there must be no object for a fifth.
        Assert.Null(host.Find("DailyRewardPanel/Dialog/Day5"));
        Assert.Equal("Claim 100 Coins", ClaimCaption(host));

        host.Click("Claim");
        Assert.Equal(100, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(100, host.Settings.GetInt(StoredKeys.MyRewardKey));
        Assert.True(Ticked(host, 1));
        Assert.False(ClaimEnabled(host));
        // Clicking a disabled button throws in this host, which is how the refused second claim
        // shows.
        Assert.Throws<InvalidOperationException>(() => host.Click("Claim"));
        Assert.Equal("Next reward in 24:00:00", Countdown(host));
        // No amount while nothing is due: the disabled button promises nothing.
        Assert.Equal(DailyRewardsPanel.NotDueCaption, ClaimCaption(host));
        host.RunFor(1.0);
        // One second of running time moves the device clock too, and the countdown follows it.
        Assert.Equal("Next reward in 23:59:59", Countdown(host));

        clock.Advance(TimeSpan.FromHours(24));
        // The window stays open while the clock jumps; it needs a frame to notice that the next
        // day is due.
        host.Step();
        Assert.True(ClaimEnabled(host));
        Assert.Equal(DailyRewardsWindow.ReadyText, Countdown(host));
        // Due in the same window: the ladder's next step, named and then paid.
        Assert.Equal("Claim 500 Coins", ClaimCaption(host));
        var window = host.Find("DailyRewardPanel")!.GetComponent<DailyRewardsPanel>()!;
        // Only the day that is due carries the outline; day 1 has lost its own.
        Assert.Equal(window.todayOutline, host.Find("DailyRewardPanel/Dialog/Day2")!.GetComponent<Panel>()!.outline);
        Assert.Equal(Color.clear, host.Find("DailyRewardPanel/Dialog/Day1")!.GetComponent<Panel>()!.outline);
        host.Click("Claim");
        Assert.Equal(600, host.Settings.GetInt(StoredKeys.Coin));
        Assert.True(Ticked(host, 2));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.Day(2)));

        // Closed and opened again the next day: the button names what that claim pays.
        host.Click("DailyRewardClose");
        // The day passes with the window closed, so on reopening it must show the new amount, not
        // the one from its last display.
        clock.Advance(TimeSpan.FromHours(24));
        host.Step();
        host.Click("DailyReward");
        host.Step();
        Assert.Equal("Claim 1,000 Coins", ClaimCaption(host));
        host.Click("Claim");
        // Day 3 adds 1000 to the 600 already there.
        Assert.Equal(1600, host.Settings.GetInt(StoredKeys.Coin));
        Assert.Empty(EngagementHosts.Errors(host));
    }

    /// <summary>
    /// Each row breaks one rule: text that is not JSON, an interval of zero, a streak reset shorter
    /// than the interval, an empty ladder and a negative amount. The second value must appear in
    /// the log; the entry in rewards[1] is counted from 1.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "daily-rewards.json")]
    [InlineData("{\"claimIntervalHours\": 0, \"streakResetHours\": 48, \"rewards\": [{\"unit\": \"Coins\", \"reward\": 1}]}", "claimIntervalHours")]
    [InlineData("{\"claimIntervalHours\": 24, \"streakResetHours\": 12, \"rewards\": [{\"unit\": \"Coins\", \"reward\": 1}]}", "streakResetHours")]
    [InlineData("{\"claimIntervalHours\": 24, \"streakResetHours\": 48, \"rewards\": []}", "rewards")]
    [InlineData("{\"claimIntervalHours\": 24, \"streakResetHours\": 48, \"rewards\": [{\"unit\": \"Coins\", \"reward\": -5}]}", "rewards[1]")]
    public void Unusable_settings_are_named_in_the_log_and_the_window_offers_no_claim(string content, string named)
    {
        using var dir = new TempDir();
        var settings = Path.Combine(dir.Path, "daily-rewards.json");
        File.WriteAllText(settings, content);
        using var host = EngagementHosts.Game(dir.Path, EngagementHosts.Clock());
        // The path has to be set after the game has started but before the main menu loads, which
        // is why this test waits for the menu itself and does not use AtMainMenu.
        DailyRewards.SettingsPath = settings;
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.Step();
        OpenWindow(host);
        Assert.True(host.Log.ContainsFragment("The daily rewards cannot be claimed"));
        Assert.True(host.Log.ContainsFragment(named));
        Assert.False(ClaimEnabled(host));
        Assert.Equal(DailyRewardsWindow.UnavailableText, Countdown(host));
        Assert.Equal(0, DailyRewards.instance.ClaimPrize());
        // Bad settings are reported below error level: the claim is merely unavailable and the
        // game goes on.
        Assert.Empty(EngagementHosts.Errors(host));
    }
}
