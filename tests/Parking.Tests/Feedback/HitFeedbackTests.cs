/*
 * Checks what the player sees, hears and feels when a collision is counted: a flash, a popup, a
 * sound, the counter of hits left and a camera jolt. Each test lays out barriers in a
 * LevelFixture, builds the feedback HUD on the fixture's session, and only then looks up
 * HitFeedback. NoseInto puts the car against a barrier and MoveCar takes it away again, so the
 * next touch is a new contact. Results are read from HitFeedback, the session and the audio
 * counts.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Gameplay;
using Xunit;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Tests.Feedback;

public sealed class HitFeedbackTests
{
    [Fact]
    public void Each_counted_hit_flashes_pops_up_and_sounds_and_the_counter_reads_what_is_left()
    {
        // One barrier per hit: the rounds are about 1.5 s apart, shorter than a barrier's 3 s
        // cool-down, so hitting the same one again would not count.
        var barriers = new[] { 10f, 30f, 50f, 70f };
        using var f = new LevelFixture(level =>
        {
            foreach (var z in barriers) GameplayPieces.Barrier(level, new Vector2(0, z), 0, new Vector2(3, 0.4f));
        });
        FeedbackHudBuilder.Build(f.Host.Find("Hud")!.transform, f.Session);
        f.Host.Step();
        var feedback = f.Host.FindBehaviour<HitFeedback>()!;
        Assert.False(f.Session.collisionTxt!.gameObject.activeSelf);
        Assert.Equal("3 hits left", feedback.counter!.text);

        var shown = new List<string>();
        foreach (var z in barriers)
        {
            f.NoseInto(new Vector3(0, 0, z));
            f.Host.Step();
            Assert.True(feedback.flashing);
            Assert.True(feedback.popupShowing);
            Assert.Equal(HitFeedback.PopupText, feedback.popup!.text);
            shown.Add(feedback.counter.text);
            // Long enough for the flash and the popup to end, so the next round starts with both
            // off and their return proves a new hit.
            f.Host.RunFor(1.5);
            Assert.False(feedback.flashing);
            Assert.False(feedback.popupShowing);
            f.MoveCar(LevelFixture.Away);
        }
        // The counter starts at "3 hits left" and the fourth hit uses up the last one: 2, 1 in the
        // singular, then "Last hit!" when none may follow, then "No hits left".
        Assert.Equal(new List<string> { "2 hits left", "1 hit left", "Last hit!", "No hits left" }, shown);
        // The session's own text still says what it counted.
        Assert.Equal("4", f.Session.collisionTxt.text);
        Assert.Equal(4, f.Host.Audio.OneShotCounts.GetValueOrDefault("HitCounted"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_counted_hit_jolts_the_view_unless_motion_is_reduced(bool reduced)
    {
        using var f = new LevelFixture(level => GameplayPieces.Barrier(level, new Vector2(0, 10), 0, new Vector2(3, 0.4f)),
            () => PlayerPrefs.SetInt(StoredKeys.ReduceMotion, reduced ? 1 : 0));
        FeedbackHudBuilder.Build(f.Host.Find("Hud")!.transform, f.Session);
        var camera = new GameObject("Camera");
        // The resting position, from which the jolt and the return are measured below.
        camera.transform.localPosition = new Vector3(0, 3, -6);
        var feedback = f.Host.FindBehaviour<HitFeedback>()!;
        feedback.kick = camera.AddComponent<ViewKick>();
        f.Host.Step();

        f.NoseInto(new Vector3(0, 0, 10));
        // The jolt is brief, so the largest distance over 12 frames is kept; a single reading
        // could fall where the camera is already back.
        var farthest = 0f;
        for (var i = 0; i < 12; i++)
        {
            f.Host.Step();
            farthest = System.MathF.Max(farthest, Vector3.Distance(camera.transform.localPosition, new Vector3(0, 3, -6)));
        }
        Assert.Equal(1, f.Session.collosioncount);
        Assert.True(feedback.flashing);
        Assert.Equal(1, f.Host.Audio.OneShotCounts.GetValueOrDefault("HitCounted"));
        // Reduced motion must leave the camera exactly still, while the flash and the sound
        // asserted above stay in both cases.
        if (reduced) Assert.Equal(0f, farthest);
        else Assert.InRange(farthest, 0.03f, 0.2f);
        f.Host.RunFor(1);
        Assert.True(Vector3.Distance(new Vector3(0, 3, -6), camera.transform.localPosition) < 1e-4f, "the camera is not back where it was");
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
        // Lets the first popup end, so that one showing later could come only from the second
        // touch, while staying inside the cool-down.
        f.Host.RunFor(1.5);
        f.MoveCar(LevelFixture.Away);
        f.NoseInto(new Vector3(0, 0, 10)); // within the barrier's 3 s cool-down
        f.Host.Step();
        Assert.Equal(1, f.Session.collosioncount);
        Assert.False(feedback.popupShowing);
        Assert.Equal(1, f.Host.Audio.OneShotCounts.GetValueOrDefault("HitCounted"));
    }
}
