using System.IO;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class LogTests
{
    private static string LogFile(TempDir dir) => Path.Combine(dir.Path, "game.log");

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
        File.WriteAllText(LogFile(dir), new string('x', 4 * 1024 * 1024 + 10));
        using (Hosts.Bare(dir.Path, _ => Debug.Log("fresh"))) { }
        Assert.True(new FileInfo(LogFile(dir) + ".1").Length > 4 * 1024 * 1024);
        var fresh = File.ReadAllText(LogFile(dir));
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
        Assert.InRange(host.Log.Entries.Count, 1, GameLog.MaxRecord);
        Assert.Equal("newest", host.Log.Entries[^1].Message);
    }
}
