using Parking.Engine;

namespace Parking.Game.Menus;

/// <summary>The six music tracks of the in-level playlist, synthesised once per run when first asked for.</summary>
public static class PlaylistClips
{
    public const int Count = 6;

    private static readonly RunScoped<AudioClip[]?> s_tracks = new();

    public static AudioClip[] Tracks => s_tracks.Value ??= Build();

    private static AudioClip[] Build() => new[]
    {
        // Each track differs in key, tempo, contour and timbre.
        AudioSynth.Melody("Track1_Cruise", Notes(new float[] { 262, 330, 392, 523, 392, 330 }, 0.3f, 4), 0.22f, AudioSynth.Wave.Triangle),
        AudioSynth.Melody("Track2_Downtown", Notes(new float[] { 220, 262, 220, 196, 247, 294, 247, 220 }, 0.2f, 4), 0.16f, AudioSynth.Wave.Square),
        AudioSynth.Melody("Track3_Sunset", Notes(new float[] { 349, 440, 523, 440, 392, 330, 294, 0 }, 0.45f, 3), 0.24f, AudioSynth.Wave.Sine),
        AudioSynth.Melody("Track4_Highway", Notes(new float[] { 330, 330, 494, 440, 392, 370, 392, 440 }, 0.15f, 6), 0.14f, AudioSynth.Wave.Saw),
        AudioSynth.Melody("Track5_NightShift", Notes(new float[] { 147, 175, 220, 175, 165, 196, 247, 196 }, 0.35f, 3), 0.2f, AudioSynth.Wave.Triangle),
        AudioSynth.Melody("Track6_Garage", Notes(new float[] { 587, 523, 494, 440, 494, 523, 587, 659 }, 0.25f, 4), 0.18f, AudioSynth.Wave.Square),
    };

    private static (float Hz, float Seconds)[] Notes(float[] pitches, float seconds, int repeats)
    {
        var notes = new (float, float)[pitches.Length * repeats];
        for (var r = 0; r < repeats; r++)
            for (var i = 0; i < pitches.Length; i++)
                // Every other pass lifts the phrase a fourth, so a loop does not sound stuck.
                notes[r * pitches.Length + i] = (r % 2 == 1 && pitches[i] > 0 ? pitches[i] * 4f / 3f : pitches[i], seconds);
        return notes;
    }
}
