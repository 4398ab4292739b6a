using System.Globalization;

namespace Parking.Game.Menus;

/// <summary>A coin display's text, rebuilt only when the balance changes (the display is refreshed every frame).</summary>
public sealed class CoinText
{
    private readonly string _prefix;
    private readonly string _suffix;
    private int _value;
    private string? _text;

    public CoinText(string prefix = " $ ", string suffix = "")
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    public string For(int coins)
    {
        if (_text == null || coins != _value)
        {
            _value = coins;
            _text = _prefix + coins.ToString(CultureInfo.InvariantCulture) + _suffix;
        }
        return _text;
    }
}
