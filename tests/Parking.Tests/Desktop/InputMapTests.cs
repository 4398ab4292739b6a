/*
 * Holds the window's input tables against what the game listens for, since a bound key or a pad
 * button missing from its table would never reach the game.
 */
using System.Linq;
using Parking.Desktop.Window;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Desktop;

public class InputMapTests
{
    [Fact]
    public void Every_key_a_binding_answers_to_reaches_the_game_from_the_keyboard()
    {
        var mapped = KeyMap.Keys.Select(k => k.Key).ToHashSet();
        foreach (var binding in DrivingBindings.All().Concat(SessionBindings.All()))
            foreach (var key in binding.AllKeys())
            {
                // The back key is delivered apart from the map (Esc and Backspace both hold it).
                if (key == Key.Escape) continue;
                Assert.True(mapped.Contains(key), $"{binding.Action}: {key} is not in the window's key map");
            }
        // These three are asked for by name, so they must be mapped even if no binding lists them.
        Assert.Contains(Key.Tab, mapped);
        Assert.Contains(Key.Return, mapped);
        Assert.Contains(Key.F1, mapped);
    }

    [Fact]
    public void Every_pad_button_is_read_from_one_raylib_button_each()
    {
        var ours = GamepadReader.Buttons.Select(b => b.Ours).ToList();
        // Sorted, the table must equal 0 to Count - 1 exactly, which catches a missing button as
        // well as one listed twice.
        Assert.Equal(Enumerable.Range(0, (int)GamepadButton.Count).Select(i => (GamepadButton)i), ours.OrderBy(b => b));
        // No two of our buttons may read the same raylib button.
        Assert.Equal(GamepadReader.Buttons.Length, GamepadReader.Buttons.Select(b => b.Raylib).Distinct().Count());
    }
}
