/*
 * Drives the settings panel by its buttons and sliders and checks three things apart: what takes
 * effect at once, what is written to the stored settings, and what a new start makes of them. A
 * restart is played by disposing one host and starting another on the same directory, so the
 * stored settings are what links the two. Every test goes through OpenSettings first, which needs
 * a host still at the start panel.
 */
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Reads the marker's own flag, not whether its parents are shown, so the answer concerns the
    /// choice and not the panel.
    /// </summary>
    private static bool Marked(GameHost host, string option) => host.Find(option + "/Selected")!.activeSelf;

    private static void OpenSettings(GameHost host)
    {
        host.Click("LetsGo");
        host.Click("SettingsButton");
        host.Step();
    }

    [Fact]
    public void Reduce_motion_and_the_look_back_in_R_are_stored_when_switched_and_kept_across_a_restart()
    {
        using var dir = new TempDir();
        // The first host must be disposed before the second starts on the same directory, hence
        // the using blocks instead of one using declaration.
        using (var host = MenuHosts.AtMainMenu(dir.Path))
        {
            OpenSettings(host);
            // The Text components are fetched once and read again after the clicks, so the labels
            // have to change in place and without a frame between.
            var motion = host.Find("ReduceMotion/Text")!.GetComponent<Text>()!;
            var back = host.Find("ReverseView/Text")!.GetComponent<Text>()!;
            Assert.Equal(("Reduce motion: Off", "Look back in R: On"), (motion.text, back.text));
            host.Click("ReduceMotion");
            host.Click("ReverseView");
            Assert.Equal(("Reduce motion: On", "Look back in R: Off"), (motion.text, back.text));
            // Stored at once: closing without Save keeps them.
            host.Click("SettingsClose");
            Assert.Equal(1, host.Settings.GetInt(StoredKeys.ReduceMotion));
            // This key holds the opposite of its label: 1 means the look back is off, while 1
            // under ReduceMotion means that one is on.
            Assert.Equal(1, host.Settings.GetInt(StoredKeys.ReverseViewOff));
        }
        using (var host = MenuHosts.AtMainMenu(dir.Path))
        {
            OpenSettings(host);
            Assert.Equal("Reduce motion: On", host.Find("ReduceMotion/Text")!.GetComponent<Text>()!.text);
            Assert.Equal("Look back in R: Off", host.Find("ReverseView/Text")!.GetComponent<Text>()!.text);
            host.Click("ReduceMotion");
            Assert.Equal(0, host.Settings.GetInt(StoredKeys.ReduceMotion));
            Assert.Equal("Reduce motion: Off", host.Find("ReduceMotion/Text")!.GetComponent<Text>()!.text);
        }
    }

    /// <summary>
    /// Save writes the quality and sound choices too, but the next start goes back to medium
    /// quality, steering wheel and sound on; the two slider values are what it takes up again.
    /// </summary>
    [Fact]
    public void A_saved_choice_survives_a_restart_only_for_the_two_volumes()
    {
        using var dir = new TempDir();
        using (var host = MenuHosts.AtMainMenu(dir.Path))
        {
            OpenSettings(host);
            Assert.True(Marked(host, "QualityMedium"));
            Assert.True(Marked(host, "ControlSteering"));
            Assert.True(Marked(host, "SoundOn"));
            host.Click("QualityHigh");
            host.Click("ControlTouch");
            host.Click("SoundOff");
            host.Find("SoundSlider")!.GetComponent<Slider>()!.value = 0.8f;
            host.Find("MusicSlider")!.GetComponent<Slider>()!.value = 0.3f;
            // Every choice is in force before Save is clicked; Save adds the stored values checked
            // further down.
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.Equal(ControlType.TouchButtons, VehiclePackage.controlType);
            // SoundOff mutes at the listener and leaves the sources alone, which is why the two
            // sources below still carry their slider volumes.
            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(0.3f, host.Find("MenuMusic")!.GetComponent<AudioSource>()!.volume, 3);
            Assert.Equal(0.8f, host.Find("SoundManager")!.GetComponent<AudioSource>()!.volume, 3);
            host.Click("SettingsSave");
            Assert.False(host.Find("SettingsPanel")!.activeSelf);
            Assert.Equal(0.8f, host.Settings.GetFloat(StoredKeys.SoundVolume), 3);
            Assert.Equal(0.3f, host.Settings.GetFloat(StoredKeys.MusicVolume), 3);
            Assert.Equal(2, host.Settings.GetInt(StoredKeys.QualityIndex));
            // SoundOff is stored as 1, so a stored 0 stands for sound on.
            Assert.Equal(1, host.Settings.GetInt(StoredKeys.SoundSetting));
        }

        using (var host = MenuHosts.AtMainMenu(dir.Path))
        {
            OpenSettings(host);
            Assert.Equal(0.8f, host.Find("SoundSlider")!.GetComponent<Slider>()!.value, 3);
            Assert.Equal(0.3f, host.Find("MusicSlider")!.GetComponent<Slider>()!.value, 3);
            Assert.Equal(0.3f, host.Find("MenuMusic")!.GetComponent<AudioSource>()!.volume, 3);
            Assert.Equal(0.8f, host.Find("SoundManager")!.GetComponent<AudioSource>()!.volume, 3);
            Assert.True(Marked(host, "QualityMedium") && !Marked(host, "QualityHigh"));
            Assert.True(Marked(host, "ControlSteering") && !Marked(host, "ControlTouch"));
            Assert.True(Marked(host, "SoundOn") && !Marked(host, "SoundOff"));
            // These three are read statically, not through the host. The first run left them at 2,
            // 0 and TouchButtons, so the second start has to set them back itself.
            Assert.Equal(1, QualitySettings.GetQualityLevel());
            Assert.Equal(1f, AudioListener.volume);
            Assert.Equal(ControlType.SteeringWheel, VehiclePackage.controlType);
        }
    }

    [Fact]
    public void Closing_without_save_keeps_the_choices_for_the_scene_but_stores_only_the_controls()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        OpenSettings(host);
        host.Click("ControlTouch");
        host.Click("SoundOff");
        host.Click("QualityLow");
        host.Click("SettingsClose");
        Assert.False(host.Find("SettingsPanel")!.activeSelf);
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.ControlIndex));
        // SoundOff would be stored as 1 and QualityLow as 0, so 0 here and 1 on the next line show
        // that neither click was written.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.SoundSetting));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.QualityIndex));
        // Closing does not undo anything: the mute and the low quality chosen above stay in force.
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(0, "QualityLow")]
    [InlineData(1, "QualityMedium")]
    [InlineData(2, "QualityHigh")]
    public void Each_quality_shows_only_its_marker(int quality, string option)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        OpenSettings(host);
        host.Click(option);
        // Checks all three markers, so a choice that lights its own without clearing the previous
        // one fails.
        foreach (var name in new[] { "QualityLow", "QualityMedium", "QualityHigh" })
            Assert.Equal(name == option, Marked(host, name));
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        // An unknown quality leaves the markers as they were.
        host.FindBehaviour<MainMenuScript>()!.GameQuality(7);
        Assert.True(Marked(host, option));
    }
}
