using System.Numerics;

namespace Parking.Game.Menus.Editor;

/// <summary>A placed piece: where it stands, its heading in degrees, its size (across, along) and, for a parked car, its model.</summary>
public sealed record DraftPiece(PieceKind Kind, Vector2 Position, float Heading, Vector2 Size, int Model = 0);
