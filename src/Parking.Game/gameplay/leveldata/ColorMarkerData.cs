using Parking.Engine;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A trigger volume that repaints a marker on the ground in a new colour when the vehicle enters it.</summary>
public sealed record ColorMarkerData(Area Trigger, Area Marker, Color Color, Color NewColor);
