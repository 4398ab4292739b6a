using System;

namespace Parking.Game.Gameplay;

/// <summary>The four painted edges of a bay, in its own axes: the sides, the far end and the mouth (the way in, at −length/2).</summary>
[Flags]
public enum BayEdges
{
    None = 0,
    Left = 1,
    Right = 2,
    End = 4,
    Mouth = 8,
}
