using System;
using System.Collections.Generic;

namespace Parking.Services;

/// <summary>
/// The limits mobile analytics services document for what they accept. An event that breaks any of them
/// is dropped whole; the reason lists every rule it broke.
/// </summary>
public static class AnalyticsRules
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxTextLength = 100;

    /// <summary>
    /// The comparison is ordinal and includes the underscore, so "ga_x" is refused while "gamma"
    /// and "GA_x" pass.
    /// </summary>
    private static readonly string[] ReservedPrefixes = { "firebase_", "google_", "ga_" };

    /// <summary>Null when the event is acceptable, else the broken rules joined by "; ".</summary>
    public static string? Check(string? name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        List<string>? broken = null;
        CheckName(name ?? "", "the event name", ref broken);
        if (parameters.Count > MaxParameters)
            Add(ref broken, $"an event may have at most {MaxParameters} parameters (it has {parameters.Count})");
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            CheckName(p.Name, $"the parameter name \"{p.Name}\"", ref broken);
            // Length counts UTF-16 units, so an emoji stored as a surrogate pair counts as two;
            // 100 units pass and 101 fail.
            if (p.Kind == AnalyticsParameterKind.Text && p.Text!.Length > MaxTextLength)
                Add(ref broken, $"the text value of \"{p.Name}\" must have at most {MaxTextLength} characters (it has {p.Text.Length})");
            if (p.Kind == AnalyticsParameterKind.Floating && !double.IsFinite(p.Floating))
                Add(ref broken, $"the value of \"{p.Name}\" must be a finite number");
        }
        return broken == null ? null : string.Join("; ", broken);
    }

    /// <summary>True when the name breaks no rule but perhaps the length: it starts with a letter, holds only letters, digits and underscores, and has no reserved prefix.</summary>
    public static bool IsWellFormedName(string name) =>
        StartsWithLetter(name) && HoldsOnlyNameCharacters(name) && ReservedPrefixOf(name) == null;

    private static void CheckName(string name, string what, ref List<string>? broken)
    {
        if (!StartsWithLetter(name))
            Add(ref broken, what + " must start with a letter");
        if (!HoldsOnlyNameCharacters(name))
            Add(ref broken, what + " may hold only letters, digits and underscores");
        if (name.Length > MaxNameLength)
            Add(ref broken, $"{what} must have at most {MaxNameLength} characters (it has {name.Length})");
        if (ReservedPrefixOf(name) is { } prefix)
            Add(ref broken, $"{what} must not start with the reserved prefix \"{prefix}\"");
    }

    private static bool StartsWithLetter(string name) => name.Length > 0 && IsAsciiLetter(name[0]);

    private static bool HoldsOnlyNameCharacters(string name)
    {
        foreach (var c in name)
            if (!IsAsciiLetter(c) && !char.IsAsciiDigit(c) && c != '_') return false;
        return true;
    }

    private static string? ReservedPrefixOf(string name)
    {
        foreach (var prefix in ReservedPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return prefix;
        return null;
    }

    /// <summary>
    /// Explicit ranges keep out letters such as "é", which char.IsLetter would accept.
    /// </summary>
    private static bool IsAsciiLetter(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z';

    private static void Add(ref List<string>? broken, string rule) => (broken ??= new List<string>()).Add(rule);
}
