using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Services.DailyRewards;

namespace Parking.Game.Analytics;

/// <summary>
/// The daily-rewards window with the game's coin ladder: each claim the package accepts also runs
/// <see cref="ClaimButtonClick"/>, which pays 100, 500, 1000 and 5000 coins on the window's first to
/// fourth claim and starts again. The ladder lives as long as the window; it is not stored. The Claim
/// button names the coins only while a claim is due, and then names what that claim pays.
/// </summary>
public sealed class DailyRewardsPanel : DailyRewardsWindow
{
    private static readonly int[] LadderCoins = { 100, 500, 1000, 5000 };
    private static readonly string[] Captions = { "Claim 100 Coins", "Claim 500 Coins", "Claim 1,000 Coins", "Claim 5,000 Coins" };

    public int ClickIndex;

    /// <summary>The Claim button's caption: it names the coins the next claim pays.</summary>
    public Text? claimCaption;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowNextPayment();
    }

    public void ClaimButtonClick()
    {
        ClickIndex++;
        Debug.Log(ClickIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(StoredKeys.Day(ClickIndex), 1);
        var coins = Coins.Add(PlayerPrefs.GetInt(StoredKeys.Coin), LadderCoins[ClickIndex - 1]);
        PlayerPrefs.SetInt(StoredKeys.Coin, coins);
        if (MainMenuScript.instance is { IsDestroyed: false } menu) menu.giftBonus = coins;
        if (ClickIndex == LadderCoins.Length) ClickIndex = 0;
        ShowNextPayment();
    }

    /// <summary>The caption while no claim is due: an amount there would promise what no claim pays.</summary>
    public const string NotDueCaption = "Claim";

    private bool _due;

    private void ShowNextPayment()
    {
        if (claimCaption == null) return;
        claimCaption.text = _due && ClickIndex >= 0 && ClickIndex < Captions.Length ? Captions[ClickIndex] : NotDueCaption;
    }

    protected override void OnRefreshed(DailyRewardsStatus status)
    {
        if (status.CanClaim == _due) return;
        _due = status.CanClaim;
        ShowNextPayment();
    }

    protected override void OnPrizeClaimed(int day) => ClaimButtonClick();
}
