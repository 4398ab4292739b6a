using System.Globalization;

namespace Parking.Game.Gameplay;

/// <summary>
/// The game's one way of writing a time: minutes and two-digit seconds ("0:44", "2:05"), from the seconds
/// truncated toward zero; below zero it keeps its sign ("-0:01"). The time changes every frame but its whole seconds rarely do, so the text changes only then;
/// every text of the first ten minutes is built once per process, so a running timer allocates nothing.
/// </summary>
public sealed class TimerText
{
    private static readonly string[] s_texts = Texts(600);

    private int _shown = int.MinValue;
    private string _text = "";

    public string Of(float seconds)
    {
        var whole = (int)seconds;
        if (whole == _shown) return _text;
        _shown = whole;
        _text = whole >= 0 && whole < s_texts.Length ? s_texts[whole] : Format(seconds);
        return _text;
    }

    /// <summary>The texts of whole seconds from 0 up to (not including) <paramref name="to"/>, by second.</summary>
    private static string[] Texts(int to)
    {
        var texts = new string[to];
        for (var s = 0; s < to; s++) texts[s] = Format(s);
        return texts;
    }

    public static string Format(float seconds) => Format((int)seconds);

    public static string Format(int whole)
    {
        var sign = whole < 0 ? "-" : "";
        var a = System.Math.Abs((long)whole);
        return sign + string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", a / 60, a % 60);
    }
}
