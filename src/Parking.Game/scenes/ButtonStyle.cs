namespace Parking.Game.Scenes;

/// <summary>What a button is for, which sets its colours.</summary>
public enum ButtonStyle
{
    Primary,
    Go,
    Danger,
    Neutral,
}
