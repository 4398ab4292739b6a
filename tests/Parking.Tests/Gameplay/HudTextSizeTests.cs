using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// In an 800x600 window the level's screen is drawn at 0.625: its words must still be at least 12 pixels
/// high. The key caps' letters are left smaller: they are single keys on a light cap beside their control.
/// </summary>
public class HudTextSizeTests
{
    [Fact]
    public void Every_word_of_the_level_screen_reads_in_a_small_window()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        host.Step();
        var faults = new List<string>();
        foreach (var e in host.UI.DrawList())
        {
            // The key caps' letters too: at 800x600 they are what a keyboard player reads to drive.
            if (e is not Text { text.Length: > 0 } t) continue;
            if (t.fontSize * 800f / Canvas.ReferenceWidth < 12f) faults.Add($"{t.gameObject.name} \"{t.text}\" at {t.fontSize * 0.625f:0.0} px");
        }
        Assert.Empty(faults);
    }
}
