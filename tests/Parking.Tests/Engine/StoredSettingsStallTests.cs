/*
 * Simulates a disk that hangs by blocking the writer thread in the BeforeBackgroundWrite hook
 * until the test opens a gate. Each test first waits for the entered event, so the write is known
 * to be stuck, then changes a value and either saves within a frame or quits. The main thread must
 * get through with the gate still shut and an error logged; opening the gate then lets the newest
 * value reach the disk. The waits are set to zero, so no test spends time on the real limits.
 */
using System;
using System.IO;
using System.Threading;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>A disk that stops answering mid-write holds neither the frame nor the quit, and the player is told.</summary>
public class StoredSettingsStallTests
{
    /// <summary>
    /// Calls Save from inside a frame, and only while the test has it switched on, so the host's
    /// own frame meets the stuck write.
    /// </summary>
    private sealed class SavesInUpdate : Behaviour
    {
        public bool save;

        protected override void Update()
        {
            if (save) PlayerPrefs.Save();
        }
    }

    private static StoredSettings OnDisk(TempDir dir)
    {
        using var log = new GameLog(null, false);
        return new StoredSettings(dir.Path, log);
    }

    [Fact]
    public void A_save_behind_a_stuck_write_returns_says_so_and_lands_once_the_disk_answers()
    {
        using var dir = new TempDir();
        // Using declarations are disposed in reverse order, so the host goes before the two events
        // that its writer hook touches.
        using var gate = new ManualResetEventSlim(false);
        using var entered = new ManualResetEventSlim(false);
        SavesInUpdate? saver = null;
        using var host = Hosts.Bare(dir.Path, _ => saver = new GameObject("Saver").AddComponent<SavesInUpdate>());
        host.Settings.FlushWait = TimeSpan.Zero;
        host.Settings.BeforeBackgroundWrite = () =>
        {
            entered.Set();
            gate.Wait();
        };
        // Frees the writer if a frame waits on it without a bound, so that fault fails here instead of hanging.
        using var watchdog = new Timer(_ => gate.Set(), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);

        host.Settings.SetInt("Coin", 5);
        host.RunFor(1.5);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the delayed write never reached the writer");

        saver!.save = true;
        host.Settings.SetInt("Coin", 7);
        host.Step();
        host.Step();
        Assert.False(gate.IsSet, "the frame waited for the stuck write");
        Assert.Equal(StoredSettings.SaveProblemPrefix + "the disk is not answering, so the latest changes are not stored yet", host.Settings.SaveProblem);
        // Save runs in both frames, yet a single error is expected; "within 0 s" is the FlushWait
        // set above.
        Assert.Single(Hosts.UnexpectedErrors(host), e => e.Contains("within 0 s: the disk does not answer"));
        Assert.False(OnDisk(dir).HasKey("Coin"));
        Assert.True(host.Settings.HasUnsavedChanges);

        saver.save = false;
        gate.Set();
        Assert.True(host.Settings.WaitForWrite());
        host.Step();
        Assert.Null(host.Settings.SaveProblem);
        Assert.False(host.Settings.HasUnsavedChanges);
        Assert.Equal(7, OnDisk(dir).GetInt("Coin"));
        Assert.Equal(new[] { Path.Combine(dir.Path, StoredSettings.FileName) }, Directory.GetFiles(dir.Path, StoredSettings.FileName + "*"));
    }

    [Fact]
    public void Quitting_behind_a_stuck_write_exits_says_so_and_the_last_changes_follow_it()
    {
        using var dir = new TempDir();
        using var gate = new ManualResetEventSlim(false);
        using var entered = new ManualResetEventSlim(false);
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Settings.FlushWait = TimeSpan.Zero;
        host.Settings.QuitWait = TimeSpan.Zero;
        host.Settings.BeforeBackgroundWrite = () =>
        {
            entered.Set();
            gate.Wait();
        };
        // If Dispose waited without a bound, the gate would open after 20 seconds and the IsSet
        // check below would fail.
        using var watchdog = new Timer(_ => gate.Set(), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);
        host.Settings.SetInt("Coin", 5);
        host.RunFor(1.5);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the delayed write never reached the writer");

        host.Settings.SetInt("Coin", 7);
        // The using declaration disposes the host again at the end of the test, so Dispose has to
        // accept a second call.
        host.Dispose();
        Assert.False(gate.IsSet, "quitting waited for the stuck write");
        Assert.Single(Hosts.UnexpectedErrors(host), e => e.Contains("within 0 s: the disk does not answer"));

        // The writer's thread outlives the quit and puts the newest snapshot down once the disk answers.
        host.Settings.QuitWait = TimeSpan.FromSeconds(10);
        gate.Set();
        Assert.True(host.Settings.WaitForWrite());
        Assert.Equal(7, OnDisk(dir).GetInt("Coin"));
    }
}
