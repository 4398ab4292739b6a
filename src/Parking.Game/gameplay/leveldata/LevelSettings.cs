/*
 * Maps each named setting to its text in level files and lists those names; Plain is absent from
 * both because a file expresses it by naming no setting.
 */
using System;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>The names level files give the settings ("setting": "street").</summary>
public static class LevelSettings
{
    public static readonly LevelSetting[] All =
    {
        LevelSetting.OpenLot, LevelSetting.Street, LevelSetting.Garage, LevelSetting.Seafront, LevelSetting.Evening,
    };

    public static string Name(LevelSetting setting) => setting switch
    {
        LevelSetting.OpenLot => "openLot",
        LevelSetting.Street => "street",
        LevelSetting.Garage => "garage",
        LevelSetting.Seafront => "seafront",
        LevelSetting.Evening => "evening",
        _ => "",
    };

    /// <summary>
    /// Follows the order of All, giving "openLot, street, garage, seafront, evening".
    /// </summary>
    public static string Names => string.Join(", ", Array.ConvertAll(All, Name));
}
