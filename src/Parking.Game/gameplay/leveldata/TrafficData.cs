using System.Collections.Generic;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A trigger volume that sets its cars moving when anything enters it.</summary>
public sealed record TrafficData(Area Trigger, IReadOnlyList<MovingCarData> Cars);
