using System;
using System.Numerics;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A rectangle on the ground: its centre, its heading in degrees, and its width (across) and length (along the heading).</summary>
public readonly record struct Area(Vector2 Position, float Heading, Vector2 Size)
{
    public float Width => Size.X;

    public float Length => Size.Y;

    /// <summary>Whether a point of the ground lies inside, with a margin added all round.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        var local = ToLocal(point);
        return MathF.Abs(local.X) <= Width / 2f + margin && MathF.Abs(local.Y) <= Length / 2f + margin;
    }

    /// <summary>A point in the rectangle's own axes: x across, y along its heading.</summary>
    public Vector2 ToLocal(Vector2 point)
    {
        var d = point - Position;
        var a = Heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward));
    }

    /// <summary>The four corners on the ground.</summary>
    public Vector2[] Corners()
    {
        var a = Heading * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (Length / 2f);
        var right = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (Width / 2f);
        return new[] { Position - right - forward, Position + right - forward, Position + right + forward, Position - right + forward };
    }
}
