using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The not-enough-coins dialog says how far off the player is: the price of the vehicle shown, the
/// balance, and what is missing, each time it opens.
/// </summary>
public sealed class ShortOfCoins : Behaviour
{
    public VehicleSelection? showroom;

    public Text? message;

    protected override void OnEnable()
    {
        if (showroom == null || message == null) return;
        var price = showroom.PriceOf(showroom.activeObjectIdx);
        var balance = PlayerPrefs.GetInt(StoredKeys.Coin);
        if (price <= balance) return;
        message.text = $"This one costs {CoinText.Amount(price)} coins and you have {CoinText.Amount(balance)}: " +
            $"{CoinText.Amount(price - balance)} to go. Finish levels or take the free gift.";
    }
}
