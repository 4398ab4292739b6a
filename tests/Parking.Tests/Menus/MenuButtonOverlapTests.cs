using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>
/// On every menu screen and dialog a player can reach, no two buttons the pointer or the focus ring can
/// reach are drawn over each other: a corner under another button is a tap that lands on the wrong one.
/// </summary>
public class MenuButtonOverlapTests
{
    private static List<string> Overlaps(GameHost host)
    {
        var buttons = host.UI.Focus.Candidates(host.UI.DrawList());
        var faults = new List<string>();
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                if (HudLayout.Overlap(buttons[i].rect, buttons[j].rect))
                    faults.Add($"{buttons[i].gameObject.name} {buttons[i].rect} and {buttons[j].gameObject.name} {buttons[j].rect}");
        return faults;
    }

    [Fact]
    public void No_two_buttons_of_a_menu_screen_or_dialog_overlap()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // Each step opens a screen or dialog from the one before; its buttons are then checked.
        (string Screen, string? Open, string? Close)[] walk =
        {
            ("start", null, null),
            ("about", "About", "AboutClose"),
            ("main", "LetsGo", null),
            ("settings", "SettingsButton", "SettingsClose"),
            ("daily reward", "DailyReward", "DailyRewardClose"),
            ("showroom", "Play", null),
            ("mode", "VehicleNext", null),
        };
        var faults = new List<string>();
        foreach (var (screen, open, close) in walk)
        {
            if (open != null) host.Click(open);
            host.Step();
            var seen = Ring.Order(host);
            // The screen is really up: its own closing button, or a screen's several, are reachable.
            Assert.True(close != null ? seen.Contains(close) : seen.Count > 1, $"{screen}: {string.Join(", ", seen)}");
            foreach (var f in Overlaps(host)) faults.Add($"{screen}: {f}");
            if (close != null)
            {
                host.Click(close);
                host.Step();
            }
        }
        host.Click("ParkingModeButton");
        host.RunFor(3.1);
        Assert.Contains("Level1", Ring.Order(host));
        foreach (var f in Overlaps(host)) faults.Add($"levels: {f}");
        Assert.Empty(faults);
    }

    [Fact]
    public void No_two_buttons_of_the_level_s_settings_and_pause_dialogs_overlap()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, Parking.Game.Shell.SceneNames.ParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        var faults = new List<string>();
        foreach (var (open, close) in new[] { ("SettingsButton", "SettingsClose"), ("PauseButton", "Resume") })
        {
            host.Click(open);
            host.Step();
            Assert.Contains(close, Ring.Order(host));
            foreach (var f in Overlaps(host)) faults.Add($"{open}: {f}");
            host.Click(close);
            host.Step();
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The menu's short notice (what a link did, an ad that is not there) lets presses through and is drawn
    /// over the screen: it sits where neither the title screen nor the main menu has a button.
    /// </summary>
    [Fact]
    public void The_menu_s_notice_covers_no_button_on_the_title_screen_or_the_main_menu()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var covered = new List<string>();
        // A link on the title screen; then on the main menu the rewarded unlock, with no ad to show.
        foreach (var (screen, open, press) in new[] { ("title", (string?)null, "RateUs"), ("main", "LetsGo", "UnlockAll") })
        {
            if (open != null)
            {
                host.RunFor(2.5); // the title screen's notice has gone
                host.Click(open);
                host.Step();
            }
            host.Click(press);
            host.Step();
            var notice = host.Find("InternetPanel")!;
            Assert.True(notice.activeInHierarchy, screen);
            var box = notice.GetComponent<Image>()!.rect;
            foreach (var b in host.UI.Focus.Candidates(host.UI.DrawList()))
                if (HudLayout.Overlap(b.rect, box)) covered.Add($"{screen}: the notice {box} covers {b.gameObject.name} {b.rect}");
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}
