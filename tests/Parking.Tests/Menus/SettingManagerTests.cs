/*
 * Tests SettingManager on its own, without the main menu around it, covering the music playlist,
 * play and pause, and saving from the settings panel. Host builds a bare scene, wires the manager
 * to its audio sources and panel parts by hand, and puts the references in a Rig for the test to
 * use. Each playlist or save test steps the host once before acting, so that the manager's
 * start-up has run.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class SettingManagerTests
{
    /// <summary>
    /// Filled in by Host; the fields are null until it has built the scene.
    /// </summary>
    private sealed class Rig
    {
        public SettingManager Manager = null!;
        public AudioSource Music = null!;
        public GameObject Panel = null!;
    }

    /// <summary>
    /// Any control the manager uses must be assigned here, since no scene builder does it for these
    /// tests.
    /// </summary>
    private static GameHost Host(string dir, Rig rig) => Hosts.Bare(dir, _ =>
    {
        var canvas = Ui.Canvas("Canvas").transform;
        var go = new GameObject("SettingManager");
        var m = go.AddComponent<SettingManager>();
        rig.Music = new GameObject("Music").AddComponent<AudioSource>();
        m.MusicSound = rig.Music;
        m.ButtonsSound = new GameObject("Buttons").AddComponent<AudioSource>();
        m.MainMenuMusic = PlaylistClips.Tracks;
        var parts = SettingsPanelBuilder.Build(canvas, "SettingPanel", m, () => { });
        // The panel starts open because the save test presses its controls and then expects saving
        // to close it.
        parts.Panel.SetActive(true);
        m.SettingPanel = parts.Panel;
        m.SoundSlider = parts.SoundSlider;
        m.MusicSlider = parts.MusicSlider;
        m.LowBG = parts.LowBG;
        m.MediumBG = parts.MediumBG;
        m.HighBG = parts.HighBG;
        m.TouchControl = parts.TouchControl;
        m.SteeringControl = parts.SteeringControl;
        m.SoundOn = parts.SoundOn;
        m.SoundOff = parts.SoundOff;
        rig.Manager = m;
        rig.Panel = parts.Panel;
    });

    [Fact]
    public void The_six_tracks_differ()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var tracks = PlaylistClips.Tracks;
        Assert.Equal(6, tracks.Length);
        // Sets drop duplicates, so a count of six means six different names. Lengths may repeat a
        // little: four different ones among six are enough.
        var names = new HashSet<string>();
        var lengths = new HashSet<float>();
        foreach (var t in tracks)
        {
            names.Add(t.name);
            lengths.Add(t.length);
        }
        Assert.Equal(6, names.Count);
        Assert.True(lengths.Count >= 4, "tracks differ in length as well as in notes");
    }

    [Fact]
    public void Start_takes_track_0_without_playing_and_next_plays_1_to_5_then_1_again()
    {
        using var dir = new TempDir();
        var rig = new Rig();
        using var host = Host(dir.Path, rig);
        host.Step();
        var tracks = PlaylistClips.Tracks;
        // Compares by reference, which works because Tracks gives the same clip objects on each
        // read.
        Assert.Same(tracks[0], rig.Music.clip);
        Assert.False(rig.Music.isPlaying);

        // Six presses show where the list wraps: after 5 comes 1, so track 0 is heard from neither
        // the start nor the wrap.
        var played = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            rig.Manager.NextMuic();
            played.Add(System.Array.IndexOf(tracks, rig.Music.clip));
            Assert.True(rig.Music.isPlaying);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1 }, played);
    }

    [Fact]
    public void Previous_from_the_start_plays_track_5_and_stays_at_0()
    {
        using var dir = new TempDir();
        var rig = new Rig();
        using var host = Host(dir.Path, rig);
        host.Step();
        // At index 0 the previous track is 5, yet the index stays 0. The second press therefore
        // gives 5 again, not 4.
        rig.Manager.PrevMusic();
        Assert.Same(PlaylistClips.Tracks[5], rig.Music.clip);
        Assert.Equal(0, rig.Manager.index);
        rig.Manager.PrevMusic();
        Assert.Same(PlaylistClips.Tracks[5], rig.Music.clip);

        // Away from the start the index moves with the track: 3 becomes 2, and track 2 plays.
        rig.Manager.index = 3;
        rig.Manager.PrevMusic();
        Assert.Same(PlaylistClips.Tracks[2], rig.Music.clip);
        Assert.Equal(2, rig.Manager.index);
    }

    [Fact]
    public void Play_pause_stops_and_restarts_the_music()
    {
        using var dir = new TempDir();
        var rig = new Rig();
        using var host = Host(dir.Path, rig);
        host.Step();
        // Start leaves the music silent, so a track has to be started before there is anything to
        // pause.
        rig.Manager.NextMuic();
        rig.Manager.PlayPauseMusic();
        Assert.False(rig.Music.isPlaying);
        rig.Manager.PlayPauseMusic();
        Assert.True(rig.Music.isPlaying);
        // playIndex must be back at 0 after one pause and one restart, ready for the next pair.
        Assert.Equal(0, rig.Manager.playIndex);
    }

    [Fact]
    public void Save_stores_the_settings_and_closes_the_gameplay_panel()
    {
        using var dir = new TempDir();
        var rig = new Rig();
        using var host = Host(dir.Path, rig);
        host.Step();
        host.Click("QualityLow");
        host.Click("SoundOff");
        // Assigning the value stands for dragging the slider; it must reach both the stored volume
        // and the music source.
        host.Find("MusicSlider")!.GetComponent<Slider>()!.value = 0.25f;
        host.Click("SettingsSave");
        Assert.False(rig.Panel.activeSelf);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.QualityIndex));
        // A stored 1 means sound off, which goes with the listener volume of 0 below.
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.SoundSetting));
        Assert.Equal(0.25f, host.Settings.GetFloat(StoredKeys.MusicVolume), 3);
        Assert.Equal(0.25f, rig.Music.volume, 3);
        Assert.Equal(0f, AudioListener.volume);
    }
}
