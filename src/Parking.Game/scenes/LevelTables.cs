using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>
/// A mode's table of twenty levels, read from its level files. A level whose file is missing or refused
/// keeps its place in the table with the reason and no start point, so the session can say why.
/// </summary>
public static class LevelTables
{
    public static List<Levels> Build(string mode, Transform parent, string? root = null)
    {
        var table = new List<Levels>(StoredKeys.LevelsPerMode);
        for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
        {
            var label = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var entry = new Levels { levelno = label };
            var (data, problem) = LevelFile.TryLoad(mode, i, root);
            if (data != null)
            {
                entry.levelno = label + " " + data.Name;
                entry.Data = data;
                entry.PlayerStartPoint = LevelBuilder.Build(data, parent, "Level" + label);
            }
            else
            {
                // A refused file is worth a warning in the log; a level not written yet is not.
                var missing = problem != null && problem.EndsWith(": missing", System.StringComparison.Ordinal);
                if (missing) entry.Problem = "This level is not available yet (" + LevelFile.DisplayName(mode, i) + " is missing).";
                else
                {
                    entry.Problem = "This level's file was refused: " + problem;
                    Debug.LogWarning(problem);
                }
            }
            table.Add(entry);
        }
        return table;
    }
}
