namespace Parking.Game.Menus.Editor;

/// <summary>What the editor can place besides the start and the bay.</summary>
public enum PieceKind
{
    Cone,
    Barrier,
    Wall,
    Block,
    ParkedCar,
    Hazard,
    Marker,

    /// <summary>A car that waits at one end of its lane and drives to the other once the player drives off the start.</summary>
    Traffic,
}
