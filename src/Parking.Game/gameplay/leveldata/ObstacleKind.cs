namespace Parking.Game.Gameplay.LevelData;

/// <summary>What an obstacle of a level is; each counts the vehicle's hits.</summary>
public enum ObstacleKind
{
    /// <summary>A traffic cone; its size is fixed.</summary>
    Cone,
    /// <summary>A striped road barrier, knee high.</summary>
    Barrier,
    /// <summary>A concrete wall, higher than a car.</summary>
    Wall,
    /// <summary>A concrete block or bollard row.</summary>
    Block,
}
