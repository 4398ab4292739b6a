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
}
