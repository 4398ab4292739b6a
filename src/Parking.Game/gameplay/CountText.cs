using System;
using System.Globalization;

namespace Parking.Game.Gameplay;

/// <summary>
/// The text of a counting figure, whole and at least two digits followed by "$" ("07$", "587$"). The
/// figure changes every frame but its rounded value rarely does, so the text is rebuilt only then.
/// </summary>
public sealed class CountText
{
    private int _shown = int.MinValue;
    private string _text = "";

    public string Of(float value)
    {
        var whole = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        if (whole != _shown)
        {
            _shown = whole;
            _text = whole.ToString("00", CultureInfo.InvariantCulture) + "$";
        }
        return _text;
    }
}
