/*
 * Holds the palette and font sizes that Ui and the scene builders read while they create widgets.
 * Values are copied into a widget when it is built, so this is a source for construction, not a
 * live style.
 */
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>The game's colours and type sizes, shared by every screen.</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.FromHex("#0F1724");
    public static readonly Color BackdropTop = Color.FromHex("#1B2B44");
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.94f);
    /// <summary>
    /// Black at 0.6 opacity dims the screen behind a dialog without hiding it.
    /// </summary>
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Accent = Color.FromHex("#FFB300");
    /// <summary>
    /// Button colours come in threes (normal, hover, pressed), and Ui.Style assigns a whole trio at
    /// once.
    /// </summary>
    public static readonly Color Primary = Color.FromHex("#1E88E5");
    public static readonly Color PrimaryHover = Color.FromHex("#42A5F5");
    public static readonly Color PrimaryPressed = Color.FromHex("#1565C0");
    public static readonly Color Go = Color.FromHex("#43A047");
    public static readonly Color GoHover = Color.FromHex("#66BB6A");
    public static readonly Color GoPressed = Color.FromHex("#2E7D32");
    public static readonly Color Danger = Color.FromHex("#E53935");
    public static readonly Color DangerHover = Color.FromHex("#EF5350");
    public static readonly Color DangerPressed = Color.FromHex("#C62828");
    public static readonly Color Neutral = Color.FromHex("#455A64");
    public static readonly Color NeutralHover = Color.FromHex("#546E7A");
    public static readonly Color NeutralPressed = Color.FromHex("#37474F");
    public static readonly Color TextColor = Color.FromHex("#ECEFF1");
    public static readonly Color TextMuted = Color.FromHex("#90A4AE");
    public static readonly Color BarBack = Color.FromHex("#263238");
    /// <summary>
    /// Equal to Accent but a separate field, so recolouring one leaves the other.
    /// </summary>
    public static readonly Color BarFill = Color.FromHex("#FFB300");

    /// <summary>
    /// The sizes must stay const because Ui uses them as default parameter values. Builders also
    /// subtract from them: SmallSize - 8 gives 14.
    /// </summary>
    public const float TitleSize = 72;
    public const float HeadingSize = 44;
    public const float BodySize = 28;
    public const float ButtonSize = 30;
    public const float SmallSize = 22;
}
