/*
 * Checks the coin sum at the edges of the int range, then the same limit through a real level
 * completion.
 */
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class CoinsTests
{
    /// <summary>
    /// A balance of 2,147,483,547 has room for 100 more, so adding 700 stops at int.MaxValue. A
    /// negative balance counts as zero before the sum: -50 plus 700 gives 700, not 650.
    /// </summary>
    [Theory]
    [InlineData(0, 700, 700)]
    [InlineData(2_147_483_547, 700, int.MaxValue)]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(-50, 700, 700)]
    [InlineData(int.MinValue, 700, 700)]
    [InlineData(1000, -1000, 0)]
    [InlineData(100, -1000, 0)]
    public void A_coin_sum_saturates_at_the_largest_stored_value_and_never_turns_negative(int balance, int amount, int expected) =>
        Assert.Equal(expected, Coins.Add(balance, amount));

    [Fact]
    public void A_completion_on_a_nearly_full_purse_fills_it_instead_of_wrapping()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0,
            beforeLoad: h => h.Settings.SetInt(StoredKeys.Coin, 2_147_483_547));
        var session = GameplayHost.Session;
        // The session must have started before it is completed.
        Assert.True(host.RunUntil(() => session.isStart, 3));
        session.LevelComplete();
        Assert.True(host.RunUntil(() => session.LevelCompletePanel!.activeSelf, 12));
        Assert.Equal(int.MaxValue, host.Settings.GetInt(StoredKeys.Coin));
        // The panel text must show the capped balance, not a wrapped negative one.
        Assert.Contains("balance 2147483647", session.CoinsCreditedTxt!.text);
    }
}
