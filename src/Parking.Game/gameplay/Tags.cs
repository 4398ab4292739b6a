namespace Parking.Game.Gameplay;

/// <summary>The scene tags the gameplay rules are written in.</summary>
public static class Tags
{
    /// <summary>Drivable vehicles.</summary>
    public const string Player = "Player";

    /// <summary>The parking place.</summary>
    public const string Finish = "Finish";

    /// <summary>Hazard zones and blinkable obstacle bodies.</summary>
    public const string Item = "item";

    /// <summary>A used hazard zone.</summary>
    public const string Untagged = "Untagged";
}
