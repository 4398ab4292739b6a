namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// The place a level is set in: its surroundings, sky and light. <see cref="Plain"/> is the mode's lot
/// as it always looked, for files that name no setting.
/// </summary>
public enum LevelSetting
{
    Plain,
    /// <summary>An open lot in daylight: fences, planters, trees, hills far off, fair-weather clouds.</summary>
    OpenLot,
    /// <summary>A lot on a street between buildings, under a hazy sky.</summary>
    Street,
    /// <summary>The top deck of a multi-storey garage: concrete, parapets, its own lamps, an overcast sky.</summary>
    Garage,
    /// <summary>By the sea: a promenade with railings and palms, the sea to the horizon.</summary>
    Seafront,
    /// <summary>A lot at dusk, lit by its street lights.</summary>
    Evening,
}
