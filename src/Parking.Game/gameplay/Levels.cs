using System;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>One level of a mode's table: its start point, whose parent is the level's own group of objects.</summary>
[Serializable]
public sealed class Levels
{
    /// <summary>A label of the level; the session does not read it.</summary>
    public string levelno = "";

    /// <summary>Pose the vehicle takes at the start; its parent stays inactive until the level is played.</summary>
    public Transform? PlayerStartPoint;

    /// <summary>A per-level time value; the session's limit is its own <c>TotalTime</c>.</summary>
    public float Time;

    /// <summary>The level as read from its file (its guide path serves the autopilot); null when it could not be read.</summary>
    public LevelData.LevelData? Data;

    /// <summary>Why the level cannot be played (its file is missing or was refused); null when it can.</summary>
    public string? Problem;
}
