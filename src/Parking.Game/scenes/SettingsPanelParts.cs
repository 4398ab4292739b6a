using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>The objects of a built settings panel that its controller's fields take.</summary>
public sealed record SettingsPanelParts(
    GameObject Panel,
    Slider SoundSlider,
    Slider MusicSlider,
    GameObject LowBG,
    GameObject MediumBG,
    GameObject HighBG,
    GameObject TouchControl,
    GameObject SteeringControl,
    GameObject SoundOn,
    GameObject SoundOff);
