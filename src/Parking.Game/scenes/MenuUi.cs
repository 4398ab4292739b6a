using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>Larger pieces of the game's look built from <see cref="Ui"/>: dialogs, coin displays, option and level buttons.</summary>
public static class MenuUi
{
    public static readonly Color Marker = Color.FromHex("#FFB300");
    public static readonly Color CardColor = new(0.1f, 0.13f, 0.19f, 0.96f);

    /// <summary>A modal dialog: a dimmed overlay, a box with a title and a message. Add its buttons to the returned box.</summary>
    public static (GameObject Overlay, Transform Box) Dialog(Transform parent, string name, string title, string message, Vector2 size, bool active = false)
    {
        var overlay = Ui.Panel(parent, name, Theme.Overlay, active: active);
        // Keys and the pad walk the dialog's buttons while it is up, not the screen's under it.
        overlay.gameObject.AddComponent<FocusScope>();
        var box = Ui.Box(overlay.transform, "Dialog", Ui.Center, Vector2.Zero, size, Theme.PanelColor);
        box.outline = Theme.Accent.WithAlpha(0.6f);
        Ui.Label(box.transform, "Title", title, Ui.Top, new Vector2(0, 55), new Vector2(size.X - 60, 60), Theme.HeadingSize, bold: true, color: Theme.Accent);
        if (message.Length > 0)
            Ui.Label(box.transform, "Message", message, Ui.Center, new Vector2(0, -10), new Vector2(size.X - 80, size.Y * 0.35f), Theme.BodySize);
        return (overlay.gameObject, box.transform);
    }

    /// <summary>A coin balance: a rounded box with a coin icon and the text the controller fills.</summary>
    public static Text CoinDisplay(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var box = Ui.Box(parent, name, anchor, offset, new Vector2(250, 64), new Color(0f, 0f, 0f, 0.55f));
        box.raycastTarget = false;
        box.roundness = 0.5f;
        box.outline = Theme.Accent.WithAlpha(0.8f);
        Ui.Image(box.transform, "CoinIcon", Ui.Left, new Vector2(34, 0), new Vector2(40, 40), Theme.Accent, icon: "coin");
        var text = Ui.Label(box.transform, "Coins", "0", Ui.Center, new Vector2(22, 0), new Vector2(180, 50), Theme.ButtonSize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        return text;
    }

    /// <summary>An option button whose first child, "Selected", marks it as the chosen option.</summary>
    public static Button OptionButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(anchor, offset, size, Ui.Center);
        Ui.Style(button, ButtonStyle.Neutral);
        button.onClick.AddListener(onClick);
        var marker = new GameObject("Selected", go.transform);
        var ring = marker.AddComponent<Image>();
        ring.Fill(-4, -4, -4, -4);
        ring.color = Marker.WithAlpha(0.25f);
        ring.outline = Marker;
        ring.raycastTarget = false;
        ring.roundness = button.roundness;
        Ui.Image(marker.transform, "Check", Ui.TopRight, new Vector2(-14, 14), new Vector2(22, 22), Marker, icon: "check");
        marker.SetActive(false);
        Ui.FillLabel(go.transform, "Text", caption, Theme.SmallSize + 2, bold: true);
        return button;
    }

    /// <summary>
    /// A level button: first child "Current" (the highest open level), second child "Lock" (shown on a
    /// locked level), its number on the button itself. A new button shows as locked until the controller opens it.
    /// </summary>
    public static Button LevelButton(Transform parent, string name, int level, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(anchor, offset, size, Ui.Center);
        Ui.Style(button, ButtonStyle.Primary);
        button.onClick.AddListener(onClick);
        // The number sits on the button's own object, so the markers (its children) draw over it.
        var number = go.AddComponent<Text>();
        number.Place(anchor, offset, size, Ui.Center);
        number.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.fontSize = Theme.HeadingSize - 6;
        number.bold = true;
        number.color = Theme.TextColor;
        var current = new GameObject("Current", go.transform);
        var ring = current.AddComponent<Image>();
        ring.Fill(-6, -6, -6, -6);
        ring.color = Marker.WithAlpha(0.12f);
        ring.outline = Marker;
        ring.raycastTarget = false;
        ring.roundness = button.roundness;
        Ui.Label(current.transform, "Play", "PLAY", Ui.Bottom, new Vector2(0, -14), new Vector2(size.X, 26), Theme.SmallSize - 2, color: Marker, bold: true);
        current.SetActive(false);
        var lockIcon = new GameObject("Lock", go.transform);
        var shade = lockIcon.AddComponent<Image>();
        shade.Fill();
        shade.color = new Color(0.05f, 0.06f, 0.08f, 0.72f);
        shade.roundness = button.roundness;
        shade.raycastTarget = false;
        // In the corner, so the dimmed number still shows which level it is.
        Ui.Image(lockIcon.transform, "Padlock", Ui.TopRight, new Vector2(-20, 20), new Vector2(24, 24), Theme.TextColor, icon: "lock");
        return button;
    }

    /// <summary>A heading at the top of a screen.</summary>
    public static Text Heading(Transform parent, string name, string text, float y = 60) =>
        Ui.Label(parent, name, text, Ui.Top, new Vector2(0, y), new Vector2(900, 70), Theme.HeadingSize, bold: true);
}
