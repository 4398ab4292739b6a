/*
 * Creates the widgets that the scene builders assemble into screens. The helpers share one
 * pattern: make a GameObject under the parent, add the engine component, place or fill it, then
 * apply Theme colours and sizes. They return the component so that the caller can adjust it
 * further, except Canvas and OfflinePanel, which return the GameObject. Button builds on Style and
 * FillLabel, and OfflinePanel is composed from Panel, Box, Label and Button. Nothing is kept
 * between calls.
 */
using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>Short hands for scene builders: canvases, panels, labels, buttons, bars in the game's look.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward, so Top has y 0 and Bottom y 1.
    /// An offset from a bottom or right anchor is therefore negative to move inward.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A canvas; a <paramref name="navigable"/> one is a menu whose buttons the focus ring walks.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0, bool navigable = false)
    {
        // No parent is passed, unlike in the other helpers: a canvas is the root that widgets hang
        // from.
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.navigable = navigable;
        return go;
    }

    /// <summary>A panel filling its parent (inset by <paramref name="margin"/>), or placed when a size is given.</summary>
    public static Panel Panel(Transform parent, string name, Color? color = null, float margin = 0, bool active = true)
    {
        var go = new GameObject(name, parent);
        var panel = go.AddComponent<Panel>();
        panel.Fill(margin, margin, margin, margin);
        // Without a colour the component keeps its own default.
        if (color.HasValue) panel.color = color.Value;
        // A panel that reaches its parent's edges gets square corners; an inset one keeps the
        // component's rounding.
        if (margin == 0) panel.roundness = 0;
        go.SetActive(active);
        return panel;
    }

    /// <summary>A box-shaped panel of a given size centred on a point of its parent.</summary>
    public static Panel Box(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        var panel = go.AddComponent<Panel>();
        // The last argument makes the offset measure to the box's centre, not its corner. A 240 by
        // 76 widget at BottomRight with offset (-150, -55) ends 30 from the right edge and 17 from
        // the bottom.
        panel.Place(anchor, offset, size, Center);
        if (color.HasValue) panel.color = color.Value;
        go.SetActive(active);
        return panel;
    }

    /// <summary>
    /// Places its centre as Box does. The colour is nullable because Theme.TextColor is not a
    /// compile-time constant and cannot be a default value; null selects it in the body.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = Theme.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Text>();
        label.Place(anchor, offset, size, Center);
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Theme.TextColor;
        label.bold = bold;
        return label;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize = Theme.BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Text>();
        label.Fill();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Theme.TextColor;
        label.bold = bold;
        return label;
    }

    /// <summary>
    /// Builds the button and, for a non-empty caption, a bold text child that fills it. The caption
    /// may be empty but not null, since its length is read.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick, ButtonStyle style = ButtonStyle.Primary, float fontSize = Theme.ButtonSize)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(anchor, offset, size, Center);
        Style(button, style);
        // A null handler gives a button without a listener, which the caller can add through
        // onClick.
        if (onClick != null) button.onClick.AddListener(onClick);
        if (caption.Length > 0) FillLabel(go.transform, "Text", caption, fontSize, bold: true);
        return button;
    }

    /// <summary>
    /// Sets only the three state colours, so it can also restyle a button that already exists. A
    /// style not listed, Primary included, falls to the last arm.
    /// </summary>
    public static void Style(Button button, ButtonStyle style)
    {
        (button.normalColor, button.highlightedColor, button.pressedColor) = style switch
        {
            ButtonStyle.Go => (Theme.Go, Theme.GoHover, Theme.GoPressed),
            ButtonStyle.Danger => (Theme.Danger, Theme.DangerHover, Theme.DangerPressed),
            ButtonStyle.Neutral => (Theme.Neutral, Theme.NeutralHover, Theme.NeutralPressed),
            _ => (Theme.Primary, Theme.PrimaryHover, Theme.PrimaryPressed),
        };
    }

    /// <summary>
    /// A coloured shape, or an icon when a name is given.
    /// </summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string? icon = null)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Place(anchor, offset, size, Center);
        image.color = color;
        image.icon = icon;
        // Pictures let the pointer through, so an arrow drawn on a button does not block the
        // press.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A progress bar: a slider the player cannot drag, with no knob.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var slider = go.AddComponent<Slider>();
        slider.Place(anchor, offset, size, Center);
        // Turning off interaction stops dragging, and turning off the raycast target below also
        // keeps the bar from catching the pointer. Code still moves it through its value.
        slider.interactable = false;
        slider.showHandle = false;
        slider.raycastTarget = false;
        slider.backgroundColor = Theme.BarBack;
        slider.fillColor = Theme.BarFill;
        return slider;
    }

    /// <summary>A slider the player drags, from 0 to 1.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float value = 1f)
    {
        var go = new GameObject(name, parent);
        var slider = go.AddComponent<Slider>();
        slider.Place(anchor, offset, size, Center);
        slider.backgroundColor = Theme.BarBack;
        slider.fillColor = Theme.Primary;
        // Set silently, so giving the slider its starting value raises no change event. The range
        // is not set here; the component's own applies.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>The standard offline panel: a message and a Retry button bound to <paramref name="retry"/>.</summary>
    public static GameObject OfflinePanel(Transform parent, string name, Action retry)
    {
        // Only the overlay starts inactive. The box and its contents are active beneath it, so
        // activating the returned object shows the whole dialog.
        var overlay = Panel(parent, name, Theme.Overlay, active: false);
        // Goes on the overlay, the parent of the dialog box, so that Retry below lies inside the
        // scope.
        overlay.gameObject.AddComponent<FocusScope>();
        var box = Box(overlay.transform, "Dialog", Center, Vector2.Zero, new Vector2(640, 320), Theme.PanelColor);
        Label(box.transform, "Title", "No Internet Connection", Top, new Vector2(0, 60), new Vector2(560, 60), Theme.HeadingSize, bold: true, color: Theme.Accent);
        Label(box.transform, "Message", "Connect to Wi-Fi or mobile data, then tap Retry.", Center, new Vector2(0, -10), new Vector2(560, 60), Theme.BodySize, color: Theme.TextColor);
        // In the 320-high box this button's centre is at 260, so it spans 225 to 295 and clears
        // the message, which ends at 180.
        Button(box.transform, "Retry", "Retry", Bottom, new Vector2(0, -60), new Vector2(240, 70), retry, ButtonStyle.Go).preferredFocus = true;
        return overlay.gameObject;
    }
}
