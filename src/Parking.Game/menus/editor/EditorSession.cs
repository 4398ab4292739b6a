using Parking.Engine;

namespace Parking.Game.Menus.Editor;

/// <summary>
/// The draft being edited, kept for the run while a test drive plays it, so the editor comes back with
/// its undo history, its vehicle and its view as they were.
/// </summary>
public static class EditorSession
{
    private static readonly RunScoped<LevelEditor?> s_editor = new();
    private static readonly RunScoped<int> s_vehicle = new();

    public static LevelEditor? Editor
    {
        get => s_editor.Value;
        set => s_editor.Value = value;
    }

    /// <summary>The vehicle the editor checks and test-drives with.</summary>
    public static int Vehicle
    {
        get => s_vehicle.Value;
        set => s_vehicle.Value = value;
    }
}
