/*
 * Drives SoundStart through a device that opens in time, one that opens late, one that throws and
 * a start that is given up. Each test passes an opening function and then calls either Take, which
 * yields a backend and log lines, or Abandon. A gate inside the function decides when opening
 * finishes, which works only because the opening does not block the test's own thread.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Parking.Desktop.Audio;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>A sound device that is slow to open, fails, or opens for a start that failed never holds or outlives the game.</summary>
public class SoundStartTests
{
    /// <summary>
    /// Upper limit for waits that should succeed; they return as soon as they are signalled, so
    /// only a failing test spends the ten seconds.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>A device that opens once the test lets it, and records being closed.</summary>
    private sealed class Device : IAudioBackend, IDisposable
    {
        /// <summary>
        /// An event and not a flag, because closing can happen on another thread after the test's
        /// call has returned, and the test has to wait for it.
        /// </summary>
        public readonly ManualResetEventSlim Closed = new(false);

        public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop) { }

        public void Stop(int voiceId) { }

        public void SetVolume(int voiceId, float volume) { }

        public void Update() { }

        public void Dispose() => Closed.Set();
    }

    [Fact]
    public void A_device_that_opens_in_time_is_the_backend_with_its_lines()
    {
        var device = new Device();
        var start = new SoundStart(log =>
        {
            log("Sound opened.");
            return device;
        });
        var lines = new List<string>();
        Assert.Same(device, start.Take(Bound, lines));
        Assert.Equal(new[] { "Sound opened." }, lines);
        Assert.False(device.Closed.IsSet);
    }

    [Fact]
    public void A_device_that_does_not_open_in_time_leaves_the_game_silent_and_is_closed_once_it_opens()
    {
        using var gate = new ManualResetEventSlim(false);
        var device = new Device();
        var start = new SoundStart(_ =>
        {
            gate.Wait();
            return device;
        });
        var lines = new List<string>();
        // The gate is still shut and the wait is zero, so the timeout is certain and the logged
        // limit reads 0 s.
        Assert.IsType<SilentAudioBackend>(start.Take(TimeSpan.Zero, lines));
        Assert.Equal(new[] { "The sound device did not open within 0 s; playing silently." }, lines);
        gate.Set();
        // Waiting here also keeps the gate from being disposed before the opening function has got
        // past it.
        Assert.True(device.Closed.Wait(Bound), "the late device was left open");
    }

    [Fact]
    public void A_device_opening_that_throws_leaves_the_game_silent_and_says_why()
    {
        var start = new SoundStart(_ => throw new InvalidOperationException("the sound server went away"));
        var lines = new List<string>();
        Assert.IsType<SilentAudioBackend>(start.Take(Bound, lines));
        Assert.Equal(new[] { "Sound could not start (the sound server went away); playing silently." }, lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_that_fails_closes_the_device_whether_it_opened_before_or_after(bool openedFirst)
    {
        // The gate's first state picks the case: set, the device opens at once and Abandon has
        // time to see it; unset, opening is stuck until after Abandon returns.
        using var gate = new ManualResetEventSlim(openedFirst);
        var device = new Device();
        var start = new SoundStart(_ =>
        {
            gate.Wait();
            return device;
        });
        start.Abandon(openedFirst ? Bound : TimeSpan.Zero);
        gate.Set();
        Assert.True(device.Closed.Wait(Bound), "the device was left open");
    }
}
