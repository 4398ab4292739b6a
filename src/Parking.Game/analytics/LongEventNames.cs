using System.Collections.Generic;
using System.Globalization;
using Parking.Engine;
using Parking.Services;

namespace Parking.Game.Analytics;

/// <summary>
/// Composed event names that are longer than the analytics service takes would be dropped whole; the
/// level selection's name is 52 to 61 characters, so every selection would be lost. Such a name is sent
/// shortened, the same way on every device and every run: its first <see cref="Head"/> characters, "_",
/// the 32-bit FNV-1a hash of the whole name (its UTF-16 code units) as eight upper-case hexadecimal
/// digits, "_", and its last <see cref="Tail"/> characters, 40 in all. The ends keep the mode and the
/// level number or the ad kind readable; the hash keeps two names that share their ends apart. The whole
/// name goes along as the text parameter <see cref="FullNameParameter"/>, so nothing is lost, and the log
/// says once a run which short name stands for which whole one.
/// A name that breaks another of the service's rules (a leading digit, a character other than letters,
/// digits and underscores, a reserved prefix), that is too long even for a text value, or whose event
/// has no room for one more parameter, is sent as
/// formed: shortening would not save it, and the service's warning then names what is wrong.
/// </summary>
public static class LongEventNames
{
    public const int Head = 19;
    public const int Tail = 11;
    public const string FullNameParameter = "full_name";

    private static readonly RunScoped<HashSet<string>?> s_said = new();

    /// <summary>The name to send for <paramref name="formed"/>; the same name when it needs no shortening.</summary>
    public static string Fit(string formed)
    {
        if (formed.Length <= AnalyticsRules.MaxNameLength || formed.Length > AnalyticsRules.MaxTextLength) return formed;
        if (!AnalyticsRules.IsWellFormedName(formed)) return formed;
        return formed[..Head] + "_" + Hash(formed).ToString("X8", CultureInfo.InvariantCulture) + "_" + formed[^Tail..];
    }

    /// <summary>
    /// Sends <paramref name="formed"/> with its parameters, shortened by <see cref="Fit"/> when it must be,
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
        if (said.Add(formed))
            Debug.Log($"Analytics: the event name \"{formed}\" has {formed.Length} characters, more than the {AnalyticsRules.MaxNameLength} the service takes; it is sent as \"{name}\", with the whole name in \"{FullNameParameter}\".");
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
