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
}
