using System.Numerics;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>The ground a mode's levels may use: inside its environment's walls and clear of its fixed rows of cars.</summary>
public static class ParkingLot
{
    /// <summary>The open lot of "ParkingMode".</summary>
    public static readonly Area Easy = new(Vector2.Zero, 0f, new Vector2(84f, 84f));

    /// <summary>The walled lot of "HardParkingMode", between its rows of parked cars.</summary>
    public static readonly Area Hard = new(Vector2.Zero, 0f, new Vector2(56f, 46f));

    public static Area For(string mode) => mode == Shell.SceneNames.HardParkingMode ? Hard : Easy;

    /// <summary>
    /// All the ground a car can drive on round a mode's lot, a little short of what stops it: the open
    /// lot's kerb stands 4 m beyond its edges; the walled lot's side walls 2 m beyond, and its ends are the
    /// bonnets of the rows of parked cars and the pillars between them, about 2 m beyond.
    /// </summary>
    public static Area GroundFor(string mode) => mode == Shell.SceneNames.HardParkingMode
        ? new Area(Vector2.Zero, 0f, new Vector2(59.4f, 50f))
        : new Area(Vector2.Zero, 0f, new Vector2(91f, 91f));
}
