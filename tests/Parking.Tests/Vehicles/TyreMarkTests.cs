/*
 * Checks tyre marks at two levels. The theory drives a car on a Track with a TyreMarker attached
 * and inspects the pieces it lays, while the fact adds pieces straight to TyreMarks to check the
 * ring's limit and the fading. Both step the host once after adding the component and before using
 * it.
 */
using System;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Vehicles;

/// <summary>Skid marks: laid by sliding tyres only, in strips behind the wheels, kept in a ring, fading with play time.</summary>
public sealed class TyreMarkTests
{
    [Theory]
    [InlineData("cruising straight", 0f, 0f, 0f, false)]
    [InlineData("a gentle bend", 0.15f, 0f, 0f, false)]
    [InlineData("full lock at speed", 1f, 0f, 0f, true)]
    [InlineData("hard braking", 0f, 1f, 0f, true)]
    [InlineData("the handbrake at speed", 0f, 0f, 1f, true)]
    public void Only_sliding_tyres_leave_marks(string what, float steer, float brake, float handbrake, bool marks)
    {
        using var t = new Track();
        var marker = t.Car.gameObject.AddComponent<TyreMarker>();
        t.Host.Step();
        Assert.True(t.AccelerateTo(45));
        t.Car.externalInput = true;
        // Full lock (steer 1) keeps full throttle, braking by pedal or handbrake releases it, and
        // the two quiet cases hold 0.6.
        t.Car.throttleInput = steer > 0.5f ? 1f : brake > 0f || handbrake > 0f ? 0f : 0.6f;
        t.Car.steerInput = steer;
        t.Car.brakeInput = brake;
        t.Car.handbrakeInput = handbrake;
        t.Host.RunFor(0.6);
        var laid = marker.marks!.count;
        if (!marks)
        {
            // The quiet cases end here, as the checks below need pieces to look at.
            Assert.Equal(0, laid);
            return;
        }
        Assert.True(laid >= 8, $"{what}: {laid} pieces");
        // The pieces lie on the ground, each short, near where a wheel has been.
        foreach (var m in marker.marks.marks.ToArray())
        {
            Assert.Equal(0f, m.From.Y, 3);
            Assert.Equal(0f, m.To.Y, 3);
            var length = Vector3.Distance(m.From, m.To);
            // The small margin allows for float rounding in the measured length.
            Assert.InRange(length, 0.01f, marker.pieceLength + 1e-3f);
        }
        // The newest pieces end at the wheels' places now (each strip follows its own tyre).
        var car = t.Car.transform;
        var wheels = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" }
            .Select(n => car.Children.First(c => c.gameObject.name == n).position).ToArray();
        var ends = marker.marks.marks.ToArray().Select(m => m.To).ToArray();
        // Height is left out because the wheel pivots sit above the ground where the marks lie.
        var near = wheels.Count(w => ends.Any(e => new Vector2(e.X - w.X, e.Z - w.Z).Length() < 0.8f));
        Assert.True(near >= 2, $"{what}: only {near} wheels have a mark near them");
    }

    [Fact]
    public void The_ring_keeps_the_newest_pieces_and_marks_fade_over_their_lifetime()
    {
        using var t = new Track();
        var marks = t.Car.gameObject.AddComponent<TyreMarks>();
        t.Host.Step();
        Assert.True(marks.marks.IsEmpty);
        var now = Time.time;
        // Piece i starts at x = i, so its x tells when it was added. Ten more than Capacity go in,
        // which pushes out 0 to 9 and leaves 10 to Capacity + 9.
        for (var i = 0; i < TyreMarks.Capacity + 10; i++) marks.Add(new Vector3(i, 0, 0), new Vector3(i + 0.5f, 0, 0), 1f);
        Assert.Equal(TyreMarks.Capacity, marks.count);
        // The ten oldest gave way; the newest are kept.
        var xs = marks.marks.ToArray().Select(m => m.From.X).ToArray();
        Assert.DoesNotContain(0f, xs);
        Assert.DoesNotContain(9f, xs);
        Assert.Contains(10f, xs);
        Assert.Contains(TyreMarks.Capacity + 9f, xs);

        // Whichever piece this is will do: all were added at full strength with no step run since
        // now was read, so they share one age.
        var mark = marks.marks[0];
        Assert.Equal(1f, marks.DarknessOf(mark, now), 3);
        Assert.Equal(0.5f, marks.DarknessOf(mark, now + marks.lifetime / 2f), 3);
        Assert.Equal(0f, marks.DarknessOf(mark, now + marks.lifetime));
        // Long past the lifetime the darkness stays at zero and does not turn negative.
        Assert.Equal(0f, marks.DarknessOf(mark, now + marks.lifetime * 3f));
    }
}
