using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>The game's sounds, synthesised once per run when first asked for.</summary>
public static class GameClips
{
    private static readonly RunScoped<AudioClip?> s_click = new();
    private static readonly RunScoped<AudioClip?> s_click1 = new();
    private static readonly RunScoped<AudioClip?> s_menuMusic = new();

    public static AudioClip Click => s_click.Value ??= AudioSynth.Tone("Click", 0.06f, 1800, 1200, 0.45f, AudioSynth.Wave.Square, 9f);

    public static AudioClip Click1 => s_click1.Value ??= AudioSynth.Tone("Click1", 0.16f, 660, 1320, 0.45f, AudioSynth.Wave.Triangle, 4f);

    /// <summary>The menu's music: an easy-going major groove, composed as it plays (see <see cref="MusicComposer"/>).</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value ??=
        new MusicStyle("MainMenuMusic", 11, 104f, 55, false, AudioSynth.Wave.Triangle, false, 0.55f, 300f).Clip();

    /// <summary>Makes every clip now, so the first click does not pay for it.</summary>
    public static void Prepare()
    {
        _ = Click;
        _ = Click1;
        _ = MenuMusic;
    }
}
