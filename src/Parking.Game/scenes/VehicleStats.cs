using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// Size and look of one vehicle model, in metres. <see cref="Wheelbase"/> is the distance between the
/// front and rear axles, <see cref="Track"/> the distance between the left and right wheel centres.
/// </summary>
public sealed record VehicleStats(
    string DisplayName,
    float Length,
    float Width,
    float Height,
    float Wheelbase,
    float Track,
    float WheelRadius,
    Color Color);
