/*
 * Checks the click sounds through the host's audio counters: CountPlaying gives the voices
 * sounding now, while OneShotCounts keeps the number started. Most tests build a scene with a
 * SoundManager, step the host once so that the static instance is set, and then click. Others use
 * the real main menu, a manager without clips, or a button tapped with the pointer.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class SoundManagerTests
{
    /// <summary>
    /// Gives the manager an AudioSource and both clips. Tests that need either to be absent build
    /// their own scene.
    /// </summary>
    private static GameHost HostWithSoundManager(TempDir dir)
    {
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var go = new GameObject("SoundManager");
            go.AddComponent<AudioSource>();
            var manager = go.AddComponent<SoundManager>();
            manager.Click = GameClips.Click;
            manager.Click1 = GameClips.Click1;
        });
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_quick_clicks_play_two_overlapping_voices(bool forward)
    {
        using var dir = new TempDir();
        using var host = HostWithSoundManager(dir);
        var manager = SoundManager.instance!;
        var clip = forward ? manager.Click1! : manager.Click!;
        // A precondition of the test: one frame is stepped after the clicks, so a clip shorter
        // than that would have ended by itself and the count of 2 would fail for the wrong reason.
        Assert.True(clip.length > 2 * host.FrameSeconds, "the click outlasts a frame, so overlap is visible");

        // Both clicks fall in the same frame, with no step between them.
        for (var i = 0; i < 2; i++)
        {
            if (forward) manager.ButtonClick1();
            else manager.ButtonClick();
        }
        Assert.Equal(2, host.Audio.CountPlaying(clip.name));
        host.Step();
        Assert.Equal(2, host.Audio.CountPlaying(clip.name)); // the second did not cut the first off
        Assert.Equal(2, host.Audio.OneShotCounts[clip.name]);

        // A little longer than the clip, so both voices have run out and neither loops.
        host.RunFor(clip.length + 0.05);
        Assert.Equal(0, host.Audio.CountPlaying(clip.name)); // both end on their own
    }

    /// <summary>
    /// Here a frame separates the clicks, so the first voice is already under way when the second
    /// starts.
    /// </summary>
    [Fact]
    public void A_click_a_frame_after_another_overlaps_it_too()
    {
        using var dir = new TempDir();
        using var host = HostWithSoundManager(dir);
        var manager = SoundManager.instance!;
        manager.ButtonClick1();
        host.Step();
        manager.ButtonClick1();
        Assert.Equal(2, host.Audio.CountPlaying(manager.Click1!.name));
    }

    /// <summary>
    /// The check for 0 comes before the second click; afterwards both clips would be sounding and a
    /// mix-up could not be seen.
    /// </summary>
    [Fact]
    public void The_two_buttons_play_their_own_clips()
    {
        using var dir = new TempDir();
        using var host = HostWithSoundManager(dir);
        SoundManager.instance!.ButtonClick();
        Assert.Equal(1, host.Audio.CountPlaying(GameClips.Click.name));
        Assert.Equal(0, host.Audio.CountPlaying(GameClips.Click1.name));
        SoundManager.instance.ButtonClick1();
        Assert.Equal(1, host.Audio.CountPlaying(GameClips.Click1.name));
    }

    /// <summary>
    /// Uses the real start instead of a built scene, so it covers the wiring of the menu: the
    /// manager exists there, both its clips are set and Click has a length.
    /// </summary>
    [Fact]
    public void The_main_menu_has_a_sound_manager_whose_clips_are_made()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
        host.Step();
        var manager = SoundManager.instance;
        Assert.NotNull(manager);
        Assert.NotNull(manager!.Click);
        Assert.NotNull(manager.Click1);
        Assert.True(manager.Click!.length > 0);
        manager.ButtonClick();
        manager.ButtonClick();
        Assert.Equal(2, host.Audio.CountPlaying(manager.Click.name));
    }

    /// <summary>
    /// Neither an AudioSource nor clips are added. Both clicks must then start no voice and log no
    /// unexpected error.
    /// </summary>
    [Fact]
    public void A_sound_manager_without_clips_stays_quiet_without_failing()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => new GameObject("SoundManager").AddComponent<SoundManager>());
        host.Step();
        SoundManager.instance!.ButtonClick();
        SoundManager.instance.ButtonClick1();
        host.Step();
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    /// <summary>
    /// The instance is static and would outlive its scene unless it were cleared, leaving the next
    /// scene a manager that is gone.
    /// </summary>
    [Fact]
    public void The_instance_goes_when_its_scene_goes()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path,
            ("WithSound", _ => new GameObject("SoundManager").AddComponent<SoundManager>()),
            ("Silent", _ => { }
        ));
        host.Step();
        Assert.NotNull(SoundManager.instance);
        SceneManager.LoadSceneAsync("Silent");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == "Silent", 1));
        Assert.Null(SoundManager.instance);
    }

    /// <summary>
    /// Goes the whole way from pointer to button to sound, where the tests above call the manager
    /// directly.
    /// </summary>
    [Fact]
    public void Two_quick_taps_on_one_button_play_two_overlapping_clicks()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var sound = new GameObject("SoundManager");
            sound.AddComponent<AudioSource>();
            var manager = sound.AddComponent<SoundManager>();
            manager.Click1 = GameClips.Click1;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var play = new GameObject("Play", canvas.transform).AddComponent<Button>();
            play.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(200, 80));
            play.onClick.AddListener(() => SoundManager.instance!.ButtonClick1());
        });
        host.Step();
        for (var tap = 0; tap < 2; tap++)
        {
            // The point has to lie on the button placed above. Press and release each get a frame
            // of their own, so every tap is complete before the next begins.
            host.PointerDown(150, 140);
            host.Step();
            host.PointerUp();
            host.Step();
        }
        Assert.Equal(2, host.Audio.OneShotCounts[GameClips.Click1.name]);
        // The first click must still be sounding after the frames of the second tap.
        Assert.Equal(2, host.Audio.CountPlaying(GameClips.Click1.name));
    }
}
