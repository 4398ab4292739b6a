/*
 * Places altered or broken content where StoredSettings keeps its file, starts a host over that
 * directory and checks the values, warnings and files that result. Content has to be written
 * before the host or store is created, because that is when it is read. Several tests then dispose
 * the host and start again on the same directory: the first start reports and repairs, and the
 * second must come up without a warning. Small path helpers locate the main file, the backup and
 * the damaged copies set aside, so that the tests can compare exact bytes.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>What survives a settings file that was edited by hand, half damaged, or cannot be read.</summary>
public class StoredSettingsRecoveryTests
{
    /// <summary>
    /// Two calls on one directory stand for closing and reopening the game, with its files carrying
    /// the settings across. Dispose the earlier host first, since its pending changes are written
    /// on the way out.
    /// </summary>
    private static GameHost Restart(TempDir dir) => Hosts.Bare(dir.Path, _ => { });

    private static string SettingsFile(TempDir dir) => Path.Combine(dir.Path, StoredSettings.FileName);

    private static string BackupFile(TempDir dir) => Path.Combine(dir.Path, StoredSettings.BackupFileName);

    private static string[] Aside(TempDir dir) => Directory.GetFiles(dir.Path, StoredSettings.FileName + ".damaged-*").OrderBy(f => f).ToArray();

    /// <summary>A file with the player's progress and one more entry, written as <paramref name="extra"/>.</summary>
    private static string WithProgress(string extra) =>
        "{\"version\":1,\"keys\":{" +
        "\"Coin\":{\"type\":\"int\",\"value\":4200}," +
        extra + "," +
        "\"ModeName\":{\"type\":\"string\",\"value\":\"HardParkingMode\"}," +
        "\"SoundVolume\":{\"type\":\"float\",\"value\":0.25}}}";

    /// <summary>
    /// Rows of a label for the failure message and one entry. The file around each entry stays
    /// valid JSON, so just the entry is at fault. The range rows lie past the limits of their
    /// types: 1e10 is above int.MaxValue, 2147483647, and 1e39 is above float.MaxValue, about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "int with a fraction", "\"LevelIndex\":{\"type\":\"int\",\"value\":1.5}" },
        { "int past 32 bits", "\"LevelIndex\":{\"type\":\"int\",\"value\":1e10}" },
        { "int written as text", "\"LevelIndex\":{\"type\":\"int\",\"value\":\"7\"}" },
        { "unknown type", "\"LevelIndex\":{\"type\":\"long\",\"value\":7}" },
        { "type not text", "\"LevelIndex\":{\"type\":3,\"value\":7}" },
        { "no type", "\"LevelIndex\":{\"value\":7}" },
        { "no value", "\"LevelIndex\":{\"type\":\"int\"}" },
        { "null int", "\"LevelIndex\":{\"type\":\"int\",\"value\":null}" },
        { "null string", "\"LevelIndex\":{\"type\":\"string\",\"value\":null}" },
        { "float past its range", "\"LevelIndex\":{\"type\":\"float\",\"value\":1e39}" },
        { "float as a word", "\"LevelIndex\":{\"type\":\"float\",\"value\":\"half\"}" },
        { "entry not an object", "\"LevelIndex\":7" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_with_a_warning_naming_it_and_every_other_entry_is_kept(string what, string entry)
    {
        using var dir = new TempDir();
        // The bad entry lands between Coin and ModeName, so reading both back shows that the
        // reader goes on past it instead of stopping there.
        var content = Encoding.UTF8.GetBytes(WithProgress(entry));
        File.WriteAllBytes(SettingsFile(dir), content);

        using (var host = Restart(dir))
        {
            var s = host.Settings;
            Assert.Equal(4200, s.GetInt("Coin"));
            Assert.Equal("HardParkingMode", s.GetString("ModeName"));
            Assert.Equal(0.25f, s.GetFloat("SoundVolume"));
            Assert.False(s.HasKey("LevelIndex"), what);
            var warnings = host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.Contains(warnings, m => m.Contains("\"LevelIndex\"") && m.Contains("dropped"));
            Assert.DoesNotContain(warnings, m => m.Contains("\"Coin\"") || m.Contains("\"ModeName\"") || m.Contains("\"SoundVolume\""));
            // The file as it was stays on disk for whoever wants the dropped value back.
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(Aside(dir))));
        }
        // Nothing was set in the first run, so a start without warnings means that the cleaned
        // settings were written back and the bad entry is gone from the file.
        using var again = Restart(dir);
        Assert.Equal(4200, again.Settings.GetInt("Coin"));
        Assert.Equal(0, again.Log.WarningCount);
    }

    [Theory]
    [InlineData("1.0", 1)]
    [InlineData("7e2", 700)]
    [InlineData("-2147483648.0", int.MinValue)]
    public void A_whole_number_written_with_a_point_or_an_exponent_reads_as_the_int(string written, int expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(SettingsFile(dir), WithProgress($"\"LevelIndex\":{{\"type\":\"int\",\"value\":{written}}}"));
        using var host = Restart(dir);
        // The default of -5 is none of the expected values, so an entry that was dropped could not
        // pass as one that was read. int.MinValue checks that the lowest int is still inside the
        // accepted range.
        Assert.Equal(expected, host.Settings.GetInt("LevelIndex", -5));
        Assert.Equal(4200, host.Settings.GetInt("Coin"));
        Assert.Equal(0, host.Log.WarningCount);
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_accepted()
    {
        using var dir = new TempDir();
        var text = Encoding.UTF8.GetBytes(WithProgress("\"LevelIndex\":{\"type\":\"int\",\"value\":12}"));
        // These three bytes are the UTF-8 byte order mark, which stands before the JSON and is not
        // part of it.
        File.WriteAllBytes(SettingsFile(dir), new byte[] { 0xEF, 0xBB, 0xBF }.Concat(text).ToArray());
        using var host = Restart(dir);
        Assert.Equal(4200, host.Settings.GetInt("Coin"));
        Assert.Equal(12, host.Settings.GetInt("LevelIndex"));
        Assert.Equal(0, host.Log.WarningCount);
        Assert.Empty(Aside(dir));
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_restored_from_the_previous_good_one()
    {
        using var dir = new TempDir();
        using (var host = Restart(dir))
        {
            host.Settings.SetInt("Coin", 900);
            host.Settings.Save();
            // The first save left a file with 900. This second one replaces it, so 900 moves to
            // the backup, and LevelIndex is known only to the file damaged below.
            host.Settings.SetInt("Coin", 1600);
            host.Settings.SetInt("LevelIndex", 3);
            host.Settings.Save();
        }
        Assert.True(File.Exists(BackupFile(dir)), "each write keeps the file it replaced");
        var damaged = Encoding.UTF8.GetBytes("{\"version\":1,\"keys\":{\"Coin\":{\"ty");
        File.WriteAllBytes(SettingsFile(dir), damaged);

        using (var host = Restart(dir))
        {
            // The file before the last write: not the newest values, but the player's progress.
            Assert.Equal(900, host.Settings.GetInt("Coin"));
            Assert.False(host.Settings.HasKey("LevelIndex"));
            Assert.Equal(1, host.Log.WarningCount);
            Assert.True(host.Log.ContainsFragment("restored from " + BackupFile(dir)));
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside(dir))));
            host.RunFor(1.5); // the restored settings are written back as the file
        }
        using var again = Restart(dir);
        Assert.Equal(900, again.Settings.GetInt("Coin"));
        Assert.Equal(0, again.Log.WarningCount);
    }

    [Fact]
    public void The_backup_is_the_file_each_write_replaced()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        // StoredSettings looks for its file under a fixed name, so the backup is copied under that
        // name into a directory of its own to be read like any settings file.
        using var backup = new TempDir();
        using var log = new GameLog(null, false);
        for (var coins = 1; coins <= 3; coins++)
        {
            host.Settings.SetInt("Coin", coins);
            host.Settings.Save();
            Assert.Equal(coins, new StoredSettings(dir.Path, log).GetInt("Coin"));
            // The first save had no file to replace. From then on the backup trails by one: with
            // coins at 3 the file holds 3 and the backup 2.
            if (coins == 1) continue;
            File.Copy(BackupFile(dir), Path.Combine(backup.Path, StoredSettings.FileName), overwrite: true);
            Assert.Equal(coins - 1, new StoredSettings(backup.Path, log).GetInt("Coin"));
        }
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Two_damaged_starts_in_one_second_keep_both_damaged_files()
    {
        using var dir = new TempDir();
        var first = Encoding.UTF8.GetBytes("first damage");
        var second = Encoding.UTF8.GetBytes("second damage");
        File.WriteAllBytes(SettingsFile(dir), first);
        Restart(dir).Dispose();
        File.WriteAllBytes(SettingsFile(dir), second);
        Restart(dir).Dispose();

        var aside = Aside(dir);
        Assert.Equal(2, aside.Length);
        // Both sides are sorted by content, because the order of the file names need not match the
        // order of the starts.
        Assert.Equal(new[] { "first damage", "second damage" }.OrderBy(t => t), aside.Select(File.ReadAllText).OrderBy(t => t));
    }

    [Fact]
    public void A_file_the_system_refuses_to_read_leaves_the_game_on_defaults_in_memory_and_the_file_untouched()
    {
        using var dir = new TempDir();
        var stored = Encoding.UTF8.GetBytes(WithProgress("\"LevelIndex\":{\"type\":\"int\",\"value\":12}"));
        File.WriteAllBytes(SettingsFile(dir), stored);
        using var log = new GameLog(null, false);

        // The third argument takes the place of the file read, so the refusal can be staged
        // without changing permissions on a real file.
        var s = new StoredSettings(dir.Path, log, p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied."));

        Assert.True(s.MemoryOnly);
        Assert.False(s.HasKey("Coin"));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("cannot be read", warning);
        Assert.DoesNotContain("written", warning);
        Assert.Contains(SettingsFile(dir), warning);
        s.SetInt("Coin", 5); // the run goes on with its settings in memory
        // Save in this mode has to leave the disk alone and log no error; the checks below compare
        // the file byte for byte.
        s.Save();
        Assert.Equal(5, s.GetInt("Coin"));
        Assert.Equal(stored, File.ReadAllBytes(SettingsFile(dir)));
        Assert.Empty(Aside(dir));
        Assert.Equal(0, log.ErrorCount);
        // This run's progress stays in memory: the player is told.
        Assert.Equal(StoredSettings.SaveProblemPrefix + "the file settings.json cannot be read, so it is left as it is", s.SaveProblem);
    }
}
