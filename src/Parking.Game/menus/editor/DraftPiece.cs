using System.Numerics;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// A placed piece: where it stands, its heading in degrees, its size (across, along) and, for a parked or
/// a traffic car, its model. A traffic car's piece is its lane: the middle, the way it drives, the car's
/// width and the lane's length (see <see cref="LevelDraft"/>).
/// </summary>
public sealed record DraftPiece(PieceKind Kind, Vector2 Position, float Heading, Vector2 Size, int Model = 0);
