using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// Brings the player straight back to a mode's level selection when the main menu opens after a level
/// that could not be played (its file missing or refused), so another level is one tap away.
/// </summary>
public sealed class LevelSelectionReturn : Behaviour
{
    private static readonly RunScoped<string?> s_mode = new();

    public MainMenuScript? Menu;
    public ModeSelection? Modes;
    public GameObject? LevelScript;

    /// <summary>Asks the next main menu to open the level selection of <paramref name="mode"/>.</summary>
    public static void Request(string mode) => s_mode.Value = mode;

    /// <summary>The mode whose level selection the next main menu opens, if any.</summary>
    public static string? Requested => s_mode.Value;

    protected override void Start()
    {
        var mode = s_mode.Value;
        s_mode.Value = null;
        var index = mode == SceneNames.ParkingMode ? 1 : mode == SceneNames.HardParkingMode ? 2 : 0;
        if (index == 0 || Modes == null) return;

        Menu?.StartPanel?.SetActive(false);
        Menu?.MainmenuPanel?.SetActive(false);
        // The level buttons read the mode from the registered mode selection, which may be this scene's or an earlier one.
        Modes.SelectedMode = index;
        Modes.SelectedModeName = mode!;
        if (ModeSelection._modeSelection is { IsDestroyed: false } registered)
        {
            registered.SelectedMode = index;
            registered.SelectedModeName = mode!;
        }
        else
        {
            ModeSelection._modeSelection = Modes;
        }
        PlayerPrefs.SetString(StoredKeys.ModeName, mode!);
        Modes.ModeSelectionPanel?.SetActive(false);
        Modes.MainLevelSelectionPanel?.SetActive(true);
        (index == 1 ? Modes.ParkingModeLevelSelection : Modes.HardParkingModeLevelSelection)?.SetActive(true);
        LevelScript?.SetActive(true);
    }
}
