using System.Globalization;

namespace Parking.Game.Gameplay;

/// <summary>
/// The level timer's text: "44Sec" below a minute, "2:05" from a minute up, from the seconds truncated
/// toward zero. The time changes every frame but its whole seconds rarely do, so the text is rebuilt only then.
/// </summary>
public sealed class TimerText
{
    private int _shown = int.MinValue;
    private bool _shownShort;
    private string _text = "";

    public string Of(float seconds)
    {
        var whole = (int)seconds;
        var isShort = seconds < 60f;
        if (whole == _shown && isShort == _shownShort) return _text;
        _shown = whole;
        _shownShort = isShort;
        _text = Format(seconds);
        return _text;
    }

    public static string Format(float seconds)
    {
        var whole = (int)seconds;
        return seconds < 60f
            ? whole.ToString(CultureInfo.InvariantCulture) + "Sec"
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
