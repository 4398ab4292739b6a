using System;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// The best rating of each level, kept in the stored settings under keys of the game's own:
/// "BestStars_" + mode name + "_" + 1-based level number (int, 0 for never completed, else 1 to 3).
/// A record only ever rises.
/// </summary>
public static class BestStars
{
    public const string Prefix = "BestStars_";

    private static readonly string[] s_parking = Keys(SceneNames.ParkingMode);
    private static readonly string[] s_hard = Keys(SceneNames.HardParkingMode);

    /// <summary>The key of a mode's level (0-based index); null for a mode or index that does not exist.</summary>
    public static string? Key(string mode, int index)
    {
        var keys = mode == SceneNames.ParkingMode ? s_parking : mode == SceneNames.HardParkingMode ? s_hard : null;
        return keys != null && index >= 0 && index < keys.Length ? keys[index] : null;
    }

    /// <summary>The stored best (0 to 3; a damaged value reads as what it can mean).</summary>
    public static int Get(string mode, int index)
    {
        var key = Key(mode, index);
        return key == null ? 0 : Math.Clamp(PlayerPrefs.GetInt(key), 0, StarRule.Most);
    }

    /// <summary>The mode's best stars added over its levels, 0 to <see cref="StarRule.Most"/> × the levels.</summary>
    public static int Total(string mode)
    {
        var total = 0;
        for (var i = 0; i < StoredKeys.LevelsPerMode; i++) total += Get(mode, i);
        return total;
    }

    /// <summary>Keeps <paramref name="stars"/> if it beats the stored best; returns the best after.</summary>
    public static int Record(string mode, int index, int stars)
    {
        var key = Key(mode, index);
        if (key == null) return 0;
        var best = Get(mode, index);
        stars = Math.Clamp(stars, 0, StarRule.Most);
        if (stars <= best) return best;
        PlayerPrefs.SetInt(key, stars);
        return stars;
    }

    private static string[] Keys(string mode)
    {
        var keys = new string[StoredKeys.LevelsPerMode];
        for (var i = 0; i < keys.Length; i++) keys[i] = Prefix + mode + "_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }
}
