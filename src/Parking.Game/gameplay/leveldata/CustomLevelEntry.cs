namespace Parking.Game.Gameplay.LevelData;

/// <summary>A file of the player's own levels: its name in the folder, and the level or why it was refused.</summary>
public sealed record CustomLevelEntry(string File, LevelData? Data, string? Problem)
{
    public string Title => Data?.Name ?? File;

    public bool Proven => Data?.Proven == true;
}
