using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Shell;
using Vector2 = System.Numerics.Vector2;

namespace Parking.Game.Scenes;

/// <summary>
/// A mode's table of twenty levels. Only the level being played is read from its file and built (the
/// others keep their place and label): a scene load costs one level, however large the others are. A
/// played level whose file is missing or refused keeps its place with the reason and no start point, so
/// the session can say why.
/// </summary>
public static class LevelTables
{
    /// <summary>
    /// The table of <paramref name="mode"/>, building level <paramref name="played"/> (none when it is
    /// outside the table) with its bay painted for a vehicle of <paramref name="vehicleSize"/>.
    /// </summary>
    public static List<Levels> Build(string mode, Transform parent, int played, Vector2? vehicleSize = null, string? root = null)
    {
        var table = new List<Levels>(StoredKeys.LevelsPerMode);
        for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
        {
            var label = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var entry = new Levels { levelno = label };
            if (i == played) Fill(entry, mode, i, parent, vehicleSize, root);
            table.Add(entry);
        }
        return table;
    }

    private static void Fill(Levels entry, string mode, int index, Transform parent, Vector2? vehicleSize, string? root)
    {
        var (data, problem, missing) = LevelFile.Read(mode, index, root);
        if (data != null)
        {
            entry.levelno += " " + data.Name;
            entry.Data = data;
            entry.PlayerStartPoint = LevelBuilder.Build(data, parent, "Level" + entry.levelno[..2], vehicleSize);
            return;
        }
        // A refused file is worth a warning in the log; a level not written yet is not.
        if (missing) entry.Problem = "This level is not available yet (" + LevelFile.DisplayName(mode, index) + " is missing).";
        else
        {
            entry.Problem = "This level's file is damaged: " + problem;
            Debug.LogWarning(problem);
        }
    }
}
