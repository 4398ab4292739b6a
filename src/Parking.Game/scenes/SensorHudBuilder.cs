using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Scenes;

/// <summary>
/// The parking sensors on screen, left of the gear lever: the car seen from above with three bars ahead of it and
/// three behind, the gap in metres at each end, and the switch that turns the sensors off. They sit with
/// the driving controls, so they are there exactly while the car can be driven.
/// </summary>
public static class SensorHudBuilder
{
    public static void Build(Transform controls)
    {
        // Opaque: even faintly, a tree of the world behind reads as one more bar.
        var panel = Ui.Box(controls, "ParkingSensors", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.1f, 0.13f, 0.17f, 1f));
        HudLayout.PlaceAt(panel, HudLayout.Sensors);
        panel.raycastTarget = false;
        var t = panel.transform;
        var sensors = panel.gameObject.AddComponent<ParkingSensors>();
        Ui.Image(t, "CarPicture", Ui.Center, Vector2.Zero, new Vector2(34, 62), Theme.Accent).roundness = 0.5f;
        sensors.frontBars = Bars(t, "Front", -1f);
        sensors.rearBars = Bars(t, "Rear", 1f);
        sensors.frontText = Gap(t, "FrontGap", -1f);
        sensors.rearText = Gap(t, "RearGap", 1f);

        var beeps = new GameObject("SensorBeeps", t);
        sensors.beeper = beeps.AddComponent<AudioSource>();
        sensors.tone = new GameObject("SensorTone", t).AddComponent<AudioSource>();
        sensors.beepClip = SensorClips.Beep;
        sensors.toneClip = SensorClips.Tone;

        var toggle = Ui.Button(controls, "SensorsButton", "Sensors on", Ui.TopLeft, Vector2.Zero, Vector2.One, sensors.Toggle, ButtonStyle.Neutral, Theme.SmallSize - 2);
        HudLayout.PlaceAt(toggle, HudLayout.SensorsSwitch);
        sensors.switchText = toggle.gameObject.GetComponentInChildren<Text>();
    }

    /// <summary>Three bars, the nearest to the car first, widening outward; <paramref name="side"/> −1 above the car, 1 below.</summary>
    private static Image[] Bars(Transform panel, string name, float side)
    {
        var bars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var y = side * (40f + i * 11f);
            bars[i] = Ui.Image(panel, name + "Bar" + i, Ui.Center, new Vector2(0, y), new Vector2(44 + i * 16, 7), Color.white);
            bars[i].roundness = 1f;
        }
        return bars;
    }

    private static Text Gap(Transform panel, string name, float side)
    {
        var text = Ui.Label(panel, name, "", Ui.Center, new Vector2(48, side * 18f), new Vector2(54, 24), Theme.SmallSize - 8, TextAnchor.MiddleLeft, bold: true);
        text.raycastTarget = false;
        return text;
    }
}
