using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>What of the loaded gameplay scene belongs to the level being played: its group, its bay, its environment.</summary>
public static class PlayedLevel
{
    /// <summary>The played level's group of objects (the start point's parent), shipped or the player's own, or null before the session has chosen one.</summary>
    public static Transform? Group(GamePlayScript session)
    {
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        // A player's own level is no entry of the shipped tables: it is built on its own.
        if (mode == SceneNames.CustomMode) return Active(session.CustomLevel?.PlayerStartPoint?.parent);
        var table = mode == SceneNames.ParkingMode ? session.Level : mode == SceneNames.HardParkingMode ? session.HardParkingLevel : null;
        var index = mode == SceneNames.ParkingMode ? session.LevelIndex : session.HardParkingLevelIndex;
        if (table == null || index < 0 || index >= table.Count) return null;
        return Active(table[index]?.PlayerStartPoint?.parent);
    }

    private static Transform? Active(Transform? group) => group != null && group.gameObject.activeInHierarchy ? group : null;

    /// <summary>The environment switched on for the played mode, or null.</summary>
    public static GameObject? Environment(GamePlayScript session)
    {
        if (session.EasyParkingEnv != null && session.EasyParkingEnv.activeInHierarchy) return session.EasyParkingEnv;
        if (session.HardParkingEnv != null && session.HardParkingEnv.activeInHierarchy) return session.HardParkingEnv;
        return null;
    }

    /// <summary>The played level's parking place (the object tagged "Finish" in its group), or null.</summary>
    public static Transform? Bay(GamePlayScript session)
    {
        var group = Group(session);
        return group != null ? FindTagged(group, Tags.Finish) : null;
    }

    private static Transform? FindTagged(Transform t, string tag)
    {
        if (t.gameObject.CompareTag(tag)) return t;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindTagged(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }
}
