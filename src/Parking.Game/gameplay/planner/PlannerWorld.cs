using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// What a car must keep clear of in a level, as rectangles: every obstacle, every parked car, every hazard
/// zone and every traffic car where it waits; and the lot's edge. Each rectangle keeps the level file's
/// field name, so a blocked plan can say what blocks it.
/// </summary>
public sealed class PlannerWorld
{
    private readonly Box[] _boxes;
    private readonly string[] _names;
    private readonly Area _lot;
    private readonly Vector2 _lotRight;
    private readonly Vector2 _lotForward;

    /// <summary>The index <see cref="FirstHit"/> gives for leaving the lot.</summary>
    public const int OutsideLot = -2;

    public const int Clear = -1;

    private readonly struct Box
    {
        public readonly Vector2 Centre;
        public readonly Vector2 Right;
        public readonly Vector2 Forward;
        public readonly float HalfWidth;
        public readonly float HalfLength;
        public readonly float Radius;

        public Box(Area a)
        {
            Centre = a.Position;
            var h = a.Heading * MathF.PI / 180f;
            Forward = new Vector2(MathF.Sin(h), MathF.Cos(h));
            Right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
            HalfWidth = a.Width / 2f;
            HalfLength = a.Length / 2f;
            Radius = MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength);
        }
    }

    public PlannerWorld(LevelData.LevelData level, Area lot)
    {
        var areas = new List<Area>();
        var names = new List<string>();
        for (var i = 0; i < level.Obstacles.Count; i++) { areas.Add(level.Obstacles[i].Area); names.Add("obstacles[" + i + "]"); }
        for (var i = 0; i < level.ParkedCars.Count; i++) { areas.Add(LevelFile.Footprint(level.ParkedCars[i])); names.Add("parkedCars[" + i + "]"); }
        for (var i = 0; i < level.HazardZones.Count; i++) { areas.Add(level.HazardZones[i]); names.Add("hazardZones[" + i + "]"); }
        for (var i = 0; i < level.Traffic.Count; i++)
            for (var c = 0; c < level.Traffic[i].Cars.Count; c++)
            {
                var car = level.Traffic[i].Cars[c];
                areas.Add(LevelFile.Waiting(car));
                names.Add("traffic[" + i + "].cars[" + c + "]");
                // Once set moving it drives its path and stays where the path ends.
                areas.Add(Resting(car));
                names.Add("traffic[" + i + "].cars[" + c + "]");
            }
        _boxes = new Box[areas.Count];
        for (var i = 0; i < areas.Count; i++) _boxes[i] = new Box(areas[i]);
        _names = names.ToArray();
        _lot = lot;
        var lh = lot.Heading * MathF.PI / 180f;
        _lotForward = new Vector2(MathF.Sin(lh), MathF.Cos(lh));
        _lotRight = new Vector2(MathF.Cos(lh), -MathF.Sin(lh));
    }

    /// <summary>Where a traffic car stops: at its path's last point, facing along the path's last stretch.</summary>
    private static Area Resting(MovingCarData car)
    {
        var dims = Scenes.VehicleModels.Dimensions(car.Model);
        var d = car.Path[^1] - car.Path[^2];
        var heading = d.LengthSquared() > 1e-8f ? MathF.Atan2(d.X, d.Y) * 180f / MathF.PI : 0f;
        return new Area(car.Path[^1], heading, new Vector2(dims.Width, dims.Length));
    }

    public Area Lot => _lot;

    public int Count => _boxes.Length;

    /// <summary>The level file's name for what <see cref="FirstHit"/> returned.</summary>
    public string NameOf(int hit) => hit == OutsideLot ? "the edge of the lot" : hit >= 0 ? _names[hit] : "nothing";

    /// <summary>
    /// The first thing a car of size (<paramref name="width"/>, <paramref name="length"/>) centred at
    /// <paramref name="centre"/> facing <paramref name="forward"/> comes within <paramref name="margin"/> of;
    /// <see cref="Clear"/> when none.
    /// </summary>
    public int FirstHit(Vector2 centre, Vector2 forward, float width, float length, float margin)
    {
        var right = new Vector2(forward.Y, -forward.X);
        var hw = width / 2f + margin;
        var hl = length / 2f + margin;
        // Inside the lot: each corner's offsets along the lot's axes within its half sizes.
        var d = centre - _lot.Position;
        var cx = Vector2.Dot(d, _lotRight);
        var cy = Vector2.Dot(d, _lotForward);
        var ex = hw * MathF.Abs(Vector2.Dot(right, _lotRight)) + hl * MathF.Abs(Vector2.Dot(forward, _lotRight));
        var ey = hw * MathF.Abs(Vector2.Dot(right, _lotForward)) + hl * MathF.Abs(Vector2.Dot(forward, _lotForward));
        if (MathF.Abs(cx) + ex > _lot.Width / 2f || MathF.Abs(cy) + ey > _lot.Length / 2f) return OutsideLot;

        var radius = MathF.Sqrt(hw * hw + hl * hl);
        for (var i = 0; i < _boxes.Length; i++)
        {
            ref readonly var b = ref _boxes[i];
            var between = b.Centre - centre;
            var reach = radius + b.Radius;
            if (between.LengthSquared() >= reach * reach) continue;
            if (Overlaps(between, right, forward, hw, hl, b)) return i;
        }
        return Clear;
    }

    /// <summary>Separating axes of two rectangles; touching counts as clear.</summary>
    private static bool Overlaps(Vector2 between, Vector2 right, Vector2 forward, float hw, float hl, in Box b)
    {
        return !Separates(right, between, right, forward, hw, hl, b)
            && !Separates(forward, between, right, forward, hw, hl, b)
            && !Separates(b.Right, between, right, forward, hw, hl, b)
            && !Separates(b.Forward, between, right, forward, hw, hl, b);
    }

    private static bool Separates(Vector2 axis, Vector2 between, Vector2 right, Vector2 forward, float hw, float hl, in Box b)
    {
        var ra = hw * MathF.Abs(Vector2.Dot(right, axis)) + hl * MathF.Abs(Vector2.Dot(forward, axis));
        var rb = b.HalfWidth * MathF.Abs(Vector2.Dot(b.Right, axis)) + b.HalfLength * MathF.Abs(Vector2.Dot(b.Forward, axis));
        return MathF.Abs(Vector2.Dot(between, axis)) >= ra + rb;
    }

    /// <summary>
    /// For the middle of every cell of a grid (<paramref name="nx"/> by <paramref name="nz"/> cells of
    /// <paramref name="cell"/> metres from <paramref name="min"/>, row by row), whether it lies within
    /// <paramref name="reach"/> of the lot's edge or of any piece (for the coarse distance map). Each piece
    /// is tried only on the cells its reach can touch.
    /// </summary>
    public bool[] NearGrid(Vector2 min, float cell, int nx, int nz, float reach)
    {
        var near = new bool[nx * nz];
        for (var z = 0; z < nz; z++)
            for (var x = 0; x < nx; x++)
                near[z * nx + x] = NearEdge(CellCentre(min, cell, x, z), reach);
        foreach (var b in _boxes)
        {
            // A centre farther than the piece's half diagonal and the reach is not near it; a cell's slack on each side.
            var r = b.Radius + reach;
            var x0 = Math.Max(0, (int)MathF.Floor((b.Centre.X - r - min.X) / cell) - 1);
            var x1 = Math.Min(nx - 1, (int)MathF.Ceiling((b.Centre.X + r - min.X) / cell) + 1);
            var z0 = Math.Max(0, (int)MathF.Floor((b.Centre.Y - r - min.Y) / cell) - 1);
            var z1 = Math.Min(nz - 1, (int)MathF.Ceiling((b.Centre.Y + r - min.Y) / cell) + 1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    if (!near[z * nx + x] && NearBox(b, CellCentre(min, cell, x, z), reach)) near[z * nx + x] = true;
        }
        return near;
    }

    /// <summary>The middle of a cell of the distance map's grid.</summary>
    public static Vector2 CellCentre(Vector2 min, float cell, int x, int z) => min + new Vector2((x + 0.5f) * cell, (z + 0.5f) * cell);

    private bool NearEdge(Vector2 point, float reach)
    {
        var d = point - _lot.Position;
        return MathF.Abs(Vector2.Dot(d, _lotRight)) + reach > _lot.Width / 2f || MathF.Abs(Vector2.Dot(d, _lotForward)) + reach > _lot.Length / 2f;
    }

    private static bool NearBox(in Box b, Vector2 point, float reach)
    {
        var local = point - b.Centre;
        var x = MathF.Abs(Vector2.Dot(local, b.Right)) - b.HalfWidth;
        var y = MathF.Abs(Vector2.Dot(local, b.Forward)) - b.HalfLength;
        var outside = new Vector2(MathF.Max(x, 0f), MathF.Max(y, 0f)).Length();
        var inside = MathF.Min(MathF.Max(x, y), 0f);
        return outside + inside < reach;
    }
}
