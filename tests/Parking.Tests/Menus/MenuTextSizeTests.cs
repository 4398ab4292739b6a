/*
 * Walks one game through its menus and gathers the texts that would be under 12 pixels high in an
 * 800-pixel-wide window. TooSmall judges what is drawn at that moment, so each screen is opened,
 * given time to run and read before the next click. One assertion at the end reports the whole
 * walk's faults together.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>
/// The smallest window the game offers without complaint, 800x600, draws the 1280x720 screen at 0.625;
/// a text of the menus must still be at least 12 pixels high there.
/// </summary>
public class MenuTextSizeTests
{
    private const float SmallWindowScale = 800f / Canvas.ReferenceWidth;
    /// <summary>
    /// At a scale of 0.625 the limit falls at font size 19.2: 19 gives 11.9 px and is reported, 20
    /// gives 12.5 px and passes.
    /// </summary>
    private const float SmallestReadablePixels = 12f;

    private static IEnumerable<string> TooSmall(GameHost host, string screen)
    {
        foreach (var e in host.UI.DrawList())
            if (e is Text { text.Length: > 0 } t && t.fontSize * SmallWindowScale < SmallestReadablePixels)
                yield return $"{screen}: {t.gameObject.name} \"{t.text}\" at {t.fontSize * SmallWindowScale:0.0} px";
    }

    [Fact]
    public void Every_text_of_the_menus_reads_in_a_small_window()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Step();
        // TooSmall is lazy, so copying it into the list here reads the start panel before the next
        // click replaces it.
        var faults = new List<string>(TooSmall(host, "start"));
        host.Click("LetsGo");
        host.RunFor(0.5);
        faults.AddRange(TooSmall(host, "main"));
        // The order is a path: a null close leaves the screen open because the next one is reached
        // from it.
        foreach (var (screen, open, close) in new (string, string, string?)[]
        {
            ("settings", "SettingsButton", "SettingsClose"),
            ("daily reward", "DailyReward", "DailyRewardClose"),
            ("showroom", "Play", null),
            ("mode", "VehicleNext", null),
        })
        {
            host.Click(open);
            host.RunFor(0.5);
            faults.AddRange(TooSmall(host, screen));
            if (close != null) host.Click(close);
        }
        host.Click("ParkingModeButton");
        host.RunFor(3.5);
        faults.AddRange(TooSmall(host, "levels"));
        Assert.Empty(faults);
    }
}
