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

    public static AudioClip MenuMusic => s_menuMusic.Value ??= AudioSynth.Melody("MainMenuMusic", new (float, float)[]
    {
        (392, 0.25f), (494, 0.25f), (587, 0.25f), (784, 0.5f), (659, 0.25f), (587, 0.25f), (494, 0.5f),
        (440, 0.25f), (523, 0.25f), (659, 0.25f), (880, 0.5f), (784, 0.25f), (659, 0.25f), (587, 0.5f), (0, 0.25f),
    });

    /// <summary>Makes every clip now, so the first click does not pay for it.</summary>
    public static void Prepare()
    {
        _ = Click;
        _ = Click1;
        _ = MenuMusic;
    }
}
