using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;

namespace Parking.Game.Scenes;

/// <summary>
/// Builds a settings panel (quality, controls, sound on or off, two volume sliders, Save and Close)
/// bound to a settings controller. The main menu and the gameplay scene use the same panel.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <param name="belowTopBanner">
    /// In a level the top banner holds the middle of the screen's top edge: the dialog starts under it, 60
    /// px shorter, its rows closer together.
    /// </param>
    public static SettingsPanelParts Build(Transform parent, string name, ISettingsHandlers handlers, Action close, bool belowTopBanner = false)
    {
        var size = belowTopBanner ? new Vector2(860, 640) : new Vector2(860, 700);
        var (overlay, box) = MenuUi.Dialog(parent, name, "Settings", "", size);
        var t = box;
        if (belowTopBanner) t.gameObject.GetComponent<Panel>()!.Place(Ui.Center, new Vector2(0, 30), size, Ui.Center);
        // Graphics, controls, sound, effects, music, comfort: each row's centre from the dialog's.
        var y = belowTopBanner ? new[] { -180f, -112f, -44f, 20f, 78f, 140f } : new[] { -170f, -95f, -20f, 60f, 125f, 190f };

        Row(t, "GraphicsLabel", "Graphics", y[0]);
        var low = MenuUi.OptionButton(t, "QualityLow", "Low", Ui.Center, new Vector2(10, y[0]), new Vector2(130, 58), () => handlers.GameQuality(0));
        var medium = MenuUi.OptionButton(t, "QualityMedium", "Medium", Ui.Center, new Vector2(160, y[0]), new Vector2(150, 58), () => handlers.GameQuality(1));
        var high = MenuUi.OptionButton(t, "QualityHigh", "High", Ui.Center, new Vector2(310, y[0]), new Vector2(130, 58), () => handlers.GameQuality(2));

        Row(t, "ControlsLabel", "Controls", y[1]);
        var touch = MenuUi.OptionButton(t, "ControlTouch", "Buttons", Ui.Center, new Vector2(45, y[1]), new Vector2(200, 58), () => handlers.GameControls(0));
        var steering = MenuUi.OptionButton(t, "ControlSteering", "Steering Wheel", Ui.Center, new Vector2(275, y[1]), new Vector2(240, 58), () => handlers.GameControls(1));

        Row(t, "SoundLabel", "Sound", y[2]);
        var on = MenuUi.OptionButton(t, "SoundOn", "On", Ui.Center, new Vector2(10, y[2]), new Vector2(130, 58), () => handlers.SoundControl(0));
        var off = MenuUi.OptionButton(t, "SoundOff", "Off", Ui.Center, new Vector2(160, y[2]), new Vector2(130, 58), () => handlers.SoundControl(1));

        Row(t, "EffectsLabel", "Effects Volume", y[3]);
        var sound = Ui.Slider(t, "SoundSlider", Ui.Center, new Vector2(160, y[3]), new Vector2(420, 30));
        sound.onValueChanged.AddListener(_ => handlers.UpdateSound());
        Row(t, "MusicLabel", "Music Volume", y[4]);
        var music = Ui.Slider(t, "MusicSlider", Ui.Center, new Vector2(160, y[4]), new Vector2(420, 30));
        music.onValueChanged.AddListener(_ => handlers.UpdateMusic());

        // The player's own comfort, stored at once and kept across starts (the rows above wait for Save).
        var comfort = t.gameObject.AddComponent<ComfortOptions>();
        Row(t, "ComfortLabel", "Comfort", y[5]);
        comfort.reduceMotionText = Ui.Button(t, "ReduceMotion", "Reduce motion: Off", Ui.Center, new Vector2(37, y[5]), new Vector2(236, 58),
            comfort.ToggleReduceMotion, ButtonStyle.Neutral, Theme.SmallSize).GetComponentInChildren<Text>(includeInactive: true);
        comfort.reverseViewText = Ui.Button(t, "ReverseView", "Look back in R: On", Ui.Center, new Vector2(283, y[5]), new Vector2(236, 58),
            comfort.ToggleReverseView, ButtonStyle.Neutral, Theme.SmallSize).GetComponentInChildren<Text>(includeInactive: true);

        Ui.Button(t, "SettingsSave", "Save", Ui.Bottom, new Vector2(120, -60), new Vector2(220, 70), handlers.SettingSave, ButtonStyle.Go).preferredFocus = true;
        var closeButton = Ui.Button(t, "SettingsClose", "Close", Ui.Bottom, new Vector2(-120, -60), new Vector2(220, 70), close, ButtonStyle.Neutral);
        // The back key closes the panel as its Close button does, and that press asks nothing else (the
        // main menu's exit dialog stays down), as a phone's back key closes what is on top.
        overlay.GetComponent<FocusScope>()!.cancelButton = closeButton;
        Ui.Label(t, "Hint", "Changes apply at once. Save keeps them; Comfort keeps itself.", Ui.Bottom, new Vector2(0, -118), new Vector2(700, 30), Theme.SmallSize - 2, color: Theme.TextMuted);

        return new SettingsPanelParts(overlay, sound, music, low.gameObject, medium.gameObject, high.gameObject,
            touch.gameObject, steering.gameObject, on.gameObject, off.gameObject);
    }

    private static void Row(Transform t, string name, string caption, float y) =>
        Ui.Label(t, name, caption, Ui.Center, new Vector2(-250, y), new Vector2(280, 50), Theme.BodySize, TextAnchor.MiddleLeft, Theme.TextColor, bold: true);
}
