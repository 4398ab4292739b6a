using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Parking.Game.Gameplay.Planner;

/// <summary>The search's turning-circle curves: into the bay, and across its own path to straighten it.</summary>
internal sealed partial class PlannerSearch
{
    // Reused by every shot, so trying curves allocates nothing.
    private readonly List<RsWord> _words = new();
    private readonly List<RsWord> _candidates = new();
    private readonly List<float> _candidateCosts = new();
    private readonly List<int> _candidateTails = new();
    private readonly List<int> _byCost = new();
    private readonly List<PathSample> _traced = new();
    private Comparison<int>? _cheaper;

    /// <summary>
    /// The cheapest turning-circle curve from a pose into a goal that is clear all along, left in
    /// <see cref="_traced"/>; false when none is, or none would cost less than <paramref name="worthBelow"/>
    /// once added to what the pose has cost so far (<paramref name="spent"/>).
    /// </summary>
    /// <remarks>Far from the bay only curves without a change of direction count: a turn in the lot's far corner is no way to park.</remarks>
    /// <remarks>
    /// A curve that ends with a straight run along the bay is preferred: the car then enters square,
    /// and the driver's last corrections happen outside the lines. Where the bay leaves no room for one
    /// (between two cars at the kerb) the curve goes straight to the goal.
    /// </remarks>
    private bool Shot(PlannerPose from, sbyte arrivedIn, bool near, float spent, float worthBelow, out float cost, out int tail)
    {
        cost = 0f;
        tail = 0;
        var lead = LeadIn;
        var leadTail = (int)MathF.Ceiling(lead / _s.CheckSpacing);
        _candidates.Clear();
        _candidateCosts.Clear();
        _candidateTails.Clear();
        for (var g = 0; g < _goals.Length; g++)
        {
            var goal = _goals[g];
            ReedsShepp.Words(from, goal, _car.MinTurnRadius, _words);
            foreach (ref readonly var w in CollectionsMarshal.AsSpan(_words))
                if (near || Cusps(w) == 0) AddCandidate(w, WordCost(w, arrivedIn) + _s.DirectEntryCost, 0);
            for (var side = 0; side < 2; side++)
            {
                // A run into the bay that is blocked whatever leads to it offers no curve at all: left in the
                // list, its cheap curves would take the tries from those that can work (between two cars at
                // the kerb every curve with a run in is blocked, and those are the cheapest).
                if (_leadBlocked[g * 2 + side]) continue;
                var into = side == 0 ? 1f : -1f;
                var before = new PlannerPose(goal.X - into * lead * MathF.Cos(goal.Theta), goal.Z - into * lead * MathF.Sin(goal.Theta), goal.Theta);
                ReedsShepp.Words(from, before, _car.MinTurnRadius, _words);
                foreach (ref readonly var w in CollectionsMarshal.AsSpan(_words))
                {
                    var word = w.Then(RsKind.Straight, into * lead);
                    if (near || Cusps(word) == 0) AddCandidate(word, WordCost(word, arrivedIn), leadTail);
                }
            }
        }
        _byCost.Clear();
        for (var c = 0; c < _candidates.Count; c++) _byCost.Add(c);
        _byCost.Sort(_cheaper ??= (a, b) => _candidateCosts[a].CompareTo(_candidateCosts[b]));
        for (var tried = 0; tried < _byCost.Count && tried < _s.ShotTries; tried++)
        {
            var c = _byCost[tried];
            // Cheapest first: once one would not beat what the search holds, none after it will.
            if (spent + _candidateCosts[c] >= worthBelow) return false;
            if (!Trace(from, _candidates[c])) continue;
            cost = _candidateCosts[c];
            tail = _candidateTails[c];
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the straight run into a goal, <paramref name="into"/> the bay (1: forward, -1: in reverse),
    /// is blocked whatever curve leads to it: then no curve to it need be built or driven.
    /// </summary>
    /// <remarks>
    /// A traced curve ends within a few millimetres of the goal it was built for (the words are checked
    /// to land within 1e-3 of the unit circle), so each of its poses on the run in lies within
    /// <see cref="LeadSlack"/> of the pose checked here: checked with that much less margin, a run
    /// blocked here is blocked on every trace, and no curve that could have been clear is dropped.
    /// </remarks>
    private bool LeadBlocked(PlannerPose goal, float into)
    {
        var lead = LeadIn;
        var before = new PlannerPose(goal.X - into * lead * MathF.Cos(goal.Theta), goal.Z - into * lead * MathF.Sin(goal.Theta), goal.Theta);
        var n = Math.Max(1, (int)MathF.Ceiling(lead / _s.CheckSpacing));
        for (var j = 1; j <= n; j++)
        {
            var p = Along(before, 0f, into * lead * j / n);
            var forward = p.Forward;
            var centre = p.Position + forward * _car.RearAxleOffset;
            if (_world.FirstHit(centre, forward, _car.Width, _car.Length, MarginAt(centre) - LeadSlack) != PlannerWorld.Clear) return true;
        }
        return false;
    }

    /// <summary>Metres by which a traced pose may stray from the one its word aimed at, with room to spare.</summary>
    private const float LeadSlack = 0.05f;

    private void AddCandidate(in RsWord word, float cost, int tail)
    {
        _candidates.Add(word);
        _candidateCosts.Add(cost);
        _candidateTails.Add(tail);
    }

    private float LeadIn => MathF.Max(1.5f, 0.4f * _car.Length);

    private float WordCost(in RsWord w, sbyte arrivedIn)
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

    /// <summary>Drives a word from a pose, checking every few centimetres, into <see cref="_traced"/>; false when something is hit.</summary>
    private bool Trace(PlannerPose from, in RsWord word)
    {
        var samples = _traced;
        samples.Clear();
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
            var sin = MathF.Sin(start.Theta);
            var cos = MathF.Cos(start.Theta);
            for (var j = 1; j <= n; j++)
            {
                p = Along(start, sin, cos, k, span * j / n, out var forward);
                if (Hit(p, forward) != PlannerWorld.Clear) return false;
                samples.Add(new PathSample(p, span < 0));
            }
        }
        return true;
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
                ReedsShepp.Words(path[i].Pose, path[j].Pose, _car.MinTurnRadius, _words);
                foreach (var w in _words)
                {
                    var cost = WordCost(w, arrived) + (leaving != 0 && LastDirection(w) != leaving ? _s.GearChangeCost : 0f);
                    if (cost >= budget) continue;
                    if (!Trace(path[i].Pose, w)) continue;
                    result.AddRange(_traced);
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

    private static int Cusps(in RsWord w)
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

    private static sbyte LastDirection(in RsWord w)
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
