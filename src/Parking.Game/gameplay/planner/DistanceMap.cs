using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// Distance on foot from every cell of the lot to the bay, around everything the car's centre cannot
/// stand on: the search's estimate of the way still to go, which, unlike a straight line, knows that a
/// bay behind a wall is reached round its end.
/// </summary>
internal sealed class DistanceMap
{
    private readonly float[] _distance;
    private readonly int _nx;
    private readonly int _nz;
    private readonly float _cell;
    private readonly Vector2 _min;

    public DistanceMap(PlannerWorld world, Vector2 goal, float halfWidth, float cell)
    {
        _cell = cell;
        var lot = world.Lot;
        var radius = MathF.Sqrt(lot.Width * lot.Width + lot.Length * lot.Length) / 2f;
        var half = lot.Heading == 0f ? new Vector2(lot.Width / 2f, lot.Length / 2f) : new Vector2(radius);
        _min = lot.Position - half;
        _nx = (int)MathF.Ceiling(half.X * 2f / cell);
        _nz = (int)MathF.Ceiling(half.Y * 2f / cell);
        // Blocked only where no centre in the cell could stand: clear by less than half the car's width
        // from the cell's middle, less the cell's half diagonal.
        var inflate = MathF.Max(0f, halfWidth - cell * 0.71f);
        var blocked = world.NearGrid(_min, cell, _nx, _nz, inflate);
        _distance = new float[_nx * _nz];
        Array.Fill(_distance, float.PositiveInfinity);
        var (gx, gz) = CellOf(goal);
        if (gx < 0) return;
        var start = gz * _nx + gx;
        _distance[start] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        var diagonal = cell * MathF.Sqrt(2f);
        while (queue.TryDequeue(out var at, out var d))
        {
            if (d > _distance[at]) continue;
            var ax = at % _nx;
            var az = at / _nx;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var x = ax + dx;
                    var z = az + dz;
                    if (x < 0 || z < 0 || x >= _nx || z >= _nz) continue;
                    var next = z * _nx + x;
                    if (blocked[next]) continue;
                    var nd = d + (dx != 0 && dz != 0 ? diagonal : cell);
                    if (nd >= _distance[next]) continue;
                    _distance[next] = nd;
                    queue.Enqueue(next, nd);
                }
        }
    }

    private (int X, int Z) CellOf(Vector2 p)
    {
        var x = (int)MathF.Floor((p.X - _min.X) / _cell);
        var z = (int)MathF.Floor((p.Y - _min.Y) / _cell);
        if (x < 0 || z < 0 || x >= _nx || z >= _nz) return (-1, -1);
        return (x, z);
    }

    /// <summary>Metres to the bay from <paramref name="p"/>; infinite where the centre cannot stand or reach it.</summary>
    public float At(Vector2 p)
    {
        var (x, z) = CellOf(p);
        return x < 0 ? float.PositiveInfinity : _distance[z * _nx + x];
    }
}
