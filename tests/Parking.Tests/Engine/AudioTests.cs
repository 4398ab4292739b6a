/*
 * Checks the audio sources against a recording backend, which keeps the voices now sounding in
 * place of a real sound device. Each test gets a host with one speaker, plays generated clips on
 * it, and compares two views: the engine's count of playing voices and the backend's Sounding
 * collection. Testing both shows that a voice the engine drops is also released by the backend.
 */
using System.Linq;
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class AudioTests
{
    /// <summary>
    /// At 1000 samples a second the length follows from the array size: 0.5 seconds makes 500
    /// samples. They are all zero, since the tests look at duration and volume, not at content.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The backend goes into the options before the host is built. The source is created by the
    /// scene builder, so it is available only after the host has started and stepped.
    /// </summary>
    private static GameHost HostWith(TempDir dir, RecordingAudio backend, out AudioSource source)
    {
        AudioSource? made = null;
        var options = Hosts.Options(dir.Path);
        options.Audio = backend;
        var host = new GameHost(options, new SceneRegistry().Add("Test", _ => made = new GameObject("Speaker").AddComponent<AudioSource>()));
        host.Start();
        host.Step();
        source = made!;
        return host;
    }

    [Fact]
    public void Play_keeps_one_main_clip_and_one_shots_overlap_it()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = HostWith(dir, backend, out var source);
        source.clip = Clip("music", 10);
        source.Play();
        source.Play(); // restarts, does not double
        source.PlayOneShot(Clip("tap", 0.5f));
        Assert.True(source.isPlaying);
        Assert.Equal(1, host.Audio.CountPlaying("music"));
        // Two voices sound: the one "music" voice left after the restart, and the "tap" one-shot
        // on top of it.
        Assert.Equal(2, backend.Sounding.Count);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(1, host.Audio.CountPlaying("tap")); // Stop leaves one-shots alone
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_clip_ends_on_its_own_unless_it_loops(bool loop, int playingAfter)
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = HostWith(dir, backend, out var source);
        source.clip = Clip("engine", 0.5f);
        source.loop = loop;
        source.Play();
        // Two seconds is four times the clip's length, so a clip that does not loop is long over,
        // while a looping one must still hold exactly one voice.
        host.RunFor(2);
        Assert.Equal(playingAfter, host.Audio.CountPlaying("engine"));
        Assert.Equal(playingAfter, backend.Sounding.Count);
    }

    [Fact]
    public void Sound_plays_on_in_real_time_while_the_time_scale_is_0()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, new RecordingAudio(), out var source);
        // Game time stands still from here. The 0.5-second clip must still end within the 0.6
        // seconds run, so voices may not be timed by scaled time.
        host.Time.timeScale = 0f;
        source.PlayOneShot(Clip("tap", 0.5f));
        host.RunFor(0.6);
        Assert.Equal(0, host.Audio.CountPlaying("tap"));
    }

    [Fact]
    public void The_listener_volume_scales_every_voice_and_a_source_volume_its_own()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = HostWith(dir, backend, out var source);
        source.clip = Clip("music", 10);
        source.volume = 0.5f;
        source.Play();
        Assert.Equal(0.5f, backend.Sounding.Values.Single().Volume, 4);
        AudioListener.volume = 0.5f;
        // The two volumes multiply, 0.5 * 0.5 = 0.25, and the change reaches a voice that is
        // already sounding without a frame in between.
        Assert.Equal(0.25f, backend.Sounding.Values.Single().Volume, 4);
        AudioListener.volume = 3f;
        // Setting 3 is cut to the upper limit of 1.
        Assert.Equal(1f, AudioListener.volume);
        source.mute = true;
        Assert.Equal(0f, backend.Sounding.Values.Single().Volume);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_source_that_goes_away_falls_silent(string how)
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = HostWith(dir, backend, out var source);
        source.clip = Clip("music", 10);
        // With the loop on, and a 5-second one-shot beside it, neither voice could end by itself
        // within the single frame below. Silence must therefore come from the source going away.
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip("tap", 5));
        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(source.gameObject); break;
        }
        host.Step();
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
        Assert.Empty(backend.Sounding);
        source.PlayOneShot(Clip("tap", 5)); // and plays nothing more
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Quitting_stops_every_voice()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        // No using here: the test disposes the host itself, because the backend has to be examined
        // after the shutdown.
        var host = HostWith(dir, backend, out var source);
        source.clip = Clip("music", 10);
        source.Play();
        host.Dispose();
        Assert.Empty(backend.Sounding);
    }
}
