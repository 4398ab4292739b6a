/*
 * Checks that typed settings hold their values and types in memory, across restarts and through
 * the different moments at which they are written. A test sets values through host.Settings, then
 * disposes the host or lets time pass, and reads the result with a new host or with OnDisk, which
 * loads the file without a running game. Changes are written about a second after they are made,
 * on a scene change, on Save and on quit. WaitForWrite comes before reads of the disk or of
 * WriteCount in the timed tests, because a write may still be under way.
 */
using System.IO;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class StoredSettingsTests
{
    /// <summary>
    /// The scene builder does nothing, so the tests see only the settings. The host must be
    /// disposed before the next start on the same directory, because disposal is what stores
    /// pending changes.
    /// </summary>
    private static GameHost Restart(TempDir dir) => Hosts.Bare(dir.Path, _ => { });

    /// <summary>What is on disk now, read as a restart would read it.</summary>
    private static StoredSettings OnDisk(TempDir dir)
    {
        // The log is gone once this returns, so the result is for reading values only, not for
        // setting or saving.
        using var log = new GameLog(null, false);
        return new StoredSettings(dir.Path, log);
    }

    private static string SettingsFile(TempDir dir) => Path.Combine(dir.Path, StoredSettings.FileName);

    /// <summary>
    /// Zero is also what an absent key reads as, so the test asks HasKey as well and passes a
    /// default, 12345, that is not among these values.
    /// </summary>
    public static TheoryData<int> Ints => new() { 0, 1, -1, 700, int.MinValue, int.MaxValue };

    /// <summary>
    /// 0.1 and 1/3 have no exact binary form, so the stored text needs enough digits to give back
    /// the same float. NaN and the infinities have no JSON number at all and must be stored in some
    /// other form.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, 0.1f, -3.25e-7f, 1f / 3f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    /// <summary>
    /// Covers characters that JSON must escape, text outside ASCII, a value that looks like the
    /// file's own content, and half of a surrogate pair, which UTF-8 cannot encode as it stands.
    /// </summary>
    public static TheoryData<string> Strings => new() { "", "ParkingMode", "quote \" backslash \\ newline \n tab \t", "Grüße, 駐車, 🚗", "{\"keys\":1}", "lone \ud800 surrogate" };

    [Theory]
    [MemberData(nameof(Ints))]
    public void An_integer_survives_a_restart(int value)
    {
        using var dir = new TempDir();
        // No Save here: leaving the using statement disposes the host, and that writes the value.
        using (var host = Restart(dir)) host.Settings.SetInt("Coin", value);
        using var again = Restart(dir);
        Assert.True(again.Settings.HasKey("Coin"));
        Assert.Equal(value, again.Settings.GetInt("Coin", 12345));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_survives_a_restart(float value)
    {
        using var dir = new TempDir();
        using (var host = Restart(dir)) host.Settings.SetFloat("SoundVolume", value);
        using var again = Restart(dir);
        Assert.Equal(value, again.Settings.GetFloat("SoundVolume", 42f));
        Assert.Equal(0, again.Log.WarningCount);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_string_survives_a_restart(string value)
    {
        using var dir = new TempDir();
        using (var host = Restart(dir)) host.Settings.SetString("ModeName", value);
        using var again = Restart(dir);
        Assert.True(again.Settings.HasKey("ModeName"));
        Assert.Equal(value, again.Settings.GetString("ModeName", "default"));
    }

    [Fact]
    public void Many_keys_of_every_type_survive_a_restart_together()
    {
        using var dir = new TempDir();
        using (var host = Restart(dir))
        {
            for (var i = 0; i < 50; i++)
            {
                host.Settings.SetInt("int" + i, i * 7);
                host.Settings.SetFloat("float" + i, i / 8f);
                host.Settings.SetString("string" + i, "text " + i);
            }
            // int3 was set to 21 in the loop; after the restart it must be -3, with the other keys
            // as they were.
            host.Settings.SetInt("int3", -3); // a later write wins
        }
        using var again = Restart(dir);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(i == 3 ? -3 : i * 7, again.Settings.GetInt("int" + i));
            Assert.Equal(i / 8f, again.Settings.GetFloat("float" + i));
            Assert.Equal("text " + i, again.Settings.GetString("string" + i));
        }
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.SetInt("control", 1);
        host.Settings.SetInt("ControlIndex", 0);
        // Control differs from one stored key in case and is the start of the other, so the lookup
        // must compare the whole name exactly.
        Assert.False(host.Settings.HasKey("Control"));
        Assert.Equal(1, host.Settings.GetInt("control"));
        Assert.Equal(0, host.Settings.GetInt("ControlIndex", 9));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_under_another_type_yields_the_default(bool afterRestart)
    {
        using var dir = new TempDir();
        // Not a using declaration, because the variable is given a second host below; the using
        // block then disposes whichever one it holds.
        var host = Restart(dir);
        host.Settings.SetInt("Vehicle2", 1);
        host.Settings.SetFloat("MusicVolume", 0.5f);
        host.Settings.SetString("ModeName", "HardParkingMode");
        if (afterRestart)
        {
            host.Dispose();
            host = Restart(dir);
        }
        using (host)
        {
            var s = host.Settings;
            Assert.Equal("", s.GetString("Vehicle2"));
            Assert.Equal("none", s.GetString("Vehicle2", "none"));
            // The stored int 1 is not converted to 1.0, and the stored 0.5 is not rounded to an
            // int: each read gets its default, 0.25 and 7.
            Assert.Equal(0.25f, s.GetFloat("Vehicle2", 0.25f));
            Assert.Equal(7, s.GetInt("MusicVolume", 7));
            Assert.Equal("", s.GetString("MusicVolume"));
            Assert.Equal(0, s.GetInt("ModeName"));
            Assert.Equal(0f, s.GetFloat("ModeName"));
            // The stored value itself is untouched by the wrong reads.
            Assert.Equal(1, s.GetInt("Vehicle2"));
            Assert.Equal(0.5f, s.GetFloat("MusicVolume"));
            Assert.Equal("HardParkingMode", s.GetString("ModeName"));
        }
    }

    [Fact]
    public void A_key_written_under_a_new_type_holds_only_the_new_type()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.SetInt("Time", 5);
        host.Settings.SetString("Time", "five");
        Assert.Equal(0, host.Settings.GetInt("Time"));
        Assert.Equal("five", host.Settings.GetString("Time"));
    }

    [Fact]
    public void Absent_keys_read_as_the_given_or_the_usual_default()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        var s = host.Settings;
        Assert.False(s.HasKey("NotificationsScheduled"));
        Assert.Equal(0, s.GetInt("Coin"));
        Assert.Equal(0f, s.GetFloat("SoundVolume"));
        Assert.Equal("", s.GetString("ModeName"));
        Assert.Equal(1, s.GetInt("Coin", 1));
        Assert.Equal(0.75f, s.GetFloat("SoundVolume", 0.75f));
        Assert.Equal("x", s.GetString("ModeName", "x"));
        s.SetInt("NotificationsScheduled", 1);
        Assert.True(s.HasKey("NotificationsScheduled"));
        // PlayerPrefs works on the settings of the running host, so it sees the new value at once,
        // before anything is written to disk.
        Assert.True(PlayerPrefs.HasKey("NotificationsScheduled"));
        Assert.Equal(1, PlayerPrefs.GetInt("NotificationsScheduled"));
    }

    /// <summary>
    /// Either the bytes do not parse as JSON, or they parse but hold no object under "keys" at the
    /// root. Both count as damage to the whole file, unlike one bad entry, which is dropped alone.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", System.Array.Empty<byte>() },
        { "truncated", System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"keys\":{\"Coin\":{\"type\":\"int\",\"val") },
        { "not json", System.Text.Encoding.UTF8.GetBytes("Coin=700") },
        { "binary", new byte[] { 0, 0xff, 0xfe, 0x13, 0x80, 0 } },
        { "no keys", System.Text.Encoding.UTF8.GetBytes("{\"version\":1}") },
        { "keys not an object", System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"keys\":[1,2]}") },
        { "root not an object", System.Text.Encoding.UTF8.GetBytes("[{\"keys\":{}}]") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_damaged_as_a_whole_with_no_backup_is_kept_aside_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(SettingsFile(dir), content);

        using (var host = Restart(dir))
        {
            Assert.False(host.Settings.HasKey("Coin"), what);
            Assert.Equal(0, host.Settings.GetInt("Coin"));
            Assert.Equal(1, host.Log.WarningCount);
            Assert.True(host.Log.ContainsFragment(SettingsFile(dir)), "the warning names the file");
            var aside = Directory.GetFiles(dir.Path, StoredSettings.FileName + ".damaged-*");
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllBytes(aside[0]));
            Assert.True(host.Log.ContainsFragment(Path.GetFileName(aside[0])), "the warning says where the file went");

            host.Settings.SetInt("Coin", 500); // the game goes on and saves as usual
            host.Step();
        }
        // The damaged file was moved out of the way and quitting wrote a new one, so this start
        // finds 500 and has nothing to warn about.
        using var again = Restart(dir);
        Assert.Equal(500, again.Settings.GetInt("Coin"));
        Assert.Equal(0, again.Log.WarningCount);
    }

    [Fact]
    public void Writing_a_key_every_frame_does_not_write_the_file_every_frame()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        // Lets a write left over from the start finish, so that it is not counted in the
        // difference below.
        host.Settings.WaitForWrite();
        var before = host.Settings.WriteCount;
        for (var frame = 0; frame < 300; frame++) // five seconds
        {
            host.Settings.SetInt("Time", frame);
            host.Step();
        }
        host.Settings.WaitForWrite();
        // The 300 frames last five seconds, so one write a second makes about five, and the limit
        // of 6 leaves room for one more.
        var writes = host.Settings.WriteCount - before;
        // A snapshot about once a second; one taken while the disk is still busy with the last replaces
        // any older one still waiting, so a stepped run faster than the disk writes fewer times.
        Assert.InRange(writes, 1, 6);
        // The last value set is 299 and a second is 60 frames, so a file at most a second old
        // holds 240 or later.
        Assert.InRange(OnDisk(dir).GetInt("Time"), 240, 299);
    }

    [Fact]
    public void Writing_an_unchanged_value_writes_nothing()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.SetInt("Coin", 700);
        // Gets the first write of 700 done before the count is taken; after that the same value
        // must not mark the settings as changed.
        host.RunFor(1.5);
        host.Settings.WaitForWrite();
        var writes = host.Settings.WriteCount;
        for (var frame = 0; frame < 300; frame++)
        {
            host.Settings.SetInt("Coin", 700);
            host.Step();
        }
        host.Settings.WaitForWrite();
        Assert.Equal(writes, host.Settings.WriteCount);
        Assert.False(host.Settings.HasUnsavedChanges);
    }

    [Fact]
    public void An_unsaved_change_reaches_the_disk_about_a_second_later()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Step();
        host.Settings.SetInt("Coin", 1200);
        host.RunFor(0.5);
        // Waiting before the negative check matters: a write begun too early would be finished and
        // seen here instead of being missed.
        host.Settings.WaitForWrite();
        Assert.True(host.Settings.HasUnsavedChanges);
        Assert.False(OnDisk(dir).HasKey("Coin"));
        host.RunFor(0.6);
        host.Settings.WaitForWrite();
        Assert.False(host.Settings.HasUnsavedChanges);
        Assert.Equal(1200, OnDisk(dir).GetInt("Coin"));
    }

    [Fact]
    public void An_unsaved_change_reaches_the_disk_on_quit()
    {
        using var dir = new TempDir();
        using (var host = Restart(dir))
        {
            host.Step();
            host.Settings.SetString("ModeName", "ParkingMode");
            // The value is not on disk while the host runs, so the disposal that follows must be
            // what stores it.
            Assert.False(OnDisk(dir).HasKey("ModeName"));
        }
        Assert.Equal("ParkingMode", OnDisk(dir).GetString("ModeName"));
    }

    [Fact]
    public void An_unsaved_change_reaches_the_disk_on_a_scene_change()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, ("First", _ => { }), ("Second", _ => { }));
        host.Step();
        host.Settings.SetInt("LevelIndex", 4);
        SceneManager.LoadSceneAsync("Second");
        // The switch has to come within half a second, before the delayed write is due, so that
        // the scene change is the sole cause of the write.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "Second", 0.5));
        Assert.True(host.Time.realtimeSinceStartup < 0.5f);
        host.Settings.WaitForWrite();
        Assert.Equal(4, OnDisk(dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void Save_writes_at_once_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.SetInt("MY_REWARD_KEY", 100);
        PlayerPrefs.Save();
        // No frame and no wait come between Save and this read, so the file must be in place when
        // Save returns.
        Assert.Equal(100, OnDisk(dir).GetInt("MY_REWARD_KEY"));
        for (var i = 0; i < 5; i++)
        {
            host.Settings.SetInt("MY_REWARD_KEY", 100 + i);
            host.Settings.Save();
        }
        host.RunFor(2);
        Assert.Equal(new[] { SettingsFile(dir) }, Directory.GetFiles(dir.Path, StoredSettings.FileName + "*"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_whole_and_the_change_in_memory_until_it_succeeds()
    {
        using var dir = new TempDir();
        using (var first = Restart(dir)) first.Settings.SetInt("Coin", 100);
        var temp = SettingsFile(dir) + ".tmp";

        using (var host = Restart(dir))
        {
            Directory.CreateDirectory(temp); // the temporary file cannot be created
            host.Settings.SetInt("Coin", 200);
            host.RunFor(1.5);
            host.Settings.WaitForWrite();
            // At least one, because a failed write is tried again and may log more than once.
            Assert.True(host.Log.ErrorCount >= 1);
            Assert.True(host.Log.ContainsFragment(SettingsFile(dir)));
            Assert.True(host.Settings.HasUnsavedChanges);
            // Content goes to the temporary file first, so a failure there leaves the real file
            // with its 100.
            Assert.Equal(100, OnDisk(dir).GetInt("Coin"));
            Assert.Equal(200, host.Settings.GetInt("Coin"));

            Directory.Delete(temp);
            // The value is not set again: the change kept in memory is retried once the directory
            // is out of the way.
            host.RunFor(1.5);
            host.Settings.WaitForWrite();
            Assert.False(host.Settings.HasUnsavedChanges);
        }
        Assert.Equal(200, OnDisk(dir).GetInt("Coin"));
    }
    [Fact]
    public void A_background_write_reaches_the_disk_shortly_after_a_change()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.WriteInBackground = true;
        host.Step();
        host.Settings.WaitForWrite();
        var before = host.Settings.WriteCount;
        host.Settings.SetInt("Coin", 1200);
        host.RunFor(0.5);
        host.Settings.WaitForWrite();
        Assert.True(host.Settings.HasUnsavedChanges);
        Assert.False(OnDisk(dir).HasKey("Coin"));
        host.RunFor(0.6);
        host.Settings.WaitForWrite();
        Assert.False(host.Settings.HasUnsavedChanges);
        Assert.Equal(1200, OnDisk(dir).GetInt("Coin"));
        Assert.Equal(before + 1, host.Settings.WriteCount);
        Assert.Equal(new[] { SettingsFile(dir) }, Directory.GetFiles(dir.Path, StoredSettings.FileName + "*"));
    }

    [Fact]
    public void A_background_write_that_fails_is_reported_and_retried_with_the_changes_kept()
    {
        using var dir = new TempDir();
        using (var first = Restart(dir)) first.Settings.SetInt("Coin", 100);
        var temp = SettingsFile(dir) + ".tmp";
        using (var host = Restart(dir))
        {
            host.Settings.WriteInBackground = true;
            Directory.CreateDirectory(temp); // the temporary file cannot be created
            host.Settings.SetInt("Coin", 200);
            host.RunFor(1.5);
            host.Settings.WaitForWrite();
            Assert.True(host.Log.ErrorCount >= 1);
            Assert.True(host.Log.ContainsFragment(SettingsFile(dir)));
            Assert.True(host.Settings.HasUnsavedChanges);
            Assert.Equal(100, OnDisk(dir).GetInt("Coin"));

            Directory.Delete(temp);
            host.RunFor(1.5);
            host.Settings.WaitForWrite();
            Assert.False(host.Settings.HasUnsavedChanges);
            // Read while the host is still running, so the retry in the background stored 200, not
            // the write on quit.
            Assert.Equal(200, OnDisk(dir).GetInt("Coin"));
        }
        Assert.Equal(200, OnDisk(dir).GetInt("Coin"));
    }

    [Fact]
    public void Quitting_during_a_background_write_still_leaves_the_newest_values_on_disk()
    {
        using var dir = new TempDir();
        using (var host = Restart(dir))
        {
            host.Settings.WriteInBackground = true;
            for (var frame = 0; frame < 150; frame++)
            {
                host.Settings.SetInt("Time", frame);
                host.Step(); // a write starts about once a second, and may still be under way
            }
            // Set after the last frame, so only quitting can store it; a background write started
            // earlier must not put older values over it.
            host.Settings.SetString("ModeName", "HardParkingMode");
        }
        var disk = OnDisk(dir);
        Assert.Equal(149, disk.GetInt("Time"));
        Assert.Equal("HardParkingMode", disk.GetString("ModeName"));
        Assert.Equal(new[] { SettingsFile(dir) }, Directory.GetFiles(dir.Path, StoredSettings.FileName + "*"));
    }

    [Fact]
    public void Settings_grown_past_the_cap_are_not_written_and_the_player_is_told()
    {
        using var dir = new TempDir();
        using var host = Restart(dir);
        host.Settings.SetInt("Coin", 100);
        host.Settings.Save();
        // StoreMaxBytes characters of one byte each fill the cap on their own, so with keys and
        // punctuation the file would exceed it.
        host.Settings.SetString("Huge", new string('x', (int)DataFile.StoreMaxBytes));
        // This save must refuse before it touches the file, since 100 is expected to remain
        // readable.
        host.Settings.Save();
        // The last file that a start can read stays; the notice says why nothing more is saved.
        Assert.Equal(100, OnDisk(dir).GetInt("Coin"));
        Assert.False(OnDisk(dir).HasKey("Huge"));
        Assert.StartsWith(StoredSettings.SaveProblemPrefix + "the settings have grown past the 4 MB", host.Settings.SaveProblem);
    }
}
