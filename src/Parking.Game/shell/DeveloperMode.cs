using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// The developer's keys (the simulated network's F9) are there only when the game is started for
/// development (the desktop's --dev); a player's list of controls and keys stays a player's.
/// </summary>
public static class DeveloperMode
{
    private static readonly RunScoped<bool> s_enabled = new();

    public static bool Enabled
    {
        get => s_enabled.Value;
        set => s_enabled.Value = value;
    }
}
