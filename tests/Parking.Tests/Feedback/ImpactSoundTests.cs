/*
 * Checks that each kind of obstacle makes its own sound and that the four sounds can be told
 * apart. The first test puts the car against one obstacle and reads the host's one-shot counts;
 * the second measures the clips' samples directly without playing them. Kinds supplies both the
 * cases and the list of clips that must stay silent, so a row added there is also checked against
 * the others.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Tests.Gameplay;
using Parking.Tests.Support;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Feedback;

public class ImpactSoundTests
{
    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { "cone", "ConeHit" },
        new object[] { "barrier", "BarrierHit" },
        new object[] { "wall", "WallHit" },
        new object[] { "parked car", "CarHit" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_obstacle_knocks_with_its_own_sound(string kind, string clip)
    {
        using var f = new LevelFixture(level =>
        {
            switch (kind)
            {
                case "cone": GameplayPieces.Cone(level, new Vector2(0, 10)); break;
                case "barrier": GameplayPieces.Barrier(level, new Vector2(0, 10), 0, new Vector2(3, 0.4f)); break;
                case "wall": GameplayPieces.Wall(level, new Vector2(0, 10), 0, new Vector2(4, 0.4f)); break;
                // Half the car's length is added so that its near end, not its middle, lies at z =
                // 10, where the nose is sent.
                default: GameplayPieces.ParkedCar(level, new Vector2(0, 10 + VehicleModels.Dimensions(0).Length / 2f), 0, 0); break;
            }
        });
        f.NoseInto(new Vector3(0, 0, 10));
        f.Host.RunFor(0.2);

        var played = f.Host.Audio.OneShotCounts;
        Assert.True(played.GetValueOrDefault(clip) >= 1, $"a {kind} knocks with {clip}; played: {string.Join(", ", played.Keys)}");
        // A knock may repeat within the 0.2 s, hence at least one above, but the clips of the
        // other kinds must not play at all.
        foreach (var other in Kinds().Select(k => (string)k[1]).Where(c => c != clip))
            Assert.Equal(0, played.GetValueOrDefault(other));
    }

    [Fact]
    public void The_thuds_differ_in_brightness_or_length_so_they_are_told_apart_by_ear()
    {
        var clips = new[] { ObstacleClips.ConeHit, ObstacleClips.BarrierHit, ObstacleClips.WallHit, ObstacleClips.CarHit };
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var measured = clips.Select(c => (c.name, Centroid: SoundMeasure.Centroid(c.Samples, c.frequency), Decay: SoundMeasure.DecayTime(c.Samples, c.frequency))).ToList();
        for (var i = 0; i < measured.Count; i++)
            for (var j = i + 1; j < measured.Count; j++)
            {
                var a = measured[i];
                var b = measured[j];
                // Larger over smaller, so the ratio is at least 1 for centroids above the floor
                // and the order of the pair does not matter. 900 Hz against 600 Hz gives 1.5 and
                // passes 1.3. The floors here and in the next line keep a zero measurement from
                // dividing by zero.
                var brightness = MathF.Max(a.Centroid, b.Centroid) / MathF.Max(1f, MathF.Min(a.Centroid, b.Centroid));
                var length = MathF.Max(a.Decay, b.Decay) / MathF.Max(0.005f, MathF.Min(a.Decay, b.Decay));
                // One clear difference is enough: two clips of equal brightness pass if one lasts
                // more than 1.5 times as long.
                Assert.True(brightness > 1.3f || length > 1.5f,
                    $"{a.name} ({a.Centroid:0} Hz, {a.Decay:0.00} s) and {b.name} ({b.Centroid:0} Hz, {b.Decay:0.00} s) sound alike");
            }
        foreach (var c in clips)
        {
            // The peak must be loud enough to hear yet stay within full scale.
            Assert.InRange(c.Samples.Max(MathF.Abs), 0.2f, 1f);
            // Starts and ends at rest: no click at either end.
            Assert.True(MathF.Abs(c.Samples[0]) < 0.01f && MathF.Abs(c.Samples[^1]) < 0.01f, c.name);
        }
    }
}
