using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The settings panel's two switches that are not the device's but the player's own: "reduce motion"
/// and the view that turns to look back in R. Each is stored the moment it is switched and survives a
/// restart, unlike sound, quality and controls, which the splash resets: a player who needs a calm
/// screen must not have to ask for it again every start.
/// </summary>
public sealed class ComfortOptions : Behaviour
{
    public Text? reduceMotionText;
    public Text? reverseViewText;

    /// <summary>Whether the screen is kept calm: no shake, no swing of the view.</summary>
    public static bool reduceMotion => PlayerPrefs.GetInt(StoredKeys.ReduceMotion) == 1;

    /// <summary>Whether the view turns to look back while the car is in R.</summary>
    public static bool reverseView => PlayerPrefs.GetInt(StoredKeys.ReverseViewOff) != 1;

    public void ToggleReduceMotion()
    {
        PlayerPrefs.SetInt(StoredKeys.ReduceMotion, reduceMotion ? 0 : 1);
        Click();
        Show();
    }

    public void ToggleReverseView()
    {
        PlayerPrefs.SetInt(StoredKeys.ReverseViewOff, reverseView ? 1 : 0);
        Click();
        Show();
    }

    protected override void OnEnable() => Show();

    private static void Click()
    {
        var session = Parking.Game.Gameplay.GamePlayScript.instance;
        if (session != null) session.ButtonClickSound();
        else SoundManager.instance?.ButtonClick();
    }

    private void Show()
    {
        if (reduceMotionText != null) reduceMotionText.text = reduceMotion ? "Reduce motion: On" : "Reduce motion: Off";
        if (reverseViewText != null) reverseViewText.text = reverseView ? "Look back in R: On" : "Look back in R: Off";
    }
}
