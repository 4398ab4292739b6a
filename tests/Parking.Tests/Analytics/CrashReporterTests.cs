/*
 * Checks how exceptions become crash reports, in memory and as lines of JSON in a file, and which
 * limits hold for both. Each test runs a bare engine in its own temporary folder. Most add a
 * Faulty behaviour, arm it through its fields and step the host, so that the engine catches the
 * exception and passes it on; one hands an exception to the reporter directly. The reporter is
 * fetched after the host has started, because it belongs to that run.
 */
using System;
using System.IO;
using System.Text.Json;
using Parking.Engine;
using Parking.Services;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Analytics;

public class CrashReporterTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Armed for one exception: Update clears it as it fires, so a test sets it again for the
        /// next one.
        /// </summary>
        public bool Throw;
        /// <summary>
        /// Stays set, so each Update throws until the test ends.
        /// </summary>
        public bool EveryFrame;

        protected override void Update()
        {
            if (!Throw && !EveryFrame) return;
            // Must come before the throw, since nothing after it runs; left set, the flag would
            // throw again on the next frame.
            Throw = false;
            throw new InvalidOperationException("wheel fell off");
        }
    }

    [Fact]
    public void An_exception_every_frame_keeps_a_bounded_number_of_reports()
    {
        using var dir = new TempDir();
        Faulty? faulty = null;
        using var host = Hosts.Bare(dir.Path, _ => faulty = new GameObject("Faulty").AddComponent<Faulty>());
        var crashes = AnalyticsService.Current.Crashes;
        faulty!.EveryFrame = true;

        // One exception a frame gives MaxReports + 10 in all: the first MaxReports are kept and
        // written, and the other 10 are only counted as suppressed.
        host.RunFrames(CrashReporter.MaxReports + 10);

        Assert.Equal(CrashReporter.MaxReports, crashes.Reports.Count);
        Assert.Equal(10, crashes.SuppressedReports);
        Assert.Equal(CrashReporter.MaxReports, File.ReadAllLines(crashes.ReportsFilePath).Length);
    }

    [Fact]
    public void A_reports_file_past_its_cap_becomes_the_dot_1_copy_and_the_next_report_starts_a_new_one()
    {
        using var dir = new TempDir();
        var reports = Path.Combine(dir.Path, CrashReporter.FileName);
        HostileFile.Make(reports, Hostility.Oversized, dir.Path, oversized: "x", capBytes: CrashReporter.MaxFileBytes);
        // Measured before the host starts, while the oversized file still has its own name; the
        // same length under ".1" later shows it was moved whole.
        var size = new FileInfo(reports).Length;
        Faulty? faulty = null;
        using var host = Hosts.Bare(dir.Path, _ => faulty = new GameObject("Faulty").AddComponent<Faulty>());
        var crashes = AnalyticsService.Current.Crashes;
        faulty!.Throw = true;
        host.Step();

        Assert.Single(crashes.Reports);
        Assert.Equal(size, new FileInfo(reports + ".1").Length);
        var line = Assert.Single(File.ReadAllLines(reports));
        Assert.Contains("wheel fell off", line);
    }

    [Fact]
    public void Exceptions_the_engine_catches_are_reported_fatal_only_once_the_setting_is_on()
    {
        using var dir = new TempDir();
        Faulty? faulty = null;
        using var host = Hosts.Bare(dir.Path, _ => faulty = new GameObject("Faulty").AddComponent<Faulty>());
        var crashes = AnalyticsService.Current.Crashes;
        crashes.Log("menu opened");

        faulty!.Throw = true;
        host.Step();
        // Set between the two exceptions, so it must act on later reports only: the first stays
        // non-fatal and the second is fatal.
        crashes.ReportUncaughtExceptionsAsFatal = true;
        crashes.Log("level 3 started");
        faulty.Throw = true;
        host.Step();

        Assert.Equal(2, crashes.Reports.Count);
        Assert.False(crashes.Reports[0].Fatal);
        Assert.True(crashes.Reports[1].Fatal);
        Assert.Equal("System.InvalidOperationException", crashes.Reports[1].ExceptionType);
        Assert.Equal("wheel fell off", crashes.Reports[1].Message);
        Assert.Contains("Faulty.Update", crashes.Reports[1].StackTrace);
        // The first report does not empty the log lines, so the second carries those from before
        // and after it.
        Assert.Equal(new[] { "menu opened", "level 3 started" }, crashes.Reports[1].LogLines);
        Assert.Equal(2, host.Log.ErrorCount); // the game keeps running and logs them as before

        var lines = File.ReadAllLines(crashes.ReportsFilePath);
        Assert.Equal(2, lines.Length);
        using var last = JsonDocument.Parse(lines[1]);
        Assert.True(last.RootElement.GetProperty("fatal").GetBoolean());
        Assert.Equal("wheel fell off", last.RootElement.GetProperty("message").GetString());
        Assert.Equal(2, last.RootElement.GetProperty("log").GetArrayLength());
    }

    [Fact]
    public void An_exception_ending_the_process_is_fatal_and_on_disk_at_once()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var crashes = AnalyticsService.Current.Crashes;

        // Called directly because a truly unhandled exception would end the test process too. The
        // fatal setting is not touched here, and the file is read while the host is still running,
        // so nothing may wait for quit.
        crashes.RecordUnhandled(new OutOfMemoryException("no more"));

        Assert.True(Assert.Single(crashes.Reports).Fatal);
        Assert.Contains("\"fatal\":true", File.ReadAllText(crashes.ReportsFilePath));
    }

    [Fact]
    public void Plain_error_lines_are_not_crashes_and_breadcrumbs_keep_the_newest_lines()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var crashes = AnalyticsService.Current.Crashes;

        Debug.LogError("Firebase initialization failed: offline");
        for (var i = 0; i < CrashReporter.MaxLogLines + 5; i++) crashes.Log("line " + i);

        Assert.Empty(crashes.Reports);
        Assert.Equal(CrashReporter.MaxLogLines, crashes.LogLines.Count);
        Assert.Equal("line 5", crashes.LogLines[0]);
        Assert.Equal("line " + (CrashReporter.MaxLogLines + 4), crashes.LogLines[^1]);
    }
}
