using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Endurance;

/// <summary>
/// What must hold in the stored progress at every moment of play: coins never negative, unlocked level
/// indices never falling and within the modes' range, the chosen level and vehicle within theirs.
/// </summary>
public sealed class Invariants
{
    private readonly StoredSettings _settings;
    private int _unlocked;
    private int _hardUnlocked;

    public Invariants(StoredSettings settings)
    {
        _settings = settings;
        _unlocked = settings.GetInt(StoredKeys.LevelUnlocked);
        _hardUnlocked = settings.GetInt(StoredKeys.HardParkingLevelUnlocked);
    }

    /// <summary>Null when everything holds, else the first thing that does not.</summary>
    public string? Check()
    {
        var s = _settings;
        var coins = s.GetInt(StoredKeys.Coin);
        if (coins < 0) return $"coins are {coins}";
        var unlocked = s.GetInt(StoredKeys.LevelUnlocked);
        if (unlocked < _unlocked) return $"{StoredKeys.LevelUnlocked} fell from {_unlocked} to {unlocked}";
        var hard = s.GetInt(StoredKeys.HardParkingLevelUnlocked);
        if (hard < _hardUnlocked) return $"{StoredKeys.HardParkingLevelUnlocked} fell from {_hardUnlocked} to {hard}";
        _unlocked = unlocked;
        _hardUnlocked = hard;
        // Past the last level the unlocked index may stand one beyond it (every level finished).
        return Range(StoredKeys.LevelUnlocked, unlocked, StoredKeys.LevelsPerMode + 1)
            ?? Range(StoredKeys.HardParkingLevelUnlocked, hard, StoredKeys.LevelsPerMode + 1)
            ?? Range(StoredKeys.LevelIndex, s.GetInt(StoredKeys.LevelIndex), StoredKeys.LevelsPerMode)
            ?? Range(StoredKeys.HardParkingLevelIndex, s.GetInt(StoredKeys.HardParkingLevelIndex), StoredKeys.LevelsPerMode)
            ?? Range(StoredKeys.Vehicle, s.GetInt(StoredKeys.Vehicle), StoredKeys.VehicleCount);
    }

    private static string? Range(string key, int value, int count) =>
        value < 0 || value >= count ? $"{key} is {value}, outside 0..{count - 1}" : null;
}
