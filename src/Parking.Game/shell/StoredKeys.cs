namespace Parking.Game.Shell;

/// <summary>
/// Every key the game keeps in the stored settings, in one place. Keys are case-sensitive; each holds
/// one type (noted per key). Absent integers read as 0, floats as 0.0, strings as empty.
/// </summary>
public static class StoredKeys
{
    // Progress and economy.
    /// <summary>int: the coin balance; never below 0.</summary>
    public const string Coin = "Coin";
    /// <summary>int: highest unlocked level index of "ParkingMode".</summary>
    public const string LevelUnlocked = "LevelUnlocked";
    /// <summary>int: highest unlocked level index of "HardParkingMode".</summary>
    public const string HardParkingLevelUnlocked = "HardParkingLevelUnlocked";
    /// <summary>Prefix of the ten ownership flags "Vehicle1" … "Vehicle10" (int, 1 = owned).</summary>
    public const string VehiclePrefix = "Vehicle";

    /// <summary>
    /// int: coins of a completed level not yet credited. Stored with the unlock at completion and
    /// cleared when the coins are credited, a little later on the completion panel; a run that ends in
    /// between (quit or killed during the ad break) has them credited at the next start.
    /// </summary>
    public const string PendingLevelCoins = "PendingLevelCoins";

    /// <summary>int: 1 (default) shows the keys on the level's controls, 0 hides them.</summary>
    public const string KeyCaps = "KeyCaps";

    /// <summary>
    /// int: the level's finger controls: 0 (default) step aside while keys or a pad drive and come back
    /// at a click, 1 always shown, 2 never shown.
    /// </summary>
    public const string TouchControls = "TouchControls";

    // Hand-over from the menus to the gameplay scene.
    /// <summary>string: "ParkingMode" or "HardParkingMode"; empty until a mode is chosen.</summary>
    public const string ModeName = "ModeName";
    /// <summary>int: level to play in "ParkingMode".</summary>
    public const string LevelIndex = "LevelIndex";
    /// <summary>int: level to play in "HardParkingMode".</summary>
    public const string HardParkingLevelIndex = "HardParkingLevelIndex";
    /// <summary>int: index of the chosen vehicle.</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>The player's level to play in "CustomMode": a file name of "levels/custom/".</summary>
    public const string CustomLevelFile = "CustomLevelFile";

    /// <summary>Where a player's level goes back to when it ends: "LevelEditor" after a test drive, else the main menu.</summary>
    public const string CustomReturn = "CustomReturn";

    // Settings.
    /// <summary>float: button sound volume 0..1.</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>float: music volume 0..1.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>int: 0 sound on, 1 sound off; forced to 0 at every start.</summary>
    public const string SoundSetting = "SoundSetting";
    /// <summary>int: 0 low, 1 medium, 2 high; forced to 1 at every start.</summary>
    public const string QualityIndex = "QualityIndex";
    /// <summary>int: 0 touch buttons, 1 steering wheel; forced to 1 at every start.</summary>
    public const string ControlIndex = "ControlIndex";
    /// <summary>int: controls toggled inside a level, 0 touch buttons, 1 steering wheel.</summary>
    public const string Control = "control";
    /// <summary>int: 1 calms the screen (no shake on a hit or a bump, no swing of the view); absent or 0 leaves it.
    /// Stored the moment it is switched and kept across starts.</summary>
    public const string ReduceMotion = "ReduceMotion";
    /// <summary>int: 1 keeps the view ahead in R; absent or 0 turns it to look back. Stored at once, kept across starts.</summary>
    public const string ReverseViewOff = "ReverseViewOff";

    // Level results.
    /// <summary>int: coins for the level itself (200 on every completion).</summary>
    public const string LevelEarning = "LevelEarning";
    /// <summary>int: completion bonus (500 on every completion).</summary>
    public const string Earning = "Earning";
    /// <summary>int: remaining level time in whole seconds.</summary>
    public const string Time = "Time";
    /// <summary>int: bonus total of the results screen.</summary>
    public const string TotalBonus = "TotalBonus";
    /// <summary>int: running total of the results screen.</summary>
    public const string TotalEarning = "TotalEarning";
    /// <summary>string: outcome the results screen shows; nothing writes it.</summary>
    public const string GameOver = "GameOver";

    // Advertising, notifications and daily rewards.
    /// <summary>int: 1 once consent has been gathered without a form error.</summary>
    public const string PrivacyPolicyAgreeStatus = "PrivacyPolicyAgreeStatus";
    /// <summary>int: present once the reminders have been scheduled.</summary>
    public const string NotificationsScheduled = "NotificationsScheduled";
    /// <summary>int: running total of claimed daily rewards.</summary>
    public const string MyRewardKey = "MY_REWARD_KEY";
    /// <summary>Prefix of "Day1" … "Day4" (int, 1 once that claim of the cycle is made).</summary>
    public const string DayPrefix = "Day";

    // Kept by the daily-rewards package itself; the game neither reads nor writes them.
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string DebugTime = "DebugTime";

    /// <summary>The ownership flag of the vehicle at a 0-based index: "Vehicle" followed by index + 1.</summary>
    public static string VehicleOwned(int index) => VehicleKeys[index];

    /// <summary>"Day1" … "Day4" for a claim number 1 to 4.</summary>
    public static string Day(int number) => DayPrefix + number;

    private static readonly string[] VehicleKeys =
    {
        "Vehicle1", "Vehicle2", "Vehicle3", "Vehicle4", "Vehicle5",
        "Vehicle6", "Vehicle7", "Vehicle8", "Vehicle9", "Vehicle10",
    };

    /// <summary>
    /// The keys a player would lose money, a vehicle, a level or a claim by: every change of one is
    /// written at the end of its frame, not a second later.
    /// </summary>
    public static readonly string[] WrittenAtOnce =
    {
        Coin, LevelUnlocked, HardParkingLevelUnlocked, PendingLevelCoins, MyRewardKey, LastReward, LastRewardTime,
        "Day1", "Day2", "Day3", "Day4",
        "Vehicle1", "Vehicle2", "Vehicle3", "Vehicle4", "Vehicle5",
        "Vehicle6", "Vehicle7", "Vehicle8", "Vehicle9", "Vehicle10",
    };

    public const int VehicleCount = 10;
    public const int LevelsPerMode = 20;
}
