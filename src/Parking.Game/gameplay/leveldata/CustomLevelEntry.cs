namespace Parking.Game.Gameplay.LevelData;

/// <summary>A file of the player's own levels: its name in the folder, and the level or why it was refused.</summary>
public sealed record CustomLevelEntry(string File, LevelData? Data, string? Problem)
{
    public string Title => Data?.Name ?? File;

    public bool Proven => Data?.Proven == true;

    /// <summary>The file says it is proven, but the game never proved this level: it reads as not proven.</summary>
    public bool ProofNotMadeHere { get; init; }
}
