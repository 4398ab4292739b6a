using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

/// <summary>
/// Several rays in one query must find exactly what as many single raycasts find: the same shortest
/// distance, triggers and the ignored body left out, rays that would not be cast skipped.
/// </summary>
public class NearestAlongTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_rays_in_one_query_give_the_shortest_of_the_single_raycasts(int seed)
    {
        using var dir = new TempDir();
        var random = new Random(seed);
        GameObject self = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            for (var i = 0; i < 40; i++)
            {
                var at = new Vector3(random.Next(-15, 16) * 0.7f, 0, random.Next(-15, 16) * 0.7f);
                var kind = (Kind)random.Next(3);
                var trigger = random.Next(6) == 0;
                var go = random.Next(2) == 0
                    ? Box("Box" + i, at, new Vector3(0.3f + (float)random.NextDouble() * 2f, 1, 0.3f + (float)random.NextDouble() * 2f), kind, trigger)
                    : Circle("Circle" + i, at, 0.1f + (float)random.NextDouble(), kind, trigger);
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6.28f);
            }
            self = Box("Self", Vector3.Zero, new Vector3(1.8f, 1, 4.4f), Kind.Dynamic);
        });
        host.Step();
        var ignore = self.Body();
        var hits = 0;
        for (var round = 0; round < 200; round++)
        {
            var count = random.Next(1, 12);
            var origins = new Vector3[count];
            var directions = new Vector3[count];
            var ranges = new float[count];
            var expected = float.PositiveInfinity;
            for (var i = 0; i < count; i++)
            {
                origins[i] = new Vector3((float)random.NextDouble() * 16f - 8f, 0, (float)random.NextDouble() * 16f - 8f);
                var a = (float)random.NextDouble() * 6.28f;
                // Now and then a ray that is not cast at all: no direction, or no reach.
                directions[i] = random.Next(15) == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (0.5f + (float)random.NextDouble());
                ranges[i] = random.Next(15) == 0 ? 0f : random.Next(20) == 0 ? float.PositiveInfinity : 0.5f + (float)random.NextDouble() * 6f;
                if (Parking.Engine.Physics.Raycast(origins[i], directions[i], out var hit, ranges[i], false, ignore) && hit.distance < expected)
                    expected = hit.distance;
            }
            var found = Parking.Engine.Physics.NearestAlong(origins, directions, ranges, ignore);
            Assert.Equal(expected, found);
            if (!float.IsPositiveInfinity(found)) hits++;
        }
        // The table is worth something only if most rounds hit something and some do not.
        Assert.InRange(hits, 40, 195);
    }
}
