using System.Globalization;

namespace Parking.Game.Gameplay;

/// <summary>
/// The level timer's text: "44Sec" below a minute, "2:05" from a minute up, from the seconds truncated
/// toward zero. The time changes every frame but its whole seconds rarely do, so the text changes only then;
/// every text of the first ten minutes is built once per process, so a running timer allocates nothing.
/// </summary>
public sealed class TimerText
{
    private static readonly string[] s_short = Texts(0, 60);
    private static readonly string[] s_long = Texts(60, 600);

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
        _text = Cache(seconds, whole, isShort);
        return _text;
    }

    private static string Cache(float seconds, int whole, bool isShort)
    {
        // The short form covers below a minute, down to just under zero (which truncates to 0).
        var table = isShort ? s_short : s_long;
        return whole >= 0 && whole < table.Length && table[whole] != null ? table[whole] : Format(seconds);
    }

    /// <summary>The texts of whole seconds from <paramref name="from"/> up to (not including) <paramref name="to"/>, by second.</summary>
    private static string[] Texts(int from, int to)
    {
        var texts = new string[to];
        for (var s = from; s < to; s++) texts[s] = Format(s);
        return texts;
    }

    public static string Format(float seconds)
    {
        var whole = (int)seconds;
        return seconds < 60f
            ? whole.ToString(CultureInfo.InvariantCulture) + "Sec"
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
