using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The six music tracks of the in-level playlist, each composed as it plays from its own style, so
/// none repeats in the minutes of a level; made once per run when first asked for.
/// </summary>
public static class PlaylistClips
{
    public const int Count = 6;

    private static readonly RunScoped<AudioClip[]?> s_tracks = new();

    public static AudioClip[] Tracks => s_tracks.Value ??= Build();

    private static AudioClip[] Build() => new[]
    {
        // Each track differs in key, tempo, mode, timbre and how busy its tune is.
        new MusicStyle("Track1_Cruise", 101, 112f, 60, false, AudioSynth.Wave.Triangle, false, 0.55f, 270f).Clip(),
        new MusicStyle("Track2_Downtown", 202, 122f, 57, true, AudioSynth.Wave.Square, false, 0.45f, 300f).Clip(),
        new MusicStyle("Track3_Sunset", 303, 88f, 65, false, AudioSynth.Wave.Sine, true, 0.6f, 330f).Clip(),
        new MusicStyle("Track4_Highway", 404, 132f, 64, false, AudioSynth.Wave.Saw, false, 0.4f, 240f).Clip(),
        new MusicStyle("Track5_NightShift", 505, 96f, 50, true, AudioSynth.Wave.Triangle, true, 0.55f, 285f).Clip(),
        new MusicStyle("Track6_Garage", 606, 118f, 62, true, AudioSynth.Wave.Square, false, 0.45f, 315f).Clip(),
    };
}
