/*
 * Checks how an Animator plays a clip on a small rig: moving a child object along its tracks and
 * calling methods on the rig by event name. Most tests build a clip, put it on the rig in a bare
 * host, run a stretch of game time, and then read the child's transform and the receiver's list of
 * calls. Frames are 1/60 second apart, so an event may come up to one frame after its set time.
 * The smooth curve is sampled directly from a track, with no host.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class AnimatorTests
{
    /// <summary>Receives animation events and writes down when each came.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Name, float Time)> Calls = new();

        public void A() => Calls.Add(("A", Time.time));

        public void B() => Calls.Add(("B", Time.time));

        public void C() => Calls.Add(("C", Time.time));

        public void Hide() => gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the rig while the scene loads, so the locals are filled before the host is returned.
    /// The receiver sits on the same object as the animator, and the child's name must match the
    /// track path "Mover". Whoever calls this must dispose the host.
    /// </summary>
    private static (GameHost Host, Animator Animator, Receiver Receiver, GameObject Mover) Fixture(TempDir dir, AnimationClip clip, bool enabled = true)
    {
        Animator? animator = null;
        Receiver? receiver = null;
        GameObject? mover = null;
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var root = new GameObject("Rig");
            mover = new GameObject("Mover", root.transform);
            receiver = root.AddComponent<Receiver>();
            animator = root.AddComponent<Animator>();
            animator.clip = clip;
            // Set during the scene build, so a rig that starts disabled does not play even its
            // first frame.
            animator.enabled = enabled;
        });
        return (host, animator!, receiver!, mover!);
    }

    /// <summary>
    /// Over 2 seconds the child moves 10 units along X, 5 a second, and turns 90 degrees around Y.
    /// </summary>
    private static AnimationClip Slide()
    {
        var clip = new AnimationClip("Slide");
        clip.Track("Mover").Position(0, Vector3.Zero).Position(2, new Vector3(10, 0, 0))
            .Rotation(0, Vector3.Zero).Rotation(2, new Vector3(0, 90, 0));
        // The events are added out of time order on purpose of the ordering check: A at 0.5 must
        // still come first, and B and C, both at 1.0, must keep the order in which they were
        // added.
        clip.AddEvent(1.0f, "B").AddEvent(0.5f, "A").AddEvent(1.0f, "C");
        return clip;
    }

    [Fact]
    public void Plays_the_tracks_and_calls_the_events_in_time_order_once_each()
    {
        using var dir = new TempDir();
        var (host, animator, receiver, mover) = Fixture(dir, Slide());
        // A tuple being taken apart cannot carry a using declaration, so the host gets one of its
        // own here.
        using var _ = host;

        host.RunFor(1.1);
        Assert.Equal(animator.time * 5f, mover.transform.localPosition.X, 3);
        Assert.Equal(new[] { "A", "B", "C" }, receiver.Calls.ConvertAll(c => c.Name));
        Assert.InRange(receiver.Calls[0].Time, 0.5f, 0.5f + 1 / 60f + 1e-4f);
        Assert.InRange(receiver.Calls[1].Time, 1.0f, 1.0f + 1 / 60f + 1e-4f);

        // The run now totals 3.1 seconds, past the last key at 2. The child stays on its final
        // pose, no event comes a second time, and the animator reports that it has stopped.
        host.RunFor(2.0);
        Assert.Equal(new Vector3(10, 0, 0), mover.transform.localPosition);
        Assert.Equal(90f, mover.transform.localEulerAngles.Y, 2);
        Assert.Equal(3, receiver.Calls.Count);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void Disabling_stops_where_it_is_and_enabling_goes_on_from_there()
    {
        using var dir = new TempDir();
        var (host, animator, _, mover) = Fixture(dir, Slide(), enabled: false);
        using var _h = host;

        host.RunFor(0.5);
        Assert.Equal(Vector3.Zero, mover.transform.localPosition);

        animator.enabled = true;
        host.RunFor(1.0);
        animator.enabled = false;
        var stopped = mover.transform.localPosition;
        // One second at 5 units a second gives about 5; the margin of 0.5 covers a few frames
        // either way.
        Assert.InRange(stopped.X, 4.5f, 5.5f);
        host.RunFor(1.0);
        Assert.Equal(stopped, mover.transform.localPosition);

        animator.enabled = true;
        host.RunFor(0.5);
        // Half a second more adds about 2.5 units, giving roughly 7.5. Starting over from the
        // first key would leave X near 2.5 and fail.
        Assert.True(mover.transform.localPosition.X > stopped.X + 2f);
    }

    [Fact]
    public void A_looping_clip_calls_its_events_again_on_every_lap()
    {
        using var dir = new TempDir();
        var clip = new AnimationClip("Blink") { wrapMode = WrapMode.Loop, length = 1f };
        clip.AddEvent(0f, "A").AddEvent(0.5f, "B");
        var (host, _, receiver, _) = Fixture(dir, clip);
        using var _h = host;

        // In 2.6 seconds the 1-second clip completes two laps and 0.6 of a third. A comes at 0, 1
        // and 2 and B at 0.5, 1.5 and 2.5, so the event at time 0 also fires on each new lap.
        host.RunFor(2.6);
        Assert.Equal(new[] { "A", "B", "A", "B", "A", "B" }, receiver.Calls.ConvertAll(c => c.Name));
    }

    [Fact]
    public void An_event_that_stops_the_animation_ends_that_frame_and_one_without_a_receiver_is_logged()
    {
        using var dir = new TempDir();
        var clip = new AnimationClip("Ends");
        // "Missing" has no method on the receiver, and playback must go on past it. Hide then
        // switches the object off at 0.3, so A, due at the same time but added later, must not be
        // called; the empty call list proves it.
        clip.AddEvent(0.2f, "Missing").AddEvent(0.3f, "Hide").AddEvent(0.3f, "A");
        var (host, _, receiver, _) = Fixture(dir, clip);
        using var _h = host;

        host.RunFor(1.0);
        Assert.Empty(receiver.Calls);
        Assert.False(receiver.gameObject.activeSelf);
        Assert.True(host.Log.ContainsFragment("AnimationEvent 'Missing' on animation 'Ends' has no receiver"));
    }

    [Fact]
    public void Smooth_tracks_pass_through_every_key()
    {
        var track = new AnimationTrack("") { smooth = true };
        track.Position(0, Vector3.Zero).Position(1, new Vector3(4, 0, 0)).Position(2, new Vector3(4, 0, 4));
        Assert.Equal(new Vector3(4, 0, 0), track.SamplePosition(1));
        // Sampling beyond the last key, at 5 where the keys end at 2, gives the last position.
        Assert.Equal(new Vector3(4, 0, 4), track.SamplePosition(5));
        // The keys at 1 and 2 both have X = 4, so straight interpolation would give exactly 4
        // halfway. A larger value shows that the motion arriving from the first key bends the
        // curve.
        var mid = track.SamplePosition(1.5f);
        Assert.True(mid.X > 4f, "the curve swings out past the corner instead of cutting it");
    }
}
