/*
 * Checks the Reeds-Shepp words, the paths of arcs and straights driven forwards or in reverse,
 * that the planner uses between two poses. The tests ask for the words, then look at their order,
 * length and direction; Drive traces a word from its start so that its end can be compared with
 * the goal.
 */
using System;
using Parking.Game.Gameplay.Planner;
using Xunit;

namespace Parking.Tests.Planner;

public class ReedsSheppTests
{
    /// <summary>Drives a word in metres from a pose, as the planner traces it.</summary>
    private static PlannerPose Drive(PlannerPose from, RsWord word, float radius)
    {
        // The trace runs in the start pose's own frame at turning radius 1: spans are divided by
        // the radius, and the result is scaled back, turned by from.Theta and moved to the start.
        double x = 0, y = 0, th = 0;
        for (var i = 0; i < word.Count; i++) ReedsShepp.Advance(word.Kind(i), word.Span(i) / radius, ref x, ref y, ref th);
        double c = Math.Cos(from.Theta), s = Math.Sin(from.Theta);
        return new PlannerPose((float)(from.X + radius * (x * c - y * s)), (float)(from.Z + radius * (x * s + y * c)), PlannerPose.Wrap((float)(from.Theta + th)));
    }

    [Fact]
    public void Every_goal_has_a_word_and_every_word_given_lands_on_it()
    {
        var random = new Random(7);
        for (var n = 0; n < 300; n++)
        {
            var from = new PlannerPose((float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 6.28 - 3.14));
            var to = new PlannerPose((float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 6.28 - 3.14));
            var words = ReedsShepp.Words(from, to, 4.5f);
            Assert.NotEmpty(words);
            for (var i = 1; i < words.Count; i++) Assert.True(words[i - 1].Length <= words[i].Length);
            foreach (var w in words)
            {
                var end = Drive(from, w, 4.5f);
                Assert.True(MathF.Abs(end.X - to.X) < 0.01f && MathF.Abs(end.Z - to.Z) < 0.01f, $"goal {n}: lands at ({end.X}, {end.Z}), not ({to.X}, {to.Z})");
                // Wrapping the difference keeps two headings on either side of half a turn from
                // reading as almost a full turn apart.
                Assert.True(MathF.Abs(PlannerPose.Wrap(end.Theta - to.Theta)) < 0.01f);
            }
        }
    }

    [Fact]
    public void Straight_ahead_is_one_straight_and_straight_behind_is_one_reverse()
    {
        var ahead = ReedsShepp.Words(new PlannerPose(0, 0, 0), new PlannerPose(6, 0, 0), 4f)[0];
        Assert.Equal(6.0, ahead.Length, 3);
        var behind = ReedsShepp.Words(new PlannerPose(0, 0, 0), new PlannerPose(-6, 0, 0), 4f)[0];
        Assert.Equal(6.0, behind.Length, 3);
        // Reversing shows as a negative span although Length stays positive; the tolerance admits
        // pieces of practically zero length.
        for (var i = 0; i < behind.Count; i++) Assert.True(behind.Span(i) <= 1e-6);
    }
}
