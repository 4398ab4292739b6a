using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Gameplay;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// The map is a panel of its own in the HUD's corner: a long lane wall whose middle is on the map must not
/// run out of it, across the status card above (the level's number) or the road beside it.
/// </summary>
public sealed class MinimapBoundsTests
{
    [Theory]
    [MemberData(nameof(AllLevelsTests.Levels), MemberType = typeof(AllLevelsTests))]
    public void Every_piece_of_the_map_stays_inside_the_maps_face(string mode, int index)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, index);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 6));
        host.RunFor(0.2);
        var map = host.FindBehaviour<Minimap>()!;
        Assert.True(map.built);
        var face = map.face!.rect;
        const float slack = 0.75f;
        var shown = 0;
        foreach (var image in map.pieces!.gameObject.GetComponentsInChildren<Image>())
        {
            var r = image.rect;
            var c = r.center;
            var turn = image.rotation * MathF.PI / 180f;
            var (cos, sin) = (MathF.Cos(turn), MathF.Sin(turn));
            shown++;
            foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var local = new Vector2(x * r.width / 2f, y * r.height / 2f);
                var p = c + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                Assert.True(p.X >= face.x - slack && p.X <= face.xMax + slack && p.Y >= face.y - slack && p.Y <= face.yMax + slack,
                    $"{mode} {index + 1}: the map's piece '{image.gameObject.name}' reaches ({p.X:0.0}, {p.Y:0.0}), outside the map ({face.x:0}-{face.xMax:0}, {face.y:0}-{face.yMax:0})");
            }
        }
        Assert.True(shown >= 2, $"{mode} {index + 1}: only {shown} pieces on the map");
    }
}
