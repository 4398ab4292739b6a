using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay.Planner;

/// <summary>The search's turning-circle curves: into the bay, and across its own path to straighten it.</summary>
internal sealed partial class PlannerSearch
{
    /// <summary>The cheapest turning-circle curve from a pose into a goal that is clear all along, as samples; null when none is.</summary>
    /// <remarks>Far from the bay only curves without a change of direction count: a turn in the lot's far corner is no way to park.</remarks>
    /// <remarks>
    /// A curve that ends with a straight run along the bay is preferred: the car then enters square,
    /// and the driver's last corrections happen outside the lines. Where the bay leaves no room for one
    /// (between two cars at the kerb) the curve goes straight to the goal.
    /// </remarks>
    private List<PathSample>? Shot(PlannerPose from, sbyte arrivedIn, bool near, out float cost, out int tail)
    {
        cost = 0f;
        tail = 0;
        var lead = LeadIn;
        List<(float Cost, RsWord Word, int Tail)> candidates = new();
        foreach (var goal in _goals)
        {
            foreach (var w in ReedsShepp.Words(from, goal, _car.MinTurnRadius))
                if (near || Cusps(w) == 0) candidates.Add((WordCost(w, arrivedIn) + _s.DirectEntryCost, w, 0));
            foreach (var into in new[] { 1f, -1f })
            {
                var before = new PlannerPose(goal.X - into * lead * MathF.Cos(goal.Theta), goal.Z - into * lead * MathF.Sin(goal.Theta), goal.Theta);
                foreach (var w in ReedsShepp.Words(from, before, _car.MinTurnRadius))
                {
                    var word = w.Then(RsKind.Straight, into * lead);
                    if (near || Cusps(word) == 0) candidates.Add((WordCost(word, arrivedIn), word, (int)MathF.Ceiling(lead / _s.CheckSpacing)));
                }
            }
        }
        candidates.Sort((a, b) => a.Cost.CompareTo(b.Cost));
        var tried = 0;
        foreach (var (c, word, t) in candidates)
        {
            if (++tried > 8) break;
            var samples = Trace(from, word);
            if (samples == null) continue;
            cost = c;
            tail = t;
            return samples;
        }
        return null;
    }

    private float LeadIn => MathF.Max(1.5f, 0.4f * _car.Length);

    private float WordCost(RsWord w, sbyte arrivedIn)
    {
        var cost = 0f;
        var dir = arrivedIn;
        for (var i = 0; i < w.Count; i++)
        {
            var span = (float)w.Span(i);
            if (MathF.Abs(span) < 1e-4f) continue;
            var d = (sbyte)(span > 0 ? 1 : -1);
            cost += MathF.Abs(span) * (d < 0 ? _s.ReverseFactor : 1f);
            if (w.Kind(i) != RsKind.Straight) cost += _s.SteerCost * MathF.Abs(span);
            if (dir != 0 && d != dir) cost += _s.GearChangeCost;
            dir = d;
        }
        return cost;
    }

    /// <summary>Drives a word from a pose, checking every few centimetres; null when something is hit.</summary>
    private List<PathSample>? Trace(PlannerPose from, RsWord word)
    {
        var samples = new List<PathSample>();
        var p = from;
        for (var i = 0; i < word.Count; i++)
        {
            var span = (float)word.Span(i);
            if (MathF.Abs(span) < 1e-4f) continue;
            var k = word.Kind(i) switch
            {
                RsKind.Left => _maxCurvature,
                RsKind.Right => -_maxCurvature,
                _ => 0f,
            };
            var n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(span) / _s.CheckSpacing));
            var start = p;
            for (var j = 1; j <= n; j++)
            {
                p = Along(start, k, span * j / n);
                if (Hit(p) != PlannerWorld.Clear) return null;
                samples.Add(new PathSample(p, span < 0));
            }
        }
        return samples;
    }

    /// <summary>
    /// Straightens the search's path: from each pose, the farthest later pose that a clear turning-circle
    /// curve reaches more cheaply replaces what lies between. The search's moves zigzag on the grid;
    /// a driver following a zigzag swings its corners wide.
    /// </summary>
    private List<PathSample> Shortcut(List<PathSample> path, int keepTail)
    {
        const int stride = 4;
        var result = new List<PathSample> { path[0] };
        var i = 0;
        // The straight run into the bay stays as it is.
        var last = Math.Max(0, path.Count - 1 - keepTail);
        while (i < last)
        {
            var joined = false;
            for (var j = last; j >= i + 2 * stride; j = j == last ? (last - 1) / stride * stride : j - stride)
            {
                var arrived = (sbyte)(i == 0 ? 0 : path[i].Reverse ? -1 : 1);
                var leaving = (sbyte)(j == last ? 0 : path[j + 1].Reverse ? -1 : 1);
                var budget = StretchCost(path, i, j, leaving) - 0.05f;
                foreach (var w in ReedsShepp.Words(path[i].Pose, path[j].Pose, _car.MinTurnRadius))
                {
                    var cost = WordCost(w, arrived) + (leaving != 0 && LastDirection(w) != leaving ? _s.GearChangeCost : 0f);
                    if (cost >= budget) continue;
                    var samples = Trace(path[i].Pose, w);
                    if (samples == null) continue;
                    result.AddRange(samples);
                    i = j;
                    joined = true;
                    break;
                }
                if (joined) break;
            }
            if (joined) continue;
            var next = Math.Min(last, i + stride);
            for (var k = i + 1; k <= next; k++) result.Add(path[k]);
            i = next;
        }
        for (var k = last + 1; k < path.Count; k++) result.Add(path[k]);
        return result;
    }

    private static int Cusps(RsWord w)
    {
        var n = 0;
        var dir = 0;
        for (var i = 0; i < w.Count; i++)
        {
            if (Math.Abs(w.Span(i)) < 1e-4) continue;
            var d = w.Span(i) > 0 ? 1 : -1;
            if (dir != 0 && d != dir) n++;
            dir = d;
        }
        return n;
    }

    private static sbyte LastDirection(RsWord w)
    {
        for (var i = w.Count - 1; i >= 0; i--)
            if (Math.Abs(w.Span(i)) >= 1e-4) return (sbyte)(w.Span(i) > 0 ? 1 : -1);
        return 0;
    }

    /// <summary>What the path costs from sample <paramref name="i"/> to <paramref name="j"/>, by the search's own measure.</summary>
    private float StretchCost(List<PathSample> path, int i, int j, sbyte leaving)
    {
        var cost = 0f;
        for (var k = i + 1; k <= j; k++)
        {
            var ds = Vector2.Distance(path[k - 1].Pose.Position, path[k].Pose.Position);
            var turn = MathF.Abs(PlannerPose.Wrap(path[k].Pose.Theta - path[k - 1].Pose.Theta));
            cost += ds * (path[k].Reverse ? _s.ReverseFactor : 1f) + _s.SteerCost * turn * _car.MinTurnRadius;
            if (k > i + 1 && path[k].Reverse != path[k - 1].Reverse) cost += _s.GearChangeCost;
        }
        if (i > 0 && path[i + 1].Reverse != path[i].Reverse) cost += _s.GearChangeCost;
        if (leaving != 0 && (leaving < 0) != path[j].Reverse) cost += _s.GearChangeCost;
        return cost;
    }
}
