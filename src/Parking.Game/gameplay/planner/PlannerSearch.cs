using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// One search of the planner at one margin: a weighted best-first search over the rear axle's pose whose
/// moves are short arcs, finished with a turning-circle curve into the bay.
/// </summary>
internal sealed partial class PlannerSearch
{
    private static readonly float[] SteerShares = { -1f, -0.5f, 0f, 0.5f, 1f };
    private static readonly sbyte[] Directions = { 1, -1 };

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
    private readonly bool[] _leadBlocked;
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

    public PlannerSearch(PlannerWorld world, DistanceMap map, PlannerCar car, PlannerSettings s, PlannerPose start, PlannerPose[] goals,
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
        _leadBlocked = new bool[goals.Length * 2];
        for (var g = 0; g < goals.Length; g++)
            for (var side = 0; side < 2; side++)
                _leadBlocked[g * 2 + side] = LeadBlocked(goals[g], side == 0 ? 1f : -1f);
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
        // Squared distances well beyond the span need no root (the 1 % keeps rounding out of the answer).
        var far = span * span * 1.01f;
        if (Vector2.DistanceSquared(centre, _startCentre) < far)
        {
            var ds = Vector2.Distance(centre, _startCentre);
            if (ds < span) m = MathF.Min(m, _startRoom + (_margin - _startRoom) * ds / span);
        }
        if (Vector2.DistanceSquared(centre, _goalCentre) < far)
        {
            var dg = Vector2.Distance(centre, _goalCentre);
            if (dg < span) m = MathF.Min(m, _goalRoom + (_margin - _goalRoom) * dg / span);
        }
        return MathF.Max(0f, m - 0.005f);
    }

    private int Hit(PlannerPose p) => Hit(p, p.Forward);

    /// <summary>What a pose facing <paramref name="forward"/> (its heading's cosine and sine, known to the caller) hits.</summary>
    private int Hit(PlannerPose p, Vector2 forward)
    {
        var centre = p.Position + forward * _car.RearAxleOffset;
        var hit = _world.FirstHit(centre, forward, _car.Width, _car.Length, MarginAt(centre));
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
                if (Shot(pose, _direction[n], toGoal < _s.ShotRange, _g[n], foundCost, out var shotCost, out var tail) && _g[n] + shotCost < foundCost)
                {
                    if (found == null) foundAt = Expansions;
                    found = Build(n, _traced);
                    foundTail = tail;
                    foundCost = _g[n] + shotCost;
                }
            }

            foreach (var dir in Directions)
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
        var sin = MathF.Sin(from.Theta);
        var cos = MathF.Cos(from.Theta);
        for (var i = 1; i <= checks; i++)
        {
            p = Along(from, sin, cos, k, dir * _s.Step * i / checks, out var forward);
            if (Hit(p, forward) != PlannerWorld.Clear)
            {
                blocked = true;
                return p;
            }
        }
        blocked = false;
        return p;
    }

    /// <summary>Where a rear axle ends after <paramref name="s"/> metres (negative: reverse) on curvature <paramref name="k"/>.</summary>
    private static PlannerPose Along(PlannerPose from, float k, float s) =>
        Along(from, MathF.Sin(from.Theta), MathF.Cos(from.Theta), k, s, out _);

    /// <summary>
    /// As <see cref="Along(PlannerPose, float, float)"/> from a pose whose heading's sine and cosine the
    /// caller already has (the same for every check along one piece); gives the end's own as its forward.
    /// </summary>
    private static PlannerPose Along(PlannerPose from, float sinFrom, float cosFrom, float k, float s, out Vector2 forward)
    {
        if (MathF.Abs(k) < 1e-6f)
        {
            forward = new Vector2(cosFrom, sinFrom);
            return new PlannerPose(from.X + s * cosFrom, from.Z + s * sinFrom, from.Theta);
        }
        var theta = from.Theta + k * s;
        var sin = MathF.Sin(theta);
        var cos = MathF.Cos(theta);
        var wrapped = PlannerPose.Wrap(theta);
        // Only a heading wrapped round a full turn needs its own sine and cosine.
        forward = wrapped == theta ? new Vector2(cos, sin) : new Vector2(MathF.Cos(wrapped), MathF.Sin(wrapped));
        return new PlannerPose(from.X + (sin - sinFrom) / k, from.Z - (cos - cosFrom) / k, wrapped);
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
