/*
 * Plays looping music through a recording backend and checks the volume of its voices while they
 * fade. A source that is stopped, or whose scene goes, leaves a voice that dies away by itself, so
 * two voices of one clip can sound together. Host builds both scenes alike, with a rise of one
 * second, a fall of two and a full volume of 0.8; the run times in the tests follow from these.
 */
using System.Linq;
using Parking.Engine;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>Music that rises when it starts and dies away when stopped or when its scene goes.</summary>
public class AudioFadeTests
{
    private static AudioClip Clip(string name) => new(name, new float[20000], 1000);

    private static GameHost Host(TempDir dir, RecordingAudio backend)
    {
        var options = Hosts.Options(dir.Path);
        options.Audio = backend;
        AudioSource Music(string clip)
        {
            var s = new GameObject("Music").AddComponent<AudioSource>();
            s.clip = Clip(clip);
            s.loop = true;
            s.volume = 0.8f;
            s.fadeInSeconds = 1f;
            s.fadeOutSeconds = 2f;
            s.Play();
            return s;
        }
        var host = new GameHost(options, new SceneRegistry().Add("One", _ => Music("first")).Add("Two", _ => Music("second")));
        host.Start();
        host.Step();
        return host;
    }

    /// <summary>
    /// Gives the loudest voice of the clip, or -1 when none sounds, which keeps a silent voice (0)
    /// apart from one that has ended.
    /// </summary>
    private static float VolumeOf(RecordingAudio backend, string clip) =>
        backend.Sounding.Values.Where(v => v.Clip == clip).Select(v => v.Volume).DefaultIfEmpty(-1f).Max();

    [Fact]
    public void A_scene_change_lets_the_old_music_die_away_while_the_new_comes_in()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = Host(dir, backend);
        Assert.InRange(VolumeOf(backend, "first"), 0f, 0.1f);
        host.RunFor(1.2);
        Assert.Equal(0.8f, VolumeOf(backend, "first"), 3);

        SceneManager.LoadScene("Two");
        host.RunFor(0.5);
        // Both sound now: the old one on its way down, the new one on its way up.
        var old = VolumeOf(backend, "first");
        var fresh = VolumeOf(backend, "second");
        // Half a second into a two second fall gives 0.8 × 0.75 = 0.6, and halfway up the one
        // second rise gives 0.4. The ranges leave room for the frames the scene change takes.
        Assert.InRange(old, 0.45f, 0.7f);
        Assert.InRange(fresh, 0.2f, 0.55f);
        Assert.Equal(1, host.Audio.FadingVoiceCount);

        // The global volume (sound off, the pause) holds for a voice on its way out too.
        AudioListener.volume = 0f;
        // No frame runs in between: the global volume has to reach the fading voice at once.
        Assert.Equal(0f, VolumeOf(backend, "first"));
        AudioListener.volume = 1f;

        // 0.5 + 1.8 = 2.3 seconds, so the two second tail has ended.
        host.RunFor(1.8);
        Assert.Equal(-1f, VolumeOf(backend, "first"));
        Assert.Equal(0, host.Audio.FadingVoiceCount);
        Assert.Equal(0.8f, VolumeOf(backend, "second"), 3);
    }

    [Fact]
    public void A_stopped_source_is_not_playing_at_once_and_can_start_again_over_its_own_tail()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = Host(dir, backend);
        host.RunFor(1.2);
        var source = host.Find("Music")!.GetComponent<AudioSource>()!;
        source.Stop();
        Assert.False(source.isPlaying);
        // The source reports itself stopped while its voice still counts as sounding until the
        // tail is over.
        Assert.Equal(1, host.Audio.CountPlaying("first"));
        source.Play();
        Assert.True(source.isPlaying);
        // The new voice joins the tail and does not cut it off.
        Assert.Equal(2, host.Audio.CountPlaying("first"));
        // Volume changes reach the playing voice, not the one dying away.
        source.volume = 0.5f;
        // Long enough for both the old tail and the new rise to finish, leaving one voice at the
        // new volume.
        host.RunFor(2.1);
        Assert.Equal(1, host.Audio.CountPlaying("first"));
        Assert.Equal(0.5f, VolumeOf(backend, "first"), 3);
    }

    [Fact]
    public void Without_fades_a_stop_is_immediate_as_before()
    {
        using var dir = new TempDir();
        var backend = new RecordingAudio();
        using var host = Host(dir, backend);
        var source = host.Find("Music")!.GetComponent<AudioSource>()!;
        // Set while the music already plays, so the stop must use the value at that moment.
        source.fadeOutSeconds = 0f;
        source.Stop();
        Assert.Equal(0, host.Audio.CountPlaying("first"));
        Assert.Empty(backend.Sounding);
    }
}
