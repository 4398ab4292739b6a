/*
 * Pins the naming and size rules an analytics event must meet, together with the wording of the
 * warning when it breaks them. A table of cases feeds one theory, which checks the service's list,
 * the events file, the dropped list and the log for each case. A last test covers an event that
 * breaks two rules at once.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class AnalyticsRulesTests
{
    /// <summary>
    /// Builds count parameters named p0, p1 and so on. The names and values are valid, so only the
    /// count can break a rule.
    /// </summary>
    private static AnalyticsParameter[] Many(int count)
    {
        var list = new AnalyticsParameter[count];
        for (var i = 0; i < count; i++) list[i] = new AnalyticsParameter("p" + i, (long)i);
        return list;
    }

    /// <summary>
    /// Limits are tested on both sides: 40 and 41 characters for a name, 25 and 26 parameters, 100
    /// and 101 characters for a text. The é case shows that only unaccented letters pass, and 1e300
    /// shows that a number may be huge as long as it is finite. The last column is a fragment of
    /// the warning, so it may leave out the start of the message.
    /// </summary>
    public static IEnumerable<object?[]> Cases() => new[]
    {
        // name, parameters, broken rule (null: accepted)
        new object?[] { "a", new AnalyticsParameter[0], null },
        new object?[] { "level_start", new[] { new AnalyticsParameter("level_number", 3L) }, null },
        new object?[] { "Truck_4_Selected", new AnalyticsParameter[0], null },
        new object?[] { new string('e', 40), new AnalyticsParameter[0], null },
        new object?[] { new string('e', 41), new AnalyticsParameter[0], "the event name must have at most 40 characters (it has 41)" },
        new object?[] { "1", new AnalyticsParameter[0], "the event name must start with a letter" },
        new object?[] { "_start", new AnalyticsParameter[0], "the event name must start with a letter" },
        new object?[] { "", new AnalyticsParameter[0], "the event name must start with a letter" },
        new object?[] { "ad-unit", new AnalyticsParameter[0], "the event name may hold only letters, digits and underscores" },
        new object?[] { "two words", new AnalyticsParameter[0], "the event name may hold only letters, digits and underscores" },
        new object?[] { "caf\u00e9", new AnalyticsParameter[0], "the event name may hold only letters, digits and underscores" },
        new object?[] { "firebase_open", new AnalyticsParameter[0], "the event name must not start with the reserved prefix \"firebase_\"" },
        new object?[] { "ga_session", new AnalyticsParameter[0], "the event name must not start with the reserved prefix \"ga_\"" },
        new object?[] { "many", Many(25), null },
        new object?[] { "many", Many(26), "an event may have at most 25 parameters (it has 26)" },
        new object?[] { "p", new[] { new AnalyticsParameter("2nd", 1L) }, "the parameter name \"2nd\" must start with a letter" },
        new object?[] { "p", new[] { new AnalyticsParameter("a.b", 1L) }, "the parameter name \"a.b\" may hold only letters, digits and underscores" },
        new object?[] { "p", new[] { new AnalyticsParameter(new string('q', 41), 1L) }, "must have at most 40 characters (it has 41)" },
        new object?[] { "t", new[] { new AnalyticsParameter("panel_name", "") }, null },
        new object?[] { "t", new[] { new AnalyticsParameter("panel_name", new string('x', 100)) }, null },
        new object?[] { "t", new[] { new AnalyticsParameter("panel_name", new string('x', 101)) }, "the text value of \"panel_name\" must have at most 100 characters (it has 101)" },
        new object?[] { "d", new[] { new AnalyticsParameter("revenue", double.NaN) }, "the value of \"revenue\" must be a finite number" },
        new object?[] { "d", new[] { new AnalyticsParameter("revenue", 1e300) }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_event_is_kept_or_dropped_with_a_warning_naming_the_rule(string name, AnalyticsParameter[] parameters, string? rule)
    {
        using var dir = new TempDir();
        // Each case gets its own host and folder, so the counts below start from nothing.
        using var host = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;

        var accepted = service.LogEvent(name, parameters);

        // Read before branching, since a dropped event must leave neither a line nor a damaged
        // piece of one in the file.
        var inFile = service.ReadEventsFile(out var damaged);
        Assert.Equal(0, damaged);
        if (rule == null)
        {
            Assert.True(accepted);
            Assert.Single(service.Events);
            Assert.Single(inFile);
            Assert.Equal(name, inFile[0].Name);
            // Comparing the count shows that no parameter is silently cut, for instance at the
            // limit of 25.
            Assert.Equal(parameters.Length, inFile[0].Parameters.Count);
            Assert.Equal(0, host.Log.WarningCount);
        }
        else
        {
            Assert.False(accepted);
            Assert.Empty(service.Events);
            Assert.Empty(inFile);
            // A refused event is kept in a separate list, under the name it was given.
            Assert.Equal(name, Assert.Single(service.Dropped).Name);
            // The event name and the broken rule are looked for separately because the rule column
            // holds only part of the message.
            Assert.True(host.Log.ContainsFragment($"Analytics: event \"{name}\" dropped: "));
            Assert.True(host.Log.ContainsFragment(rule), $"no warning names: {rule}");
        }
    }

    [Fact]
    public void Every_broken_rule_is_named_in_one_warning()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        // Breaks two rules: it contains hyphens and a slash, and it is 70 characters long. It
        // starts with a letter, so that rule must not appear in the warning.
        const string adEvent = "ca-app-pub-3940256099942544/1033173712AdUnit_IdShowInterstitialAd_Type";

        Assert.False(AnalyticsService.Current.LogEvent(adEvent));

        // Fails unless there is exactly one warning, so two rules reported in two entries would
        // not pass.
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning).Message;
        // The full text is compared, which fixes the order of the rules, the "; " between them and
        // the closing full stop.
        Assert.Equal($"Analytics: event \"{adEvent}\" dropped: the event name may hold only letters, digits and underscores; " +
                     $"the event name must have at most 40 characters (it has {adEvent.Length}).", warning);
    }
}
