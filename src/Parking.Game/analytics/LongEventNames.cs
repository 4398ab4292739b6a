using System.Collections.Generic;
using System.Globalization;
using Parking.Engine;
using Parking.Services;

namespace Parking.Game.Analytics;

/// <summary>
/// Composed event names the analytics service would drop whole for their form, sent in a form it takes,
/// the same way on every device and every run, the whole name going along as the text parameter
/// <see cref="FullNameParameter"/> so nothing is lost; the log says once a run which name stands for
/// which whole one.
/// <para>
/// A name that starts with a digit (the mode selection's is the mode number, "1" or "2") gets
/// <see cref="DigitPrefix"/> before it: "n_1".
/// </para>
/// <para>
/// A name longer than the service takes (the level selection's is 52 to 61 characters) is shortened: its
/// first <see cref="Head"/> characters, "_", the 32-bit FNV-1a hash of the whole name as formed (its
/// UTF-16 code units) as eight upper-case hexadecimal digits, "_", and its last <see cref="Tail"/>
/// characters, 40 in all. The ends keep the mode and the level number or the ad kind readable; the hash
/// keeps two names that share their ends apart. A name that starts with a digit and is long is first
/// given the prefix, then shortened.
/// </para>
/// A name that breaks another of the service's rules (a character other than letters, digits and
/// underscores, a reserved prefix), that is empty or too long even for a text value, or whose event has
/// no room for one more parameter, is sent as formed: fitting would not save it, and the service's
/// warning then names what is wrong.
/// </summary>
public static class LongEventNames
{
    public const int Head = 19;
    public const int Tail = 11;
    public const string FullNameParameter = "full_name";

    private static readonly RunScoped<HashSet<string>?> s_said = new();

    /// <summary>Put before a name that starts with a digit, which the service refuses.</summary>
    public const string DigitPrefix = "n_";

    /// <summary>The name to send for <paramref name="formed"/>; the same name when it needs no fitting.</summary>
    public static string Fit(string formed)
    {
        if (formed.Length == 0 || formed.Length > AnalyticsRules.MaxTextLength) return formed;
        var name = char.IsAsciiDigit(formed[0]) ? DigitPrefix + formed : formed;
        if (!AnalyticsRules.IsWellFormedName(name)) return formed;
        if (name.Length <= AnalyticsRules.MaxNameLength) return name;
        return name[..Head] + "_" + Hash(formed).ToString("X8", CultureInfo.InvariantCulture) + "_" + name[^Tail..];
    }

    /// <summary>
    /// Sends <paramref name="formed"/> with its parameters, fitted by <see cref="Fit"/> when it must be,
    /// with the whole name added as the last parameter then.
    /// </summary>
    public static void Send(AnalyticsService service, string formed, params AnalyticsParameter[] parameters)
    {
        var name = Fit(formed);
        if (ReferenceEquals(name, formed) || parameters.Length >= AnalyticsRules.MaxParameters)
        {
            service.LogEvent(formed, parameters);
            return;
        }
        var withFull = new AnalyticsParameter[parameters.Length + 1];
        parameters.CopyTo(withFull, 0);
        withFull[^1] = new AnalyticsParameter(FullNameParameter, formed);
        service.LogEvent(name, withFull);
        var said = s_said.Value ??= new HashSet<string>();
        if (!said.Add(formed)) return;
        var digit = char.IsAsciiDigit(formed[0]) ? "starts with a digit, which the service refuses" : null;
        var length = formed.Length > AnalyticsRules.MaxNameLength ? $"has {formed.Length} characters, more than the {AnalyticsRules.MaxNameLength} the service takes" : null;
        var why = digit != null && length != null ? digit + ", and " + length : digit ?? length;
        Debug.Log($"Analytics: the event name \"{formed}\" {why}; it is sent as \"{name}\", with the whole name in \"{FullNameParameter}\".");
    }

    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }
}
