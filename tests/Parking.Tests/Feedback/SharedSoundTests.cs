/*
 * Reads six sound clips by name through Get, twice under one game host and once under a second,
 * and compares object identity, backend handle and sample data across the two runs. A second test
 * leaves the host out and sets two SharedSound clips against a direct AudioSynth call.
 */
using System;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Feedback;

/// <summary>
/// The game's synthesised sounds are computed once per process, but a sound backend keeps its handle on
/// the clip: every run must get clips of its own, holding the very sound a fresh synthesis makes.
/// </summary>
public class SharedSoundTests
{
    public static TheoryData<string> Clips => new() { "cone", "wall", "go", "level failed", "sensor tone", "hit counted" };

    /// <summary>
    /// A name in Clips without an arm here throws, so its case fails instead of testing nothing.
    /// The property is read again at each call, which lets one name yield another clip under the
    /// second host.
    /// </summary>
    private static AudioClip Get(string which) => which switch
    {
        "cone" => ObstacleClips.ConeHit,
        "wall" => ObstacleClips.WallHit,
        "go" => GameplayClips.Go,
        "level failed" => GameplayClips.LevelFailed,
        "sensor tone" => SensorClips.Tone,
        "hit counted" => FeedbackClips.HitCounted,
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_run_gets_its_own_clip_of_the_same_sound(string which)
    {
        AudioClip first, again, second;
        using (var dir = new TempDir())
        using (var host = Hosts.Game(dir.Path))
        {
            first = Get(which);
            again = Get(which);
            // Marks the first run's clip before its host goes; the mark would show up below if the
            // second host were handed the same object.
            first.BackendHandle = "first run's handle";
        }
        using (var dir = new TempDir())
        using (var host = Hosts.Game(dir.Path))
            second = Get(which);
        Assert.Same(first, again);
        Assert.NotSame(first, second);
        Assert.Null(second.BackendHandle);
        Assert.Equal(first.name, second.name);
        Assert.Equal(first.frequency, second.frequency);
        // Two empty arrays would also compare equal, so the length is checked first.
        Assert.True(first.Samples.Length > 0);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public void A_shared_sound_is_the_synthesis_it_was_made_from()
    {
        var made = AudioSynth.Noise("Grit", 0.1f, 0.5f, 9f, 0.5f, 3);
        var shared = new SharedSound(() => AudioSynth.Noise("Grit", 0.1f, 0.5f, 9f, 0.5f, 3));
        var a = shared.NewClip();
        var b = shared.NewClip();
        Assert.NotSame(a, b);
        Assert.Equal(made.Samples, a.Samples);
        Assert.Equal(made.frequency, b.frequency);
    }
}
