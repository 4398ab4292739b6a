using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// Builds the on-screen driving controls and the dashboard lever for a scene builder. Icons named for
/// the renderer: "pedal_gas", "pedal_brake", "left", "right", "wheel"; every control also reads
/// without its icon (pedal captions, the wheel's disc and a mark on its rim, the lever's plain shapes).
/// </summary>
public static class VehicleControls
{
    public static readonly Color PedalColor = new(0.2f, 0.22f, 0.26f, 0.85f);
    public static readonly Color PedalPressed = new(0.35f, 0.38f, 0.45f, 0.95f);

    /// <summary>
    /// A held control lights up in its own colour: a grey gas pedal under the finger read as switched off
    /// at the very moment it works.
    /// </summary>
    public static Color PressedOf(Color color) => Color.Lerp(color, Color.white, 0.25f).WithAlpha(0.95f);
    public static readonly Color GasColor = new(0.18f, 0.55f, 0.28f, 0.9f);

    /// <summary>
    /// Pedals at the bottom right; the two steering buttons or the wheel at the bottom left, shown by
    /// the control type. The root object "VehicleControls" is made under <paramref name="parent"/>.
    /// </summary>
    public static MobileControls Build(Transform parent, string name = "VehicleControls")
    {
        var root = new GameObject(name, parent);
        var controls = root.AddComponent<MobileControls>();

        controls.gasPedal = HoldButton(root.transform, "GasPedal", "pedal_gas", new Vector2(1, 1), new Vector2(-40, -30), new Vector2(120, 200), GasColor, "GAS");
        controls.brakePedal = HoldButton(root.transform, "BrakePedal", "pedal_brake", new Vector2(1, 1), new Vector2(-180, -30), new Vector2(130, 150), PedalColor, "BRAKE");

        var touch = new GameObject("TouchSteering", root.transform);
        controls.touchButtons = touch;
        controls.steerLeft = HoldButton(touch.transform, "SteerLeft", "left", new Vector2(0, 1), new Vector2(40, -40), new Vector2(150, 150), PedalColor);
        controls.steerRight = HoldButton(touch.transform, "SteerRight", "right", new Vector2(0, 1), new Vector2(210, -40), new Vector2(150, 150), PedalColor);

        var wheelGroup = new GameObject("WheelSteering", root.transform);
        controls.wheelControls = wheelGroup;
        var wheelGo = new GameObject("SteeringWheel", wheelGroup.transform);
        var wheel = wheelGo.AddComponent<SteeringWheel>();
        wheel.Place(new Vector2(0, 1), new Vector2(40, -30), new Vector2(250, 250), new Vector2(0, 1));
        var disc = new GameObject("WheelBack", wheelGo.transform).AddComponent<Image>();
        disc.Fill();
        disc.color = new Color(0.12f, 0.13f, 0.15f, 0.75f);
        disc.outline = new Color(0.85f, 0.87f, 0.9f, 0.9f);
        disc.roundness = 1f;
        disc.raycastTarget = false;
        var image = new GameObject("WheelImage", wheelGo.transform).AddComponent<Image>();
        image.Fill(8, 8, 8, 8);
        image.icon = "wheel";
        image.color = new Color(0.85f, 0.87f, 0.9f, 0.95f);
        image.raycastTarget = false;
        wheel.wheelImage = image;
        var marker = new GameObject("WheelMarker", wheelGo.transform).AddComponent<Image>();
        marker.size = new Vector2(34, 34);
        marker.color = new Color(0.95f, 0.75f, 0.2f);
        marker.roundness = 1f;
        marker.raycastTarget = false;
        wheel.rimMarker = marker;
        controls.steeringWheel = wheel;

        touch.SetActive(VehiclePackage.controlType == ControlType.TouchButtons);
        wheelGroup.SetActive(VehiclePackage.controlType == ControlType.SteeringWheel);
        return controls;
    }

    /// <summary>A vertical lever of four positions placed on its parent.</summary>
    public static DashboardLever Lever(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var lever = go.AddComponent<DashboardLever>();
        lever.Place(anchor, offset, size, anchor);
        var track = new GameObject("Track", go.transform).AddComponent<Image>();
        track.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X * 0.3f, size.Y), new Vector2(0.5f, 0.5f));
        track.color = new Color(0.1f, 0.11f, 0.13f, 0.9f);
        track.roundness = 1f;
        track.raycastTarget = false;
        var knob = new GameObject("Knob", go.transform).AddComponent<Image>();
        knob.size = new Vector2(size.X, size.X * 0.6f);
        knob.color = new Color(0.85f, 0.87f, 0.9f);
        knob.roundness = 0.5f;
        knob.raycastTarget = false;
        lever.handle = knob;
        return lever;
    }

    private static Button HoldButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string? caption = null)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(anchor, offset, size, anchor);
        button.normalColor = color;
        button.highlightedColor = color;
        button.pressedColor = color == PedalColor ? PedalPressed : PressedOf(color);
        var image = new GameObject("Icon", go.transform).AddComponent<Image>();
        image.Fill(12, 12, 12, 12);
        image.icon = icon;
        image.color = Color.white;
        image.raycastTarget = false;
        if (caption != null)
        {
            image.Fill(12, 12, 12, 40);
            var label = new GameObject("Caption", go.transform).AddComponent<Text>();
            label.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(size.X - 8, 30), new Vector2(0.5f, 1f));
            label.text = caption;
            label.fontSize = 22;
            label.bold = true;
        }
        return button;
    }
}
