/*
 * Checks that a collision counted by the level session sets off the flash, the popup, the hit
 * counter and a sound, and that an uncounted touch sets off none. LevelFixture supplies a level
 * with barriers, FeedbackHudBuilder adds the feedback to its Hud object, and the HitFeedback
 * behaviour is then looked up and read. Each test drives the car's nose into a barrier, steps once
 * so the feedback can react, and moves the car away before the next contact.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Tests.Gameplay;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Feedback;

public sealed class HitFeedbackTests
{
    [Fact]
    public void Each_counted_hit_flashes_pops_up_and_sounds_and_the_counter_stops_at_three()
    {
        // Four barriers are one more than the counter shows. Each is hit once, because a second
        // touch within its 3 s cool-down would not count.
        var barriers = new[] { 10f, 30f, 50f, 70f };
        using var f = new LevelFixture(level =>
        {
            foreach (var z in barriers) GameplayPieces.Barrier(level, new Vector2(0, z), 0, new Vector2(3, 0.4f));
        });
        FeedbackHudBuilder.Build(f.Host.Find("Hud")!.transform, f.Session);
        f.Host.Step();
        var feedback = f.Host.FindBehaviour<HitFeedback>()!;
        // The session's own text is hidden once the feedback is built, yet the session goes on
        // writing to it, as the end of the test shows.
        Assert.False(f.Session.collisionTxt!.gameObject.activeSelf);
        Assert.Equal("0", feedback.counter!.text);

        var shown = new List<string>();
        foreach (var z in barriers)
        {
            f.NoseInto(new Vector3(0, 0, z));
            f.Host.Step();
            Assert.True(feedback.flashing);
            Assert.True(feedback.popupShowing);
            Assert.Equal(HitFeedback.PopupText, feedback.popup!.text);
            shown.Add(feedback.counter.text);
            // Long enough for the flash and the popup to end, so the next pass sees only what its
            // own hit started.
            f.Host.RunFor(1.5);
            Assert.False(feedback.flashing);
            Assert.False(feedback.popupShowing);
            f.MoveCar(LevelFixture.Away);
        }
        Assert.Equal(new List<string> { "1", "2", "3", "3" }, shown);
        // The session's own text still says what it counted.
        Assert.Equal("4", f.Session.collisionTxt.text);
        // The sound follows the session's count of four, not the displayed counter that stops at
        // three.
        Assert.Equal(4, f.Host.Audio.OneShotCounts.GetValueOrDefault("HitCounted"));
    }

    [Fact]
    public void A_touch_in_the_cool_down_is_not_a_counted_hit_and_gets_no_feedback()
    {
        using var f = new LevelFixture(level =>
        {
            GameplayPieces.Barrier(level, new Vector2(0, 10), 0, new Vector2(3, 0.4f));
        });
        FeedbackHudBuilder.Build(f.Host.Find("Hud")!.transform, f.Session);
        f.Host.Step();
        var feedback = f.Host.FindBehaviour<HitFeedback>()!;
        f.NoseInto(new Vector3(0, 0, 10));
        // Outlasts the first popup but not the cool-down, so a popup seen after the second touch
        // could only come from that touch.
        f.Host.RunFor(1.5);
        f.MoveCar(LevelFixture.Away);
        f.NoseInto(new Vector3(0, 0, 10)); // within the barrier's 3 s cool-down
        f.Host.Step();
        Assert.Equal(1, f.Session.collosioncount);
        Assert.False(feedback.popupShowing);
        Assert.Equal(1, f.Host.Audio.OneShotCounts.GetValueOrDefault("HitCounted"));
    }
}
