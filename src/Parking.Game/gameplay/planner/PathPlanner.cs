using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// Finds a drivable path from a level's start into its bay for one vehicle: a search over the rear
/// axle's position and heading whose moves are short arcs at a few wheel angles, forward and in reverse,
/// each checked against everything solid and hazardous with room to spare; from near the bay it tries
/// the shortest turning-circle curves straight into the goal. Deterministic: the same level and car give
/// the same path.
/// </summary>
public static class PathPlanner
{
    private static readonly float[] SteerShares = { -1f, -0.5f, 0f, 0.5f, 1f };

    /// <summary>Plans for <paramref name="level"/> on <paramref name="lot"/>; the path ends square in the bay painted for this car.</summary>
    public static PlanResult Plan(LevelData.LevelData level, Area lot, PlannerCar car, PlannerSettings? settings = null)
    {
        settings ??= new PlannerSettings();
        var clock = Stopwatch.StartNew();
        var world = new PlannerWorld(level, lot);
        var bay = ParkingRule.BayFor(level.ParkingPlace, car.Width, car.Length);
        var start = PlannerPose.FromCentre(level.Start, car.RearAxleOffset);
        var goals = new[]
        {
            PlannerPose.FromCentre(new Pose(bay.Position, bay.Heading), car.RearAxleOffset),
            PlannerPose.FromCentre(new Pose(bay.Position, bay.Heading + 180f), car.RearAxleOffset),
        };

        var startHit = world.FirstHit(start.Centre(car.RearAxleOffset), start.Forward, car.Width, car.Length, 0f);
        if (startHit != PlannerWorld.Clear)
            return Fail("the start overlaps " + world.NameOf(startHit), level.Start.Position, 0f, 0, clock);
        var goalHit = world.FirstHit(bay.Position, goals[0].Forward, car.Width, car.Length, 0f);
        if (goalHit != PlannerWorld.Clear)
            return Fail("the car does not fit in the bay: " + world.NameOf(goalHit) + " is in the way", level.Start.Position, 0f, 0, clock);

        var map = new DistanceMap(world, bay.Position, car.Width / 2f, settings.Cell);
        if (float.IsPositiveInfinity(map.At(start.Centre(car.RearAxleOffset))))
            return Fail("no way leads from the start to the bay (" + Walled(world, bay, car) + ")",
                level.Start.Position, Vector2.Distance(level.Start.Position, bay.Position), 0, clock);

        var expansions = 0;
        Search? last = null;
        for (var m = 0; m < settings.Margins.Length; m++)
        {
            var margin = settings.Margins[m];
            // The tries between the roomiest and the tightest give up sooner: what they cannot find quickly the tightest will.
            var budget = m == 0 || m == settings.Margins.Length - 1 ? settings.MaxExpansions : settings.MaxExpansions / 4;
            var search = new Search(world, map, car, settings, start, goals, margin, level.Start.Position, bay.Position, budget);
            var path = search.Run();
            expansions += search.Expansions;
            last = search;
            if (path != null)
                return new PlanResult(new PlannedPath(path, car), null, bay.Position, 0f, margin, expansions, clock.Elapsed.TotalMilliseconds);
        }
        var s = last!;
        var problem = string.Create(CultureInfo.InvariantCulture,
            $"no path found: the car got no nearer than {s.NearestDistance:0.0} m from the bay, at ({s.Nearest.X:0.0}, {s.Nearest.Y:0.0})") +
            (s.Blocker != null ? ", blocked there by " + s.Blocker : "");
        return new PlanResult(null, problem, s.Nearest, s.NearestDistance, settings.Margins[^1], expansions, clock.Elapsed.TotalMilliseconds);
    }

    private static PlanResult Fail(string problem, Vector2 at, float distance, int expansions, Stopwatch clock) =>
        new(null, problem, at, distance, 0f, expansions, clock.Elapsed.TotalMilliseconds);

    /// <summary>What stands round the bay, for a level whose bay cannot be reached at all.</summary>
    private static string Walled(PlannerWorld world, Area bay, PlannerCar car)
    {
        var f = new Vector2(MathF.Sin(bay.Heading * MathF.PI / 180f), MathF.Cos(bay.Heading * MathF.PI / 180f));
        foreach (var side in new[] { 1f, -1f })
        {
            var hit = world.FirstHit(bay.Position + f * side * car.Length * 0.75f, f, car.Width, car.Length, 0f);
            if (hit != PlannerWorld.Clear) return "the bay is shut in by " + world.NameOf(hit);
        }
        return "the bay is shut in";
    }

    /// <summary>One search at one margin.</summary>
    private sealed class Search
    {
        private readonly PlannerWorld _world;
        private readonly DistanceMap _map;
        private readonly PlannerCar _car;
        private readonly PlannerSettings _s;
        private readonly PlannerPose _start;
        private readonly PlannerPose[] _goals;
        private readonly float _margin;
        private readonly Vector2 _startCentre;
        private readonly Vector2 _goalCentre;
        private readonly float _startRoom;
        private readonly float _goalRoom;
        private readonly float _maxCurvature;
        private readonly int _budget;
        private readonly Dictionary<string, int> _hitsNearGoal = new(StringComparer.Ordinal);

        // Nodes, by index.
        private readonly List<PlannerPose> _pose = new();
        private readonly List<float> _g = new();
        private readonly List<int> _parent = new();
        private readonly List<float> _curvature = new();
        private readonly List<sbyte> _direction = new();
        private readonly Dictionary<int, int> _best = new();
        private readonly HashSet<int> _closed = new();

        public Search(PlannerWorld world, DistanceMap map, PlannerCar car, PlannerSettings s, PlannerPose start, PlannerPose[] goals,
            float margin, Vector2 startCentre, Vector2 goalCentre, int budget)
        {
            _budget = budget;
            _world = world;
            _map = map;
            _car = car;
            _s = s;
            _start = start;
            _goals = goals;
            _margin = margin;
            _startCentre = startCentre;
            _goalCentre = goalCentre;
            _maxCurvature = 1f / car.MinTurnRadius;
            _startRoom = Room(start);
            _goalRoom = Room(goals[0]);
            Nearest = startCentre;
            NearestDistance = Vector2.Distance(startCentre, goalCentre);
        }

        public int Expansions { get; private set; }

        public Vector2 Nearest { get; private set; }

        public float NearestDistance { get; private set; }

        /// <summary>What blocked moves near the bay most often.</summary>
        public string? Blocker
        {
            get
            {
                string? best = null;
                var most = 0;
                foreach (var (name, n) in _hitsNearGoal)
                    if (n > most || (n == most && best != null && string.CompareOrdinal(name, best) < 0)) { best = name; most = n; }
                return best;
            }
        }

        /// <summary>The most room a pose has, up to the wanted margin (found in steps of 2 cm).</summary>
        private float Room(PlannerPose p)
        {
            var centre = p.Centre(_car.RearAxleOffset);
            var room = 0f;
            for (var m = 0.02f; m <= _margin + 1e-4f; m += 0.02f)
            {
                if (_world.FirstHit(centre, p.Forward, _car.Width, _car.Length, m) != PlannerWorld.Clear) break;
                room = m;
            }
            return room;
        }

        /// <summary>The margin kept at a centre: the full one away from the start and the bay, what they leave close to them.</summary>
        private float MarginAt(Vector2 centre)
        {
            var m = _margin;
            // Near the start and the bay the car moves slowly, so strays little from its path.
            var span = 2f * _car.Length;
            var ds = Vector2.Distance(centre, _startCentre);
            if (ds < span) m = MathF.Min(m, _startRoom + (_margin - _startRoom) * ds / span);
            var dg = Vector2.Distance(centre, _goalCentre);
            if (dg < span) m = MathF.Min(m, _goalRoom + (_margin - _goalRoom) * dg / span);
            return MathF.Max(0f, m - 0.005f);
        }

        private int Hit(PlannerPose p)
        {
            var centre = p.Centre(_car.RearAxleOffset);
            var hit = _world.FirstHit(centre, p.Forward, _car.Width, _car.Length, MarginAt(centre));
            if (hit != PlannerWorld.Clear && Vector2.Distance(centre, _goalCentre) < 2f * _car.Length)
            {
                var name = _world.NameOf(hit);
                _hitsNearGoal[name] = _hitsNearGoal.TryGetValue(name, out var n) ? n + 1 : 1;
            }
            return hit;
        }

        private int Key(PlannerPose p)
        {
            var min = _world.Lot.Position - new Vector2(100f, 100f);
            var x = (int)MathF.Floor((p.X - min.X) / _s.Cell);
            var z = (int)MathF.Floor((p.Z - min.Y) / _s.Cell);
            var h = (int)MathF.Floor((p.Theta + MathF.PI) / (2f * MathF.PI) * _s.HeadingBins);
            h = ((h % _s.HeadingBins) + _s.HeadingBins) % _s.HeadingBins;
            return (x * 1024 + z) * _s.HeadingBins + h;
        }

        private float Estimate(PlannerPose p)
        {
            var centre = p.Centre(_car.RearAxleOffset);
            var walk = _map.At(centre);
            return float.IsPositiveInfinity(walk) ? walk : MathF.Max(walk, Vector2.Distance(centre, _goalCentre));
        }

        private int Add(PlannerPose pose, float g, int parent, float curvature, sbyte direction)
        {
            _pose.Add(pose);
            _g.Add(g);
            _parent.Add(parent);
            _curvature.Add(curvature);
            _direction.Add(direction);
            return _pose.Count - 1;
        }

        public List<PathSample>? Run()
        {
            var open = new PriorityQueue<int, (float F, int Order)>();
            var root = Add(_start, 0f, -1, 0f, 0);
            _best[Key(_start)] = root;
            open.Enqueue(root, (Estimate(_start), 0));
            var order = 1;
            // The first clear curve into the bay is kept, and the search goes on a little while for a
            // cheaper one: the first is often a shunt where a plain drive in a few metres on would do.
            List<PathSample>? found = null;
            var foundCost = float.PositiveInfinity;
            var foundTail = 0;
            var foundAt = 0;
            while (open.TryDequeue(out var n, out var priority))
            {
                if (found != null && (priority.F >= foundCost || Expansions - foundAt > _s.ExtraExpansions)) break;
                var key = Key(_pose[n]);
                if (_closed.Contains(key) || _best[key] != n) continue;
                _closed.Add(key);
                if (++Expansions > _budget) break;

                var pose = _pose[n];
                var centre = pose.Centre(_car.RearAxleOffset);
                var toGoal = Vector2.Distance(centre, _goalCentre);
                if (toGoal < NearestDistance)
                {
                    NearestDistance = toGoal;
                    Nearest = centre;
                }
                if ((toGoal < _s.ShotRange && Expansions % 2 == 1) || Expansions % 8 == 1)
                {
                    var shot = Shot(pose, _direction[n], toGoal < _s.ShotRange, out var shotCost, out var tail);
                    if (shot != null && _g[n] + shotCost < foundCost)
                    {
                        if (found == null) foundAt = Expansions;
                        found = Build(n, shot);
                        foundTail = tail;
                        foundCost = _g[n] + shotCost;
                    }
                }

                foreach (var dir in new sbyte[] { 1, -1 })
                    foreach (var share in SteerShares)
                    {
                        var k = share * _maxCurvature;
                        var end = Move(pose, k, dir, out var blocked);
                        if (blocked) continue;
                        var nk = Key(end);
                        if (_closed.Contains(nk)) continue;
                        var g = _g[n] + Cost(n, k, dir);
                        if (_best.TryGetValue(nk, out var known) && _g[known] <= g) continue;
                        var h = Estimate(end);
                        if (float.IsPositiveInfinity(h)) continue;
                        var child = Add(end, g, n, k, dir);
                        _best[nk] = child;
                        open.Enqueue(child, (g + _s.HeuristicWeight * h, order++));
                    }
            }
            return found != null ? Shortcut(found, foundTail) : null;
        }

        private float Cost(int parent, float k, sbyte dir)
        {
            var step = _s.Step;
            var cost = step * (dir < 0 ? _s.ReverseFactor : 1f);
            cost += _s.SteerCost * step * MathF.Abs(k) / _maxCurvature;
            cost += _s.SteerChangeCost * MathF.Abs(k - _curvature[parent]) / _maxCurvature;
            var before = _direction[parent];
            if (before != 0 && before != dir) cost += _s.GearChangeCost;
            return cost;
        }

        /// <summary>One arc of the search from a pose; blocked when any checked pose along it is.</summary>
        private PlannerPose Move(PlannerPose from, float k, sbyte dir, out bool blocked)
        {
            var checks = (int)MathF.Ceiling(_s.Step / _s.CheckSpacing);
            var p = from;
            for (var i = 1; i <= checks; i++)
            {
                p = Along(from, k, dir * _s.Step * i / checks);
                if (Hit(p) != PlannerWorld.Clear)
                {
                    blocked = true;
                    return p;
                }
            }
            blocked = false;
            return p;
        }

        /// <summary>Where a rear axle ends after <paramref name="s"/> metres (negative: reverse) on curvature <paramref name="k"/>.</summary>
        private static PlannerPose Along(PlannerPose from, float k, float s)
        {
            if (MathF.Abs(k) < 1e-6f)
                return new PlannerPose(from.X + s * MathF.Cos(from.Theta), from.Z + s * MathF.Sin(from.Theta), from.Theta);
            var theta = from.Theta + k * s;
            return new PlannerPose(
                from.X + (MathF.Sin(theta) - MathF.Sin(from.Theta)) / k,
                from.Z - (MathF.Cos(theta) - MathF.Cos(from.Theta)) / k,
                PlannerPose.Wrap(theta));
        }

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

        /// <summary>The samples from the start through the search's moves to node <paramref name="n"/>, then the final curve.</summary>
        private List<PathSample> Build(int n, List<PathSample> shot)
        {
            var chain = new List<int>();
            for (var i = n; i >= 0; i = _parent[i]) chain.Add(i);
            chain.Reverse();
            var samples = new List<PathSample>();
            var firstReverse = chain.Count > 1 ? _direction[chain[1]] < 0 : shot.Count > 0 && shot[0].Reverse;
            samples.Add(new PathSample(_start, firstReverse));
            for (var c = 1; c < chain.Count; c++)
            {
                var node = chain[c];
                var from = _pose[_parent[node]];
                var dir = _direction[node];
                var checks = (int)MathF.Ceiling(_s.Step / _s.CheckSpacing);
                for (var i = 1; i <= checks; i++)
                    samples.Add(new PathSample(Along(from, _curvature[node], dir * _s.Step * i / checks), dir < 0));
            }
            samples.AddRange(shot);
            return samples;
        }
    }
}
