/*
 * Builds a canvas of its own with a ControlsOverlay component on it, fills a dialog with two
 * columns of rows, and hands the component the panel and the captions it works with. Column makes
 * a backdrop and returns its transform; Row then places three labels on it at the height its index
 * gives. The left column uses fixed indices and the right one a running count. The buttons at the
 * bottom call the overlay's own methods.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// The controls list over everything else on a canvas: driving on the left; the level's buttons, menus and
/// the window on the right. Its rows come from the same bindings the game reads its keys through.
/// </summary>
public static class ControlsOverlayBuilder
{
    private const float RowHeight = 34f;
    private const float ColumnWidth = 540f;

    /// <summary>Above every canvas of a scene but the platform's own forms (consent).</summary>
    public const int SortingOrder = 100;

    public static ControlsOverlay Build(SessionKeys? levelKeys = null)
    {
        var canvas = Ui.Canvas("ControlsOverlayCanvas", SortingOrder).transform;
        var overlay = canvas.gameObject.AddComponent<ControlsOverlay>();
        // Stays null when the caller passes no level keys.
        overlay.levelKeys = levelKeys;
        // The height 616 is used again in the offset below, which takes away the centred dialog's
        // top margin, (reference height - 616) / 2, and puts the top edge 8 under the banner.
        // Change both together.
        var (panel, box) = MenuUi.Dialog(canvas, "ControlsOverlay", "Controls", "", new Vector2(1200, 616));
        // Under the top banner, which a paused level shows.
        box.gameObject.GetComponent<UIElement>()!.offset = new Vector2(0, HudLayout.TopBanner.yMax + 8f - (Canvas.ReferenceHeight - 616f) / 2f);
        // Whatever is under it (the pause panel) must not show through.
        panel.GetComponent<Panel>()!.color = new Color(0f, 0f, 0f, 0.75f);
        // The dimmer behind is only three quarters opaque, so the box itself needs full alpha to
        // keep the rows readable.
        box.gameObject.GetComponent<Panel>()!.color = Theme.PanelColor.WithAlpha(1f);
        // Hung from its top edge, the title ends at 22 + 56 = 78, clear of the columns, which
        // start at 92.
        box.Find("Title")!.gameObject.GetComponent<UIElement>()!.Place(Ui.Top, new Vector2(0, 22), new Vector2(600, 56), Ui.Top);
        overlay.panel = panel;

        // Half a column plus 20 to either side of the centre leaves a gap of 40 between the
        // columns.
        var left = Column(box, "Driving", -ColumnWidth / 2f - 20f);
        Row(left, 0, DrivingBindings.Throttle);
        Row(left, 1, DrivingBindings.Brake);
        Row(left, 2, DrivingBindings.SteerLeft);
        Row(left, 3, DrivingBindings.SteerRight);
        Row(left, 4, DrivingBindings.Handbrake);
        var positions = DrivingBindings.LeverPositions;
        // The lever positions start at row 5 and the next fixed row is 9, so there is room for
        // four; a fifth would be drawn over the LeverDown row.
        for (var i = 0; i < positions.Length; i++) Row(left, 5 + i, positions[i]);
        Row(left, 9, DrivingBindings.LeverDown);
        Row(left, 10, DrivingBindings.LeverUp);

        var right = Column(box, "Level, menus and window", ColumnWidth / 2f + 20f);
        // The running index lets the number of session bindings change, and the developer row be
        // left out, without leaving a gap or renumbering what follows.
        var n = 0;
        foreach (var b in SessionBindings.All()) Row(right, n++, b);
        Row(right, n++, "Menus: move between buttons", "Tab / Shift+Tab / arrows", "D-pad");
        Row(right, n++, "Menus: press the ringed button", KeyLabels.Of(Key.Return), KeyLabels.Of(GamepadButton.A));
        if (DeveloperMode.Enabled) Row(right, n++, "Simulated network (--dev)", "F9", null);
        Row(right, n++, "Full screen", "F11", null);
        Row(right, n, "Screenshot", "F12", null);

        var caps = Ui.Button(box, "KeyCapsToggle", "", Ui.Bottom, new Vector2(-370, -52), new Vector2(340, 64), overlay.ToggleKeyCaps, ButtonStyle.Neutral);
        // The button is made with an empty caption and gets this label instead, which the overlay
        // holds so that it can reach the text directly.
        overlay.keyCapsCaption = Ui.FillLabel(caps.transform, "Text", "Keys on controls: On", Theme.SmallSize, bold: true);
        var touch = Ui.Button(box, "TouchControlsToggle", "", Ui.Bottom, new Vector2(30, -52), new Vector2(400, 64), overlay.CycleTouchControls, ButtonStyle.Neutral);
        overlay.touchControlsCaption = Ui.FillLabel(touch.transform, "Text", TouchControlsSetting.Caption, Theme.SmallSize, bold: true);
        var close = Ui.Button(box, "ControlsClose", "Close", Ui.Bottom, new Vector2(410, -52), new Vector2(240, 64), overlay.Close, ButtonStyle.Go);
        close.preferredFocus = true;
        // Cancelling acts as the Close button does, which is also the one preferred for focus.
        panel.GetComponent<FocusScope>()!.cancelButton = close;
        return overlay;
    }

    private static Transform Column(Transform box, string heading, float x)
    {
        var go = new GameObject(heading, box);
        var area = go.AddComponent<Panel>();
        // Tall enough for eleven rows, index 0 to 10: the last starts at 38 + 10 * 34 = 378 and
        // ends at 412 of 414. Nothing stops a higher index from running past the backdrop.
        area.Place(Ui.Top, new Vector2(x, 92), new Vector2(ColumnWidth, 40 + 11 * RowHeight), Ui.Top);
        area.color = new Color(1f, 1f, 1f, 0.04f);
        area.raycastTarget = false;
        Ui.Label(go.transform, "Heading", heading.ToUpperInvariant(), Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.SmallSize - 4, TextAnchor.MiddleLeft, GameplayHudBuilder.Caption, bold: true)
            .Place(Ui.TopLeft, new Vector2(14, 6), new Vector2(ColumnWidth - 28, 28), Ui.TopLeft);
        return go.transform;
    }

    /// <summary>
    /// An action without keys shows a dash; a missing pad input is passed on as null and gets its
    /// dash in the other overload.
    /// </summary>
    private static void Row(Transform column, int index, ControlBinding b) =>
        Row(column, index, b.Action, b.AllKeysText.Length > 0 ? b.AllKeysText : "\u2013", b.PadInput);

    private static void Row(Transform column, int index, string action, string keys, string? pad)
    {
        // Rows begin at 38, just below the heading, which ends at 6 + 28 = 34.
        var y = 38 + index * RowHeight;
        var size = Theme.SmallSize - 4;
        // The offset and size given to Label are placeholders that Place replaces, measuring from
        // the top left corner. The three cells span 14 to 304, 310 to 430 and 436 to 536 of the
        // column's 540, so widening one means moving the next.
        Ui.Label(column, "Action", action, Ui.TopLeft, Vector2.Zero, Vector2.One, size, TextAnchor.MiddleLeft)
            .Place(Ui.TopLeft, new Vector2(14, y), new Vector2(290, RowHeight), Ui.TopLeft);
        Ui.Label(column, "Keys", keys, Ui.TopLeft, Vector2.Zero, Vector2.One, size, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .Place(Ui.TopLeft, new Vector2(310, y), new Vector2(120, RowHeight), Ui.TopLeft);
        Ui.Label(column, "Pad", pad ?? "\u2013", Ui.TopLeft, Vector2.Zero, Vector2.One, size, TextAnchor.MiddleLeft, Theme.TextMuted)
            .Place(Ui.TopLeft, new Vector2(436, y), new Vector2(100, RowHeight), Ui.TopLeft);
    }
}
