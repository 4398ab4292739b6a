/*
 * Renders the game's music to samples and compares stretches of it with one normalised
 * correlation. One test looks for repeats inside the menu music, one holds the tracks against each
 * other, and one feeds the measure a known loop to show that it would notice.
 */
using System;
using System.Diagnostics;
using System.Linq;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Menus;

/// <summary>The music is composed as it plays: minutes of it never repeat, and the tracks differ.</summary>
public sealed class MusicTests
{
    private readonly ITestOutputHelper _out;

    public MusicTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Three_minutes_of_the_menu_music_hold_no_repeated_stretch()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var clip = GameClips.MenuMusic;
        Assert.True(clip.isStreamed);
        Assert.True(clip.length >= 180f, "a voice plays minutes before its position loops");
        var watch = Stopwatch.StartNew();
        var music = SoundMeasure.Render(clip.OpenStream(), 180f, clip.frequency);
        _out.WriteLine($"rendered 180 s in {watch.ElapsedMilliseconds} ms");
        // Correlation gives 0 for silence, so a silent track would pass the comparison below; this
        // loudness range rules that out.
        Assert.InRange(SoundMeasure.Rms(music), 0.03f, 0.5f);

        // Eight bars at the track's tempo, compared with every eight bars before: a loop would match one.
        var chunk = (int)(8 * 4 * 60f / 104f * clip.frequency);
        // Whole stretches only. One lasts 32 beats at 104 a minute, about 18.46 s; at
        // clip.frequency samples per second 180 s holds 9.75 of them, so 9 are compared, in 36
        // pairs.
        var chunks = music.Length / chunk;
        var worst = 0.0;
        for (var i = 1; i < chunks; i++)
            for (var j = 0; j < i; j++)
                worst = Math.Max(worst, Correlation(music.AsSpan(i * chunk, chunk), music.AsSpan(j * chunk, chunk)));
        _out.WriteLine($"{chunks} stretches of eight bars, closest pair correlates {worst:0.000}");
        Assert.True(worst < 0.9, $"two stretches sound the same (correlation {worst:0.000})");
    }

    [Fact]
    public void The_check_finds_a_looped_phrase()
    {
        var phrase = SoundMeasure.Render(new MusicComposer(new MusicStyle("t", 1, 120f, 60, false, AudioSynth.Wave.Square, false, 0.5f, 60f)), 8f, MusicComposer.Rate);
        var looped = phrase.Concat(phrase).ToArray();
        // The two halves are the same samples, so the result is 1 but for rounding, well above the
        // 0.9 that fails the menu music.
        Assert.True(Correlation(looped.AsSpan(0, phrase.Length), looped.AsSpan(phrase.Length, phrase.Length)) > 0.99);
    }

    [Fact]
    public void The_playlist_tracks_and_the_menu_music_are_each_their_own()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var clips = PlaylistClips.Tracks.Append(GameClips.MenuMusic).ToArray();
        var heard = clips.Select(c => SoundMeasure.Render(c.OpenStream(), 20f, c.frequency)).ToArray();
        for (var i = 0; i < heard.Length; i++)
            for (var j = i + 1; j < heard.Length; j++)
                Assert.True(Correlation(heard[i], heard[j]) < 0.5, $"{clips[i].name} and {clips[j].name}");
        // The same track composes the same music each time it starts.
        var again = SoundMeasure.Render(clips[0].OpenStream(), 20f, clips[0].frequency);
        // Each OpenStream call must start the piece afresh: the samples have to match exactly, not
        // just correlate.
        Assert.Equal(heard[0], again);
    }

    /// <summary>
    /// Cosine of the angle between the two stretches, taken from every second sample: 1 for the
    /// same shape at any loudness, 0 for unrelated, -1 for inverted. Samples 1, 2 against 2, 4 give
    /// 10 / sqrt(5 * 20) = 1. The stretches are compared in step, without shifting, and b must be
    /// at least as long as a.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i += 2)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // A silent stretch would divide 0 by 0, and the NaN would carry through Math.Max into the
        // worst value.
        return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
