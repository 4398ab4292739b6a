/*
 * Checks the game log in both its forms: the record kept in memory and the file game.log, whose
 * older part moves to game.log.1 on rotation. Most tests write through a host, which flushes the
 * file once a frame and completes it when disposed; the last drives a GameLog directly with a
 * small limit. Tests that read with File methods dispose the writer first, and ReadShared serves
 * the one that reads while the host is running.
 */
using System.IO;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class LogTests
{
    private static string LogFile(TempDir dir) => Path.Combine(dir.Path, "game.log");

    /// <summary>
    /// The running host has the file open for writing. A reader that does not share write access
    /// would be refused, so FileShare.ReadWrite is required.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Lines_reach_the_record_and_the_log_file_with_their_level()
    {
        using var dir = new TempDir();
        using (var host = Hosts.Bare(dir.Path, _ => { }))
        {
            Debug.Log("plain line");
            Debug.LogWarning("a warning");
            Debug.LogError("an error");
            // A null message is written as the word Null and raises neither the warning nor the
            // error count.
            Debug.Log(null);
            Assert.True(host.Log.Contains("plain line"));
            Assert.Equal(1, host.Log.WarningCount);
            Assert.Equal(1, host.Log.ErrorCount);
            Assert.True(host.Log.Contains("Null"));
            host.Step(); // the file is flushed once a frame
            var text = ReadShared(LogFile(dir));
            Assert.Contains("INFO  plain line", text);
            Assert.Contains("WARN  a warning", text);
            Assert.Contains("ERROR an error", text);
        }
        using (Hosts.Bare(dir.Path, _ => Debug.Log("second run"))) { }
        var both = File.ReadAllText(LogFile(dir));
        Assert.Contains("plain line", both); // a restart appends
        Assert.Contains("second run", both);
    }

    [Fact]
    public void A_log_file_past_its_limit_is_rotated_at_start()
    {
        using var dir = new TempDir();
        // Each x takes one byte, so the file is 10 bytes over 4 MiB before the host opens it.
        File.WriteAllText(LogFile(dir), new string('x', 4 * 1024 * 1024 + 10));
        using (Hosts.Bare(dir.Path, _ => Debug.Log("fresh"))) { }
        Assert.True(new FileInfo(LogFile(dir) + ".1").Length > 4 * 1024 * 1024);
        var fresh = File.ReadAllText(LogFile(dir));
        // The new file must hold only this run's few lines; the old content has moved to the .1
        // file as a whole.
        Assert.True(fresh.Length < 1024);
        Assert.Contains("fresh", fresh);
    }

    [Fact]
    public void A_line_repeated_for_hours_keeps_the_record_bounded_and_the_newest_lines()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        for (var i = 0; i < GameLog.MaxRecord + 10_000; i++) host.Log.Log("offline");
        host.Log.Log("newest");
        // Only the upper limit is fixed. How many old lines are dropped at a time is left open, so
        // the test does not ask for an exact count.
        Assert.InRange(host.Log.Entries.Count, 1, GameLog.MaxRecord);
        Assert.Equal("newest", host.Log.Entries[^1].Message);
    }

    private sealed class OfflineEveryFrame : Behaviour
    {
        protected override void Update() => Debug.Log("No internet connection available.");
    }

    [Fact]
    public void A_line_written_every_frame_rotates_the_file_while_running_and_keeps_the_newest_lines()
    {
        using var dir = new TempDir();
        using (var host = Hosts.Bare(dir.Path, _ => new GameObject("Offline").AddComponent<OfflineEveryFrame>()))
        {
            // About 40 minutes of frames: past twice the limit, so the file is rotated twice while running.
            host.RunFrames(150_000);
            host.Log.Log("newest");
        }
        var limit = GameLog.DefaultMaxFileBytes;
        var current = new FileInfo(LogFile(dir));
        var previous = new FileInfo(LogFile(dir) + ".1");
        Assert.InRange(current.Length, 1, limit + 64 * 1024);
        // The previous file is at least as long as the limit, since rotation happens only once it
        // is reached. The 64 KiB allow for what is written beyond it before the switch.
        Assert.InRange(previous.Length, limit, limit + 64 * 1024);
        var text = File.ReadAllText(current.FullName);
        // This heading shows that the current file was begun by a rotation during the run.
        Assert.StartsWith("---- log continued", text);
        Assert.Contains("INFO  No internet connection available.", text);
        Assert.EndsWith("INFO  newest" + System.Environment.NewLine, text);
        Assert.Contains("INFO  No internet connection available.", File.ReadAllText(previous.FullName));
    }

    [Fact]
    public void Rotation_keeps_every_line_in_one_of_the_two_files_until_the_older_one_is_replaced()
    {
        using var dir = new TempDir();
        var path = LogFile(dir);
        using (var log = new GameLog(path, false, 8 * 1024))
        {
            for (var i = 0; i < 1000; i++)
            {
                log.Log($"line {i:D4}");
                // Flushing after each line gives the log a chance to rotate between any two lines.
                log.Flush();
            }
        }
        var lines = new System.Collections.Generic.List<string>();
        foreach (var file in new[] { path + ".1", path })
            foreach (var line in File.ReadAllLines(file))
                if (line.Contains(" INFO  line ")) lines.Add(line[^9..]);
        Assert.Equal("line 0999", lines[^1]);
        // The two files hold an unbroken run of the newest lines, in order.
        var first = int.Parse(lines[0][5..]);
        for (var i = 0; i < lines.Count; i++) Assert.Equal($"line {first + i:D4}", lines[i]);
        Assert.True(lines.Count > 100, $"{lines.Count} lines kept");
        Assert.InRange(new FileInfo(path).Length, 1, 8 * 1024 + 16 * 1024 + 100);
    }
}
