/*
 * Plants a bad entry with HostileFile.Make, lets a game host or one file reader meet it, then
 * checks the result, the log message and the decoy. Each test takes one temporary directory as the
 * game's data folder, and most take a second one for decoys, so that a link really leaves the data
 * folder. The entry has to be in place before the code under test opens it. For the files read at
 * start that means before Hosts.Game, while the config, level and import cases plant theirs under
 * a running host. What must be on disk after a run is checked once the host is disposed.
 */
using System.IO;
using System.Threading.Tasks;
using Parking.Desktop.Window;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus;
using Parking.Game.Menus.Editor;
using Parking.Game.Shell;
using Parking.Services;
using Parking.Services.Consent;
using Parking.Services.DailyRewards;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

/// <summary>
/// A FIFO, a link out of the data directory, a link to /dev/zero or an oversized file in place of any
/// file the game reads or writes: the start never hangs, nothing is read or written through the link,
/// and the file gets what a damaged one gets (kept aside, defaults, a message). Each case runs with a
/// time limit, so a regression fails instead of hanging the suite.
/// </summary>
public class HostileFileTests
{
    /// <summary>
    /// Milliseconds, as xUnit counts a Timeout. The limit can only take effect while the test
    /// method is awaiting, which is why the blocking work in the timed tests goes through Task.Run.
    /// </summary>
    private const int Limit = 60_000;

    /// <summary>
    /// The 999 coins are a marker. In the first test they must not turn up, because that would mean
    /// the refused file was read; in the restore test the same text is the good backup, and they
    /// must turn up.
    /// </summary>
    private const string ValidSettings = "{\"version\":1,\"keys\":{\"Coin\":{\"type\":\"int\",\"value\":999}}}";

    /// <summary>
    /// Each row gives a file name, what stands in its place and a fragment the log must contain. A
    /// null message means only that the log is not checked; the decoy, link and settings checks
    /// still run for that row. The fragments for size name the cap of the reader: 4 MB for settings
    /// and consent, 1 MB for notifications.
    /// </summary>
    public static TheoryData<string, Hostility, string?> DataDirectoryFiles => new()
    {
        { StoredSettings.FileName, Hostility.Fifo, "settings.json is damaged (the file is empty or is no plain file)" },
        { StoredSettings.FileName, Hostility.LinkOut, "is a link out of the folder" },
        { StoredSettings.FileName, Hostility.LinkToZero, "is a link out of the folder" },
        { StoredSettings.FileName, Hostility.Oversized, "is larger than the 4 MB" },
        { StoredSettings.BackupFileName, Hostility.Fifo, "is damaged too (the file is empty or is no plain file)" },
        { StoredSettings.BackupFileName, Hostility.LinkOut, "is damaged too (" },
        { StoredSettings.BackupFileName, Hostility.LinkToZero, "is damaged too (" },
        { StoredSettings.BackupFileName, Hostility.Oversized, "is larger than the 4 MB" },
        { ConsentStore.FileName, Hostility.Fifo, "Consent: consent.json is damaged (the file is empty or is no plain file)" },
        { ConsentStore.FileName, Hostility.LinkOut, "is a link out of the folder" },
        { ConsentStore.FileName, Hostility.LinkToZero, "is a link out of the folder" },
        { ConsentStore.FileName, Hostility.Oversized, "is larger than the 4 MB" },
        { "notifications.json", Hostility.Fifo, "notifications.json is damaged (the file is empty or is no plain file)" },
        { "notifications.json", Hostility.LinkOut, "is a link out of the folder" },
        { "notifications.json", Hostility.LinkToZero, "is a link out of the folder" },
        { "notifications.json", Hostility.Oversized, "is larger than the 1 MB" },
        { "game.log", Hostility.Fifo, null },
        { "game.log", Hostility.LinkOut, "The log file" },
        { "game.log", Hostility.LinkToZero, "The log file" },
        { AnalyticsEventsFile.FileName, Hostility.Fifo, null },
        { AnalyticsEventsFile.FileName, Hostility.LinkOut, "Analytics: analytics-events.jsonl was no plain file" },
        { AnalyticsEventsFile.FileName, Hostility.LinkToZero, "Analytics: analytics-events.jsonl was no plain file" },
        { CrashReporter.FileName, Hostility.Fifo, null },
        { CrashReporter.FileName, Hostility.LinkOut, null },
        { CrashReporter.FileName, Hostility.LinkToZero, null },
    };

    /// <summary>
    /// Runs once per row. The host is started, made to save and to report a crash, and disposed
    /// inside the task; the checks on the decoy and the files follow, when no host is writing any
    /// more.
    /// </summary>
    [Theory(Timeout = Limit)]
    [MemberData(nameof(DataDirectoryFiles))]
    public async Task A_start_over_a_hostile_file_in_the_data_directory_goes_on_and_never_goes_through_it(string name, Hostility hostility, string? message)
    {
        using var dir = new TempDir();
        using var decoys = new TempDir();
        // The name under test is always inside the data directory; only the target of a link lies
        // in the other one.
        var path = Path.Combine(dir.Path, name);
        // A settings backup is read only when the settings file itself is damaged.
        if (name == StoredSettings.BackupFileName) File.WriteAllText(Path.Combine(dir.Path, StoredSettings.FileName), "{ damaged");
        // An oversized JSON file carries valid settings, so a reader that ignored its cap would
        // find content it could parse. The 4 MB passed here also exceeds the 1 MB cap of
        // notifications.json, so one figure serves all the JSON rows. The result is null where the
        // kind of entry has no decoy to watch.
        var decoy = HostileFile.Make(path, hostility, decoys.Path, oversized: name.EndsWith(".json") ? ValidSettings : "x", capBytes: 4 * 1024 * 1024);
        // Taken before the start, because a write that left the same text behind would show only
        // in the time.
        var decoyTime = decoy != null ? File.GetLastWriteTimeUtc(decoy) : default;

        // The whole run is on a pool thread. A read stuck on a FIFO would otherwise block the test
        // method before its first await, and the time limit could not end it.
        await Task.Run(() =>
        {
            using var host = Hosts.Game(dir.Path);
            Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
            // Nothing came from a decoy or from a file past its cap.
            Assert.NotEqual(999, host.Settings.GetInt(StoredKeys.Coin));
            // Forces a save in this run. The value 5 differs from the marker 999, and it is read
            // back from disk at the end.
            host.Settings.SetInt(StoredKeys.Coin, 5);
            // A crash report, so the reports file is written too.
            host.Log.LogException(new System.InvalidOperationException("a test's own exception"));
            // Gives the save and the reports time to reach their files before the host is disposed
            // at the end of the lambda.
            host.RunFor(1.5);
            if (message != null) Assert.True(host.Log.ContainsFragment(message), "no message: " + message);
        });

        if (decoy != null)
        {
            // Text and write time together show that nothing was written through the link.
            Assert.Equal(HostileFile.DecoyText, File.ReadAllText(decoy));
            Assert.Equal(decoyTime, File.GetLastWriteTimeUtc(decoy));
        }
        // What stands at the name now is the game's own plain file, or nothing.
        Assert.False(HostileFile.IsLink(path), name + " is still a link");
        // An absent file passes. One that is present must have a length above 0, which a FIFO or
        // an empty file does not. The backup's name is exempt from the length rule.
        Assert.True(!File.Exists(path) || new FileInfo(path).Length > 0 || name == StoredSettings.BackupFileName, name + " is still no plain file");
        // The settings are the game's again: defaults and this run's change, in a plain file.
        var settings = Path.Combine(dir.Path, StoredSettings.FileName);
        Assert.False(HostileFile.IsLink(settings));
        using var log = new GameLog(null, false);
        // A second store opened on the same directory, with a log of its own, has only the disk to
        // read from, so the 5 proves the save landed there.
        Assert.Equal(5, new StoredSettings(dir.Path, log).GetInt(StoredKeys.Coin));
    }

    /// <summary>
    /// The settings file is unusable and the backup is good, so the coins must come from the
    /// backup. The oversized variant is valid JSON without a Coin key: reading it would give no
    /// 999, so it cannot pass for a restore.
    /// </summary>
    [Theory(Timeout = Limit)]
    [InlineData(Hostility.Fifo)]
    [InlineData(Hostility.LinkToZero)]
    [InlineData(Hostility.Oversized)]
    public async Task A_hostile_settings_file_is_kept_aside_and_its_last_good_copy_restores_the_progress(Hostility hostility)
    {
        using var dir = new TempDir();
        using var decoys = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, StoredSettings.BackupFileName), ValidSettings);
        HostileFile.Make(Path.Combine(dir.Path, StoredSettings.FileName), hostility, decoys.Path, oversized: "{\"version\":1,\"keys\":{}}");
        await Task.Run(() =>
        {
            using var host = Hosts.Game(dir.Path);
            host.Step();
            Assert.Equal(999, host.Settings.GetInt(StoredKeys.Coin));
            Assert.True(host.Log.ContainsFragment("restored from"));
        });
        // Exactly one entry is kept aside. The pattern ends in a wildcard because the rest of the
        // name is chosen by the store.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, StoredSettings.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Neither file can be parsed, so there is nothing to restore and both texts have to survive
    /// for the player. They are plain files that cannot block a read, hence no time limit.
    /// </summary>
    [Fact]
    public void Both_damaged_settings_files_are_kept_aside()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, StoredSettings.FileName), "{ first");
        File.WriteAllText(Path.Combine(dir.Path, StoredSettings.BackupFileName), "{ second");
        using (var host = Hosts.Game(dir.Path))
        {
            // Two changes with a pause after each give two separate saves. The kept copies must
            // still hold the first texts after both, and Assert.Single also rules out a further
            // copy made by the second save.
            host.Settings.SetInt(StoredKeys.Coin, 1);
            host.RunFor(1.5);
            host.Settings.SetInt(StoredKeys.Coin, 2);
            host.RunFor(1.5);
        }
        Assert.Equal("{ first", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, StoredSettings.FileName + ".damaged-*"))));
        Assert.Equal("{ second", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, StoredSettings.BackupFileName + ".damaged-*"))));
    }

    /// <summary>
    /// Calls five readers one after another, each with a file just over its own cap in the
    /// oversized case. Where the planted text has a telling value, such as a link or enableTestAds,
    /// that value would show up in the result if the file were read.
    /// </summary>
    [Theory(Timeout = Limit)]
    [InlineData(Hostility.Fifo)]
    [InlineData(Hostility.LinkToZero)]
    [InlineData(Hostility.Oversized)]
    public async Task A_hostile_config_level_or_window_file_is_refused_with_its_message(Hostility hostility)
    {
        using var dir = new TempDir();
        using var decoys = new TempDir();
        await Task.Run(() =>
        {
            // The data directory is still clean here, so the host starts normally and its log can
            // collect the messages of the readers.
            using var host = Hosts.Game(dir.Path);

            var links = Path.Combine(decoys.Path, LinkSettings.FileName);
            HostileFile.Make(links, hostility, decoys.Path, oversized: "{\"MoreApps\":\"https://example.com/\"}", capBytes: DataFile.ConfigMaxBytes);
            // The path is a static setting, so it has to point at the planted file before Get is
            // called.
            LinkSettings.FilePath = links;
            Assert.Null(LinkSettings.Get(OutboundLink.MoreApps));
            Assert.True(host.Log.ContainsFragment("The link settings"));

            var ads = Path.Combine(decoys.Path, AdUnitSettings.FileName);
            HostileFile.Make(ads, hostility, decoys.Path, oversized: "{\"enableTestAds\": true}", capBytes: DataFile.ConfigMaxBytes);
            // The planted text says true, so false can only come from the file having been
            // refused.
            Assert.False(AdUnitSettings.Read(ads).EnableTestAds);
            Assert.True(host.Log.ContainsFragment("The ad unit settings"));

            var rewards = Path.Combine(decoys.Path, DailyRewards.SettingsFileName);
            HostileFile.Make(rewards, hostility, decoys.Path, oversized: "{}", capBytes: DataFile.ConfigMaxBytes);
            DailyRewards.SettingsPath = rewards;
            Assert.Null(DailyRewards.instance.Settings);
            Assert.True(host.Log.ContainsFragment("The daily rewards cannot be claimed"));

            var level = LevelFile.PathOf(SceneNames.ParkingMode, 0, decoys.Path);
            // The path of a level includes a folder for its mode, which must exist before anything
            // can be planted in it.
            Directory.CreateDirectory(Path.GetDirectoryName(level)!);
            HostileFile.Make(level, hostility, decoys.Path, oversized: "{", capBytes: LevelFile.MaxFileBytes);
            var (data, problem, missing) = LevelFile.Read(SceneNames.ParkingMode, 0, decoys.Path);
            Assert.Null(data);
            // A refused file is reported as a problem and not as missing, so a caller can tell the
            // two apart. Index 0 appears in the message as level 01.
            Assert.False(missing);
            Assert.Contains("ParkingMode/01", problem);

            var window = Path.Combine(dir.Path, WindowStateFile.FileName);
            // Planted after the host has started and read directly, so the check concerns the
            // reader alone and not the start.
            HostileFile.Make(window, hostility, decoys.Path, oversized: "{\"x\":1,\"y\":1,\"width\":800,\"height\":600}", capBytes: WindowStateFile.MaxBytes);
            Assert.Null(WindowStateFile.Read(dir.Path, out var windowProblem));
            Assert.Contains(WindowStateFile.FileName, windowProblem);
        });
    }

    /// <summary>
    /// Covers three routes in turn: import, listing and saving. The first two must refuse the entry
    /// with a problem text, while the save must get past it and succeed.
    /// </summary>
    [Theory(Timeout = Limit)]
    [InlineData(Hostility.Fifo)]
    [InlineData(Hostility.LinkOut)]
    [InlineData(Hostility.LinkToZero)]
    public async Task A_hostile_entry_where_a_players_level_is_read_or_written_is_refused_or_replaced(Hostility hostility)
    {
        using var dir = new TempDir();
        using var decoys = new TempDir();
        await Task.Run(() =>
        {
            // An import from a path the player typed.
            var incoming = Path.Combine(decoys.Path, "incoming.json");
            HostileFile.Make(incoming, hostility, decoys.Path);
            // The last argument hands the level back unchanged, so a refusal comes from reading
            // the file. The problem begins with the bare file name and not with the full path.
            var (entry, problem) = CustomLevels.Import(dir.Path, incoming, l => l);
            Assert.Null(entry);
            Assert.StartsWith("incoming.json", problem);

            // The list of My levels.
            var folder = CustomLevels.DirectoryIn(dir.Path);
            Directory.CreateDirectory(folder);
            HostileFile.Make(Path.Combine(folder, "odd.json"), hostility, decoys.Path);
            // A file that cannot be read stays in the list, with a problem in place of its data,
            // so one bad entry does not break the listing.
            var listed = Assert.Single(CustomLevels.List(dir.Path));
            Assert.Null(listed.Data);
            Assert.NotNull(listed.Problem);

            // A save, past whatever stands at the name it writes first (only ever a decoy of ours to write to).
            if (hostility == Hostility.LinkToZero) return;
            var level = new LevelEditor(LevelDraft.New("Mine")).ToLevel();
            var file = CustomLevels.FileNameFor(level.Name);
            // Save writes to the .tmp name before the level has its final one, so the entry is
            // planted there. A save that opened it as it stands would wait on the FIFO or write
            // into the decoy.
            var decoy = HostileFile.Make(Path.Combine(folder, file + ".tmp"), hostility, decoys.Path);
            var (saved, notSaved) = CustomLevels.Save(dir.Path, level);
            Assert.Equal(file, saved);
            Assert.Null(notSaved);
            // Loading it back shows that a real level was stored under the name returned.
            Assert.NotNull(CustomLevels.Load(dir.Path, file).Data);
            if (decoy != null) Assert.Equal(HostileFile.DecoyText, File.ReadAllText(decoy));
        });
    }

    [Fact]
    public void An_oversized_analytics_file_is_rotated_and_the_events_in_memory_stay_bounded()
    {
        using var dir = new TempDir();
        var events = Path.Combine(dir.Path, AnalyticsEventsFile.FileName);
        // Planted before the start, already past the size at which the file is rotated.
        HostileFile.Make(events, Hostility.Oversized, dir.Path, oversized: "x", capBytes: AnalyticsEventsFile.MaxFileBytes);
        using var host = Hosts.Game(dir.Path);
        var analytics = AnalyticsService.Current;
        Assert.True(analytics.LogEvent("level_start", "level", 1));
        // One event is enough to trigger the rotation: the old content moves to the .1 file, and
        // the new file, under 4096 bytes, holds only what was logged since.
        Assert.True(File.Exists(events + ".1"));
        Assert.True(new FileInfo(events).Length < 4096);

        // With level_start before them, these are at least 11 events more than the limit.
        for (var i = 0; i < AnalyticsService.MaxEvents + 10; i++) analytics.LogEvent("tick", "n", i);
        // The lower bound leaves room for dropping old events in batches of up to a tenth: a limit
        // of 1000 would allow 900 to 1000.
        Assert.InRange(analytics.Events.Count, AnalyticsService.MaxEvents * 9 / 10, AnalyticsService.MaxEvents);
        Assert.True(analytics.EventsForgotten > 0);
        // The newest are the ones kept.
        Assert.Equal(AnalyticsService.MaxEvents + 9, analytics.Events[^1].Parameters[0].Integer);
    }
}
