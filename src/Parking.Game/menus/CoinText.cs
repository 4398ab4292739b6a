using System.Globalization;

namespace Parking.Game.Menus;

/// <summary>
/// A coin display's text beside its coin icon: the amount alone, in groups of three ("12,500"; the icon
/// says it is coins), rebuilt only when the balance changes (the display is refreshed every frame).
/// </summary>
public sealed class CoinText
{
    private int _value;
    private string? _text;

    public string For(int coins)
    {
        if (_text == null || coins != _value)
        {
            _value = coins;
            _text = Amount(coins);
        }
        return _text;
    }

    /// <summary>The game's one way of writing a number of coins.</summary>
    public static string Amount(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
