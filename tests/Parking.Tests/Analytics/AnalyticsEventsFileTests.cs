/*
 * Checks the events file that the analytics service writes beside its in-memory list: the exact
 * text of a line, the way back from text to typed parameters, and what happens across restarts and
 * write failures. Tests log through the current service of a bare host and read the file back with
 * ReadEventsFile, which also counts the lines it could not parse.
 */
using System;
using System.IO;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class AnalyticsEventsFileTests
{
    [Fact]
    public void A_line_holds_the_utc_time_the_name_and_the_typed_parameters_in_order()
    {
        var e = new AnalyticsEvent(new DateTime(2026, 3, 1, 9, 5, 7, 250, DateTimeKind.Utc), "level_end", new[]
        {
            new AnalyticsParameter("level_number", 3L),
            new AnalyticsParameter("Current_Mode", "Parking \"Mode\""),
            new AnalyticsParameter("duration_seconds", 42.5),
        });

        Assert.Equal("{\"time\":\"2026-03-01T09:05:07.250Z\",\"name\":\"level_end\",\"params\":[" +
                     "{\"name\":\"level_number\",\"type\":\"integer\",\"value\":3}," +
                     "{\"name\":\"Current_Mode\",\"type\":\"text\",\"value\":\"Parking \\u0022Mode\\u0022\"}," +
                     "{\"name\":\"duration_seconds\",\"type\":\"floating\",\"value\":42.5}]}",
            AnalyticsEventsFile.Line(e));
    }

    [Fact]
    public void Events_with_no_one_and_many_parameters_keep_their_types_in_memory_and_in_the_file()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;

        // Each call uses a different parameter shape. The int 7 has no kind of its own and is
        // expected back as Integer, like the long.
        service.LogEvent("none");
        service.LogEvent("one_text", "panel_name", "Main_Menu_Panel");
        service.LogEvent("one_int", "level_number", 7);
        service.LogEvent("one_long", "big", 9_000_000_000L);
        service.LogEvent("one_double", "seconds", 0.1);
        service.LogEvent("many", new AnalyticsParameter("a", "x"), new AnalyticsParameter("b", -2L), new AnalyticsParameter("c", 1.5e-7));

        var read = service.ReadEventsFile(out var damaged);
        Assert.Equal(0, damaged);
        Assert.Equal(service.Events.Count, read.Count);
        Assert.Equal(6, read.Count);
        // Compares memory and file position by position, so a change of order fails as well as a
        // lost event.
        for (var i = 0; i < read.Count; i++)
        {
            var kept = service.Events[i];
            Assert.Equal(kept.Name, read[i].Name);
            Assert.Equal(kept.Parameters, read[i].Parameters);
            Assert.Equal(DateTimeKind.Utc, read[i].TimeUtc.Kind);
            // The file holds whole milliseconds, so a time read back may differ from the one in
            // memory by a fraction of a millisecond.
            Assert.True(Math.Abs((kept.TimeUtc - read[i].TimeUtc).TotalMilliseconds) < 1);
        }
        Assert.Empty(read[0].Parameters);
        Assert.Equal(AnalyticsParameterKind.Text, read[1].Parameters[0].Kind);
        Assert.Equal(AnalyticsParameterKind.Integer, read[2].Parameters[0].Kind);
        Assert.Equal(7, read[2].Parameters[0].Integer);
        Assert.Equal(9_000_000_000L, read[3].Parameters[0].Integer);
        Assert.Equal(AnalyticsParameterKind.Floating, read[4].Parameters[0].Kind);
        Assert.Equal(0.1, read[4].Parameters[0].Floating);
        Assert.Equal("a", read[5].Parameters[0].Name);
        Assert.Equal("x", read[5].Parameters[0].Text);
        Assert.Equal("b", read[5].Parameters[1].Name);
        Assert.Equal(-2, read[5].Parameters[1].Integer);
        Assert.Equal("c", read[5].Parameters[2].Name);
        Assert.Equal(1.5e-7, read[5].Parameters[2].Floating);
    }

    [Fact]
    public void Events_survive_a_restart_and_a_torn_last_line_loses_nothing_after_it()
    {
        using var dir = new TempDir();
        string path;
        using (var first = Hosts.Bare(dir.Path, _ => { }))
        {
            AnalyticsService.Current.LogEvent("first_run", "n", 1);
            // Kept now because the next host brings a new current service.
            path = AnalyticsService.Current.EventsFilePath;
        }
        // A crash in the middle of a write leaves half a line behind.
        File.AppendAllText(path, "{\"time\":\"2026-03-01T09:05");

        using var second = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;
        // Events of earlier runs stay in the file and are not loaded into the new service's list.
        Assert.Empty(service.Events);
        service.LogEvent("second_run");

        var read = service.ReadEventsFile(out var damaged);
        // The torn text has no line end. Only it counts as damaged, so the next event must have
        // started on a line of its own instead of being glued to the fragment.
        Assert.Equal(1, damaged);
        Assert.Equal(new[] { "first_run", "second_run" }, EventNames.Of(read));
        Assert.Equal(1, read[0].Parameters[0].Integer);
    }

    [Fact]
    public void An_unwritable_events_file_keeps_events_in_memory_and_says_so_once()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var service = AnalyticsService.Current;
        // A folder with the file's name makes every write fail without relying on file
        // permissions.
        Directory.CreateDirectory(service.EventsFilePath); // a folder where the file should be

        // An event counts as accepted even though it could not be written; the list in memory is
        // enough.
        Assert.True(service.LogEvent("a"));
        Assert.True(service.LogEvent("b"));

        Assert.Equal(2, service.Events.Count);
        // Two writes failed but only one warning is logged, so a lasting fault does not flood the
        // log.
        Assert.Equal(1, host.Log.WarningCount);
        Assert.True(host.Log.ContainsFragment("Analytics: the events file cannot be written"));
    }

    [Fact]
    public void Each_run_starts_with_a_fresh_service()
    {
        using var dir = new TempDir();
        AnalyticsService firstService;
        using (Hosts.Bare(dir.Path, _ => { }))
        {
            firstService = AnalyticsService.Current;
            // Set away from its default so that a service shared between runs would show up below,
            // along with the leftover event.
            firstService.HoldDependencyChecks = true;
            firstService.LogEvent("a");
        }
        using var second = Hosts.Bare(dir.Path, _ => { });
        Assert.NotSame(firstService, AnalyticsService.Current);
        Assert.False(AnalyticsService.Current.HoldDependencyChecks);
        Assert.Empty(AnalyticsService.Current.Events);
    }
}
