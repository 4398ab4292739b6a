/*
 * Holds a name and one value of three possible types, with Kind telling which value field counts.
 * The constructor overload sets Kind and gives the unused fields null or zero, so equality and
 * hashing can compare all fields without looking at Kind first.
 */
using System;
using System.Globalization;

namespace Parking.Services;

/// <summary>One named, typed value of an analytics event: text, 64-bit integer or double.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    /// <summary>
    /// A null value becomes an empty string, so text built here has a Length that AnalyticsRules
    /// can read.
    /// </summary>
    public AnalyticsParameter(string name, string value)
    {
        Name = name ?? "";
        Kind = AnalyticsParameterKind.Text;
        Text = value ?? "";
        Integer = 0;
        Floating = 0;
    }

    /// <summary>
    /// An int argument binds here rather than to the double overload: 5 becomes Integer, 5.0
    /// becomes Floating.
    /// </summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name ?? "";
        Kind = AnalyticsParameterKind.Integer;
        Text = null;
        Integer = value;
        Floating = 0;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name ?? "";
        Kind = AnalyticsParameterKind.Floating;
        Text = null;
        Integer = 0;
        Floating = value;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    /// <summary>The text value; null unless <see cref="Kind"/> is Text.</summary>
    public string? Text { get; }

    public long Integer { get; }

    public double Floating { get; }

    /// <summary>
    /// Floating.Equals treats NaN as equal to NaN, unlike the == operator on doubles, so a
    /// parameter equals itself.
    /// </summary>
    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && Text == other.Text && Integer == other.Integer && Floating.Equals(other.Floating);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Integer, Floating);

    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);

    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => $"{Name}=\"{Text}\"",
        AnalyticsParameterKind.Integer => Name + "=" + Integer.ToString(CultureInfo.InvariantCulture),
        _ => Name + "=" + Floating.ToString("R", CultureInfo.InvariantCulture),
    };
}
