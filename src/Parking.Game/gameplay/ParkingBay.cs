using System;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Gameplay;

/// <summary>The painted bay on the parking place's object: its size; its centre and heading are the object's.</summary>
public sealed class ParkingBay : Component
{
    /// <summary>Width (across) and length (along the heading) of the painted bay, metres.</summary>
    public Vector2 size;

    /// <summary>The bay on the ground as it stands now.</summary>
    public Area area
    {
        get
        {
            var p = transform.position;
            var f = transform.forward;
            return new Area(new Vector2(p.X, p.Z), MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, size);
        }
    }
}
