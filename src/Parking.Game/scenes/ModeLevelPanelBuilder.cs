/*
 * Builds the menu's mode choice and level choice as hidden UI under one canvas and wires them to
 * two controllers. Build makes the mode panel with two cards, then the level panel with one grid
 * for each mode, then the lock, ad-loading and loading panels. Button presses call into the
 * ModeSelection and LevelSelection passed in, and those two get the finished objects through their
 * fields at the end of Build. Nothing is shown here: both returned panels are inactive until other
 * code activates them.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>Builds the mode panel and the level selection with its lock, ad-loading and loading panels.</summary>
public static class ModeLevelPanelBuilder
{
    /// <summary>
    /// Both controllers must exist before the call, since the buttons bind to their methods while
    /// the panels are built. Their panel fields are set only near the end, so neither controller
    /// can rely on them until Build has returned.
    /// </summary>
    public static (GameObject ModePanel, GameObject LevelPanel) Build(Transform canvas, ModeSelection m, LevelSelection l)
    {
        // ---- mode panel ----
        var mode = Ui.Panel(canvas, "ModeSelectionPanel", Theme.Overlay, active: false);
        var mt = mode.transform;
        MenuUi.Heading(mt, "Title", "Choose a Mode", 80);
        Ui.Label(mt, "Subtitle", "Each mode has 20 levels. Finish a level to open the next one.", Ui.Top, new Vector2(0, 135), new Vector2(1000, 40), Theme.BodySize, color: Theme.TextMuted);
        // The card passes its mode number to SelectMode: 1 for Parking, 2 for Hard Parking.
        // Swapping the numbers would open the other mode under each title.
        var parkingCard = ModeCard(mt, "ParkingModeButton", "Parking", "Park before the clock runs out.", new Vector2(-250, 30), () => m.SelectMode(1), ButtonStyle.Primary);
        parkingCard.preferredFocus = true;
        var hardCard = ModeCard(mt, "HardParkingModeButton", "Hard Parking", "Tighter places, trickier turns.", new Vector2(250, 30), () => m.SelectMode(2), ButtonStyle.Danger);
        // Top right of each card, clear of its car icon.
        LevelStarsBuilder.Total(parkingCard.transform, SceneNames.ParkingMode, new Vector2(140, 30), Theme.SmallSize);
        LevelStarsBuilder.Total(hardCard.transform, SceneNames.HardParkingMode, new Vector2(140, 30), Theme.SmallSize);
        Ui.Button(mt, "ModeBack", "Back", Ui.TopLeft, new Vector2(100, 55), new Vector2(160, 64), m.BackBtn, ButtonStyle.Neutral);
        LevelStarsBuilder.Balance(mt, "ModeCoins");

        // ---- level selection ----
        var levels = Ui.Panel(canvas, "LevelSelectionPanel", Theme.Overlay, active: false);
        var lt = levels.transform;
        MenuUi.Heading(lt, "Title", "Select a Level", 60);
        Ui.Button(lt, "LevelBack", "Back", Ui.TopLeft, new Vector2(100, 55), new Vector2(160, 64), l.BackBtn, ButtonStyle.Neutral);
        LevelStarsBuilder.Balance(lt, "LevelCoins");
        // Both grids take the same place on the panel and start inactive, so only one should be
        // active at a time.
        var parking = LevelGrid(lt, "ParkingLevels", SceneNames.ParkingMode, l, out var parkingButtons);
        var hard = LevelGrid(lt, "HardParkingLevels", SceneNames.HardParkingMode, l, out var hardButtons);
        Ui.Label(lt, "Legend", "Tap an open level to drive it. Locked levels open as you finish the ones before.", Ui.Bottom, new Vector2(0, -45), new Vector2(1100, 36), Theme.SmallSize, color: Theme.TextMuted);

        var (lockPanel, lockBox) = MenuUi.Dialog(lt, "LockPanel", "Level Locked", "Finish the earlier levels first.", new Vector2(640, 320));
        Ui.Button(lockBox, "LockOk", "OK", Ui.Bottom, new Vector2(0, -60), new Vector2(220, 70), l.LockOk, ButtonStyle.Primary);

        // A child of the level panel, so it can show only while that panel is active, although
        // ModeSelection holds the reference to it.
        var adLoading = Ui.Panel(lt, "AdLoadingPanel", new Color(0f, 0f, 0f, 0.8f), active: false);
        Ui.Label(adLoading.transform, "Text", "Loading…", Ui.Center, new Vector2(0, -40), new Vector2(600, 60), Theme.HeadingSize, bold: true);
        Ui.Image(adLoading.transform, "BarBack", Ui.Center, new Vector2(0, 30), new Vector2(600, 22), Theme.BarBack);
        // Same place and size as BarBack, so the bar covers its track as fillAmount grows from 0,
        // the empty start, to 1.
        var fill = Ui.Image(adLoading.transform, "Bar", Ui.Center, new Vector2(0, 30), new Vector2(600, 22), Theme.BarFill);
        fill.fillAmount = 0f;

        // Parented to the canvas, not to the level panel, so hiding the level panel does not hide
        // the loading screen.
        var loading = Ui.Panel(canvas, "LoadingPanel", Theme.Backdrop, active: false);
        var gt = loading.transform;
        Ui.Image(gt, "Logo", Ui.Center, new Vector2(0, -120), new Vector2(200, 110), Theme.Accent, icon: "car");
        Ui.Label(gt, "Text", "Getting your level ready…", Ui.Center, new Vector2(0, 10), new Vector2(900, 60), Theme.HeadingSize, bold: true);
        // Offsets grow downwards, so from the bottom edge -140 puts the bar above the percentage
        // at -95.
        l.LoadingSlider = Ui.Bar(gt, "LoadingBar", Ui.Bottom, new Vector2(0, -140), new Vector2(760, 26));
        l.LoadingText = Ui.Label(gt, "LoadingText", "0%", Ui.Bottom, new Vector2(0, -95), new Vector2(200, 40), Theme.BodySize, bold: true);

        m.ModeSelectionPanel = mode.gameObject;
        m.MainLevelSelectionPanel = levels.gameObject;
        m.ParkingModeLevelSelection = parking;
        m.HardParkingModeLevelSelection = hard;
        m.AdLoading_Panel = adLoading.gameObject;
        m._adLoadingImage = fill;
        m._internetPanel = Ui.OfflinePanel(mt, "ModeOffline", m.Restart);

        l.TotalLevels = parkingButtons;
        l.TotalHardParkingLevels = hardButtons;
        // Parking levels come first, then Hard Parking, so the first hard level sits at index
        // parkingButtons.Length.
        levels.gameObject.AddComponent<CurrentLevelFocus>().levels = System.Linq.Enumerable.ToArray(System.Linq.Enumerable.Concat(parkingButtons, hardButtons));
        l.LockPanel = lockPanel;
        l.LevelSelectionPanel = levels.gameObject;
        l.ModeSelectionPanel = mode.gameObject;
        l.ParkingLevels = parking;
        l.HardParkingLevels = hard;
        l.LoadingPanel = loading.gameObject;
        l._internetPanel = Ui.OfflinePanel(lt, "LevelOffline", l.Restart);
        return (mode.gameObject, levels.gameObject);
    }

    private static Button ModeCard(Transform parent, string name, string title, string line, Vector2 offset, System.Action onClick, ButtonStyle style)
    {
        // The caption is empty because the card has its own Title and Line labels, placed around
        // the icon.
        var card = Ui.Button(parent, name, "", Ui.Center, offset, new Vector2(420, 300), onClick, style);
        card.roundness = 0.12f;
        Ui.Image(card.transform, "Icon", Ui.Top, new Vector2(0, 85), new Vector2(130, 80), Theme.TextColor, icon: "car");
        Ui.Label(card.transform, "Title", title, Ui.Center, new Vector2(0, 25), new Vector2(380, 60), Theme.HeadingSize, bold: true);
        Ui.Label(card.transform, "Line", line, Ui.Bottom, new Vector2(0, -55), new Vector2(380, 40), Theme.SmallSize);
        return card;
    }

    /// <summary>
    /// Returns the inactive group and hands out its buttons, indexed by zero-based level. Any
    /// modeName other than ParkingMode is captioned "Hard Parking".
    /// </summary>
    private static GameObject LevelGrid(Transform parent, string name, string modeName, LevelSelection l, out GameObject?[] buttons)
    {
        var group = new GameObject(name, parent);
        var area = group.AddComponent<Image>();
        area.Place(Ui.Center, new Vector2(0, 20), new Vector2(1000, 480), Ui.Center);
        area.color = Color.clear;
        // The area is invisible and lies behind the buttons; it must not catch pointer input
        // itself.
        area.raycastTarget = false;
        Ui.Label(group.transform, "ModeName", modeName == SceneNames.ParkingMode ? "Parking" : "Hard Parking", Ui.Top, new Vector2(0, 10), new Vector2(600, 40), Theme.BodySize, color: Theme.Accent, bold: true);
        // On the mode's line, right, over the last column of levels.
        LevelStarsBuilder.Total(group.transform, modeName, new Vector2(400, 10), Theme.BodySize);
        buttons = new GameObject?[StoredKeys.LevelsPerMode];
        const int columns = 5;
        for (var i = 0; i < buttons.Length; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // A copy for the click handler: the lambda would otherwise share the loop's i and pass
            // its final value, buttons.Length, from every button.
            var level = i;
            // Centres five columns and four rows; another level count would need a new row offset.
            // For i = 7, col is 2 and row is 1, giving (0, -22.5).
            var offset = new Vector2((col - 2) * 190f, 30f + (row - 1.5f) * 105f);
            // The name and the number shown count from 1, while LoadLevel gets the zero-based
            // index: the button marked 8 loads level 7.
            buttons[i] = MenuUi.LevelButton(group.transform, "Level" + (i + 1), i + 1, Ui.Center, offset, new Vector2(150, 86), () => l.LoadLevel(level)).gameObject;
            // Called after LevelButton, so "Current" and "Lock" are already the button's first two
            // children.
            LevelStarsBuilder.AddTo(buttons[i]!.transform, modeName, i);
        }
        group.SetActive(false);
        return group;
    }
}
