/*
 * Checks keyboard and gamepad movement through the menus by driving a game host frame by frame and
 * reading where the focus ring stands. Each test makes its own temporary folder and host, and the
 * using declarations dispose the host before the folder it works in. Ring.Tap sends one key and
 * Ring.TabAndPress goes to a named button and activates it, while Ring.Order and Ring.Focused give
 * object names to compare. The tests run the game's own menus, except the one on Return, which
 * builds a small canvas with AddButton to control what is covered, disabled or hidden. Screens
 * that come up late are waited for with RunFor or RunUntil.
 */
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class FocusRingTests
{
    /// <summary>
    /// The rows stand in the order the screens are visited, because the loop leaves each screen
    /// through the button that opens the next. A row that is moved or dropped makes the following
    /// ones compare against the wrong screen.
    /// </summary>
    [Fact]
    public void Each_menu_screen_is_walked_in_reading_order_starting_on_its_usual_choice()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        (string Screen, string[] Order, string First)[] screens =
        {
            ("start", new[] { "Exit", "InhouseAd", "Continue", "LetsGo", "About", "MoreApps", "RateUs", "PrivacyChoices", "PrivacyPolicy" }, "LetsGo"),
            ("main", new[] { "MenuBack", "Create", "Play", "MyLevelsButton", "Gift", "UnlockAll", "DailyReward", "SettingsButton", "Share", "Rate" }, "Play"),
            ("showroom", new[] { "VehicleBack", "Right", "VehicleNext" }, "VehicleNext"),
            ("mode", new[] { "ModeBack", "ParkingModeButton", "HardParkingModeButton" }, "ParkingModeButton"),
        };
        foreach (var (screen, order, first) in screens)
        {
            // An empty row would make the modulo further down divide by zero. The screen name is
            // the failure message, so it tells which row failed.
            Assert.True(order.Length > 0, screen);
            Assert.Equal(order, Ring.Order(host));
            // The first key shows the ring; on later screens it is already there, on the usual choice.
            if (!host.UI.Focus.Visible) Ring.Tap(host, Key.Tab);
            Assert.Equal(first, Ring.Focused(host));
            // Round the whole screen and back to where it began; Shift+Tab goes the other way.
            for (var i = 0; i < order.Length; i++) Ring.Tap(host, Key.Tab);
            Assert.Equal(first, Ring.Focused(host));
            // Shift stays down across the whole tap and is let go before the next screen, or the
            // Tabs of the next pass would walk backwards as well.
            host.HoldKey(Key.LeftShift, true);
            Ring.Tap(host, Key.Tab);
            host.HoldKey(Key.LeftShift, false);
            var i0 = System.Array.IndexOf(order, first);
            // Adding the length before the modulo keeps the index from going below zero for a
            // first choice at index 0. On the start screen LetsGo is index 3 of 9, so (3 + 9 - 1)
            // % 9 = 2, which is Continue.
            Assert.Equal(order[(i0 + order.Length - 1) % order.Length], Ring.Focused(host));
            // The mode screen gives null, so the loop ends with that screen still up and the click
            // after it can choose a mode there.
            var next = screen switch { "start" => "LetsGo", "main" => "Play", "showroom" => "VehicleNext", _ => null };
            if (next != null) host.Click(next);
            host.Step();
        }
        host.Click("ParkingModeButton");
        host.RunFor(3.1);
        var levels = Ring.Order(host);
        Assert.Equal("LevelBack", levels[0]);
        // The expected run is numeric: Level10 comes after Level9, not after Level1 as a sort by
        // name would put it.
        Assert.Equal(System.Linq.Enumerable.Range(1, 20).Select(n => "Level" + n), levels.Skip(1));
    }

    [Fact]
    public void Tab_and_Return_alone_take_a_player_from_the_splash_through_the_consent_form_into_a_level()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Consent = "ask";
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        // The form comes over the splash, which waits for the answer.
        Assert.True(host.RunUntil(() => host.Find("Consent") is { activeInHierarchy: true }, 10));
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        host.Step();
        Ring.TabAndPress(host, "Consent");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(0.5);
        // From here each press needs the screen opened by the one before: start panel, main panel,
        // showroom, mode choice, level grid.
        Ring.TabAndPress(host, "LetsGo");
        Ring.TabAndPress(host, "Play");
        Ring.TabAndPress(host, "VehicleNext");
        Ring.TabAndPress(host, "HardParkingModeButton");
        host.RunFor(3.1);
        Ring.TabAndPress(host, "Level1");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 6));
        Assert.Equal(SceneNames.HardParkingMode, host.Settings.GetString(StoredKeys.ModeName));
        // The stored index counts from zero, so the button Level1 gives 0.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
    }

    [Fact]
    public void A_dialog_keeps_the_ring_inside_and_on_closing_it_goes_back_to_the_button_that_opened_it()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Ring.TabAndPress(host, "Exit");
        Assert.True(host.Find("ExitDialog")!.activeSelf);
        Assert.Equal(new[] { "ExitYes", "ExitNo" }, Ring.Order(host));
        // The ring opens on the refusing choice, so a Return straight after opening closes the
        // dialog without quitting.
        Assert.Equal("ExitNo", Ring.Focused(host));
        Ring.Tap(host, Key.Return);
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        Assert.False(host.QuitRequested);
        // The usual choice of this screen is LetsGo, so finding Exit here shows that the ring was
        // put back and not started afresh.
        Assert.Equal("Exit", Ring.Focused(host));
    }

    [Fact]
    public void The_pad_moves_the_ring_with_its_D_pad_and_presses_with_A()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // One press is a frame with the button down and then a frame at rest. Without the second
        // frame, two calls with the same button would look like one long hold.
        void Pad(GamepadButton b)
        {
            host.SetGamepad(GamepadState.AtRest.With(b));
            host.Step();
            host.SetGamepad(GamepadState.AtRest);
            host.Step();
        }
        Pad(GamepadButton.DPadDown);
        // The ring was not showing yet, so the first press only brings it up on the usual choice
        // and does not move it down from there.
        Assert.Equal("LetsGo", Ring.Focused(host));
        Pad(GamepadButton.A);
        Assert.True(host.Find("MainMenuPanel")!.activeSelf);
        Assert.Equal("Play", Ring.Focused(host));
    }

    /// <summary>
    /// Makes a 100 by 50 button at the given point and counts its clicks in presses under its name.
    /// The count is set to 0 at once, so a button that is never pressed can still be looked up.
    /// Names must differ, or two buttons would share one count.
    /// </summary>
    private static Button AddButton(Transform canvas, string name, Vector2 at, System.Collections.Generic.Dictionary<string, int> presses)
    {
        var go = new GameObject(name, canvas);
        var b = go.AddComponent<Button>();
        b.Place(Vector2.Zero, at, new Vector2(100, 50), new Vector2(0.5f, 0.5f));
        presses[name] = 0;
        b.onClick.AddListener(() => presses[name]++);
        return b;
    }

    [Fact]
    public void Return_presses_exactly_the_focused_button_and_never_one_a_tap_could_not_reach()
    {
        using var dir = new TempDir();
        var presses = new System.Collections.Generic.Dictionary<string, int>();
        // These are assigned inside the build callback and used after it, which is why they start
        // as null and are read with ! later.
        Button? right = null, disabled = null;
        GameObject? cover = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<Canvas>().navigable = true;
            var c = canvasGo.transform;
            AddButton(c, "TopLeft", new Vector2(200, 100), presses);
            right = AddButton(c, "TopRight", new Vector2(600, 100), presses);
            AddButton(c, "Below", new Vector2(200, 300), presses);
            disabled = AddButton(c, "Disabled", new Vector2(600, 300), presses);
            disabled.interactable = false;
            AddButton(c, "Hidden", new Vector2(400, 500), presses).gameObject.SetActive(false);
            AddButton(c, "Covered", new Vector2(800, 500), presses);
            // The shade sits at the same point as Covered, is twice as wide and high and is added
            // after it, so that button is out of reach from the start. The cover does the same to
            // TopRight, but stays inactive until the test switches it on.
            var shade = new GameObject("Shade", c).AddComponent<Panel>();
            shade.Place(Vector2.Zero, new Vector2(800, 500), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
            cover = new GameObject("Cover", c);
            var coverPanel = cover.AddComponent<Panel>();
            coverPanel.Place(Vector2.Zero, new Vector2(600, 100), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
            cover.SetActive(false);
        });
        host.Step();
        // Six buttons are built and three are stops: the disabled, the inactive and the covered
        // one are left out. The rest run row by row, left to right.
        Assert.Equal(new[] { "TopLeft", "TopRight", "Below" }, Ring.Order(host));

        Ring.Tap(host, Key.Right);               // the first key shows the ring
        Assert.Equal("TopLeft", Ring.Focused(host));
        Ring.Tap(host, Key.Right);
        Assert.Equal("TopRight", Ring.Focused(host));
        Ring.Tap(host, Key.Right);               // nothing further right: stays
        Assert.Equal("TopRight", Ring.Focused(host));
        Ring.Tap(host, Key.Down);                // the disabled one below is skipped; Below is down-left
        Assert.Equal("Below", Ring.Focused(host));
        // Below and TopLeft share x = 200, so Up goes to the button straight above and not back to
        // TopRight, where the ring came from.
        Ring.Tap(host, Key.Up);
        Assert.Equal("TopLeft", Ring.Focused(host));
        Ring.Tap(host, Key.Right);
        Ring.Tap(host, Key.Return);
        Assert.Equal(1, presses["TopRight"]);
        // The sum over all the counts shows that the single press reached TopRight and no other
        // button.
        Assert.Equal(1, System.Linq.Enumerable.Sum(presses.Values));

        // Something comes over the focused button: Return no longer reaches it, as a tap would not.
        cover!.SetActive(true);
        Ring.Tap(host, Key.Return);
        Assert.Equal(1, presses["TopRight"]);
        // The ring has left the covered button as well; where it went is left open.
        Assert.NotEqual("TopRight", Ring.Focused(host));

        // A button switched off while focused is not pressed either.
        cover.SetActive(false);
        // The frame lets the uncovered button become a stop again before the loop tabs towards it.
        host.Step();
        while (Ring.Focused(host) != "TopRight") Ring.Tap(host, Key.Tab);
        // No frame runs between this and the key, so Return arrives while the ring was last seen
        // on a working button.
        right!.interactable = false;
        Ring.Tap(host, Key.Return);
        // The counts are running totals, so 1 is still the press made before the cover came up.
        Assert.Equal(1, presses["TopRight"]);
        Assert.Equal(0, presses["Disabled"] + presses["Hidden"] + presses["Covered"]);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_key_only_shows_it_again()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Ring.Tap(host, Key.Tab);
        // The second Tab moves from LetsGo to About. That lets the last check tell a ring that
        // kept its place from one reset to the usual choice, and from one that moved on to
        // MoreApps.
        Ring.Tap(host, Key.Tab);
        Assert.Equal("About", Ring.Focused(host));
        host.PointerDown(5, 5);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.False(host.UI.Focus.Visible);
        Ring.Tap(host, Key.Tab);
        Assert.True(host.UI.Focus.Visible);
        Assert.Equal("About", Ring.Focused(host));
    }

    [Fact]
    public void A_full_screen_ad_over_the_menu_closes_with_Return_once_its_close_shows_and_the_ring_comes_back()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Ads = "fill=1";
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        // Time for the ads to load, as a player reading the start panel gives it.
        host.RunFor(5);
        Ring.TabAndPress(host, "LetsGo");
        Ring.TabAndPress(host, "Play");
        Ring.TabAndPress(host, "VehicleNext");
        Ring.TabAndPress(host, "ParkingModeButton");
        // The null-conditional treats a network that does not exist yet like one with nothing
        // showing, so polling can start before either is there.
        Assert.True(host.RunUntil(() => Parking.Services.Ads.AdNetwork.Existing?.Showing != null, 8), "no ad came up after the mode choice");
        var ad = Parking.Services.Ads.AdNetwork.Existing!;
        Ring.Tap(host, Key.Return);
        Assert.NotNull(ad.Showing);              // its close is not there yet
        // Whether the close is visible is asked against the ad network's own time, so the test
        // needs no fixed delay here.
        Assert.True(host.RunUntil(() => ad.Showing!.CloseVisible(ad.Now), 10));
        Ring.Tap(host, Key.Return);
        Assert.Null(ad.Showing);
        host.RunFor(3.1);
        // The level grid came up behind the ad: the ring is on it without another key, on the level to play next.
        Assert.True(host.UI.Focus.Visible);
        Assert.Equal("Level1", Ring.Focused(host));
        Ring.TabAndPress(host, "Level1");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 6));
    }

    [Fact]
    public void The_settings_sliders_are_walked_too_and_the_side_keys_move_them_a_tenth()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Ring.TabAndPress(host, "LetsGo");
        Ring.TabAndPress(host, "SettingsButton");
        var order = Ring.Order(host);
        Assert.Contains("SoundSlider", order);
        // The loop below depends on this too: it tabs until MusicSlider has the ring, and would
        // not end if the slider were no stop.
        Assert.Contains("MusicSlider", order);
        Assert.Equal("SettingsSave", Ring.Focused(host));
        var slider = host.Find("MusicSlider")!.GetComponent<Slider>()!;
        // A fixed start makes the numbers independent of the stored volume: 0.5 and two steps
        // right give 0.7, then one step left gives 0.6.
        slider.value = 0.5f;
        while (Ring.Focused(host) != "MusicSlider") Ring.Tap(host, Key.Tab);
        Ring.Tap(host, Key.Right);
        Ring.Tap(host, Key.Right);
        // Compared to three decimals, because tenths added up as floats are not exact.
        Assert.Equal(0.7f, slider.value, 3);
        Ring.Tap(host, Key.Left);
        Assert.Equal(0.6f, slider.value, 3);
        // The side keys were used up by the slider, so the ring has not moved to a neighbour.
        Assert.Equal("MusicSlider", Ring.Focused(host));
        // Return does nothing on a slider; Tab leaves it.
        Ring.Tap(host, Key.Return);
        Assert.True(host.Find("SettingsPanel")!.activeSelf);
        Ring.Tap(host, Key.Tab);
        Assert.NotEqual("MusicSlider", Ring.Focused(host));
    }

    [Fact]
    public void On_the_level_grid_the_ring_starts_on_the_level_to_play_next()
    {
        using var dir = new TempDir();
        // The stored 3 is an index from zero, so the level to play next is the button Level4, and
        // starting it stores 3 again.
        using var host = MenuHosts.AtMainMenu(dir.Path, s => s.SetInt(StoredKeys.HardParkingLevelUnlocked, 3));
        Ring.TabAndPress(host, "LetsGo");
        Ring.TabAndPress(host, "Play");
        Ring.TabAndPress(host, "VehicleNext");
        Ring.TabAndPress(host, "HardParkingModeButton");
        host.RunFor(3.1);
        // Both modes have buttons with names such as Level4, so the parent is checked as well. In
        // the path split at the slashes, [^2] is the part before the last, here HardParkingLevels.
        Assert.Equal("HardParkingLevels/Level4", host.UI.Focus.Focused!.transform.GetPath().Split('/')[^2] + "/" + Ring.Focused(host));
        Ring.Tap(host, Key.Return);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 6));
        Assert.Equal(3, host.Settings.GetInt(StoredKeys.HardParkingLevelIndex));
    }
}
