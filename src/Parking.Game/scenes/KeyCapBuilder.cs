using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// Key caps: a small light key with the binding's cap text, a child of its control (so it shows and
/// hides with it) placed on the control's edge, clear of the control's own label.
/// </summary>
public static class KeyCapBuilder
{
    public const float Height = 28f;

    /// <summary>The letters' size: 12.5 px in an 800x600 window, the least the level's words are read at.</summary>
    public const float LetterSize = Theme.SmallSize - 2;

    public static readonly Color Face = Color.FromHex("#ECEFF1");
    public static readonly Color Edge = Color.FromHex("#263238");
    public static readonly Color Letters = Color.FromHex("#1B2430");

    /// <summary>
    /// A cap for <paramref name="binding"/> whose centre sits at <paramref name="anchor"/> of the control
    /// (0..1 each way, e.g. the middle of its top edge), moved by <paramref name="offset"/>.
    /// </summary>
    public static GameObject Add(Transform control, ControlBinding binding, Vector2 anchor, Vector2 offset = default)
    {
        var text = binding.CapText;
        var go = new GameObject("KeyCap", control);
        var face = go.AddComponent<Image>();
        face.Place(anchor, offset, new Vector2(Width(text), Height), new Vector2(0.5f, 0.5f));
        face.color = Face;
        face.outline = Edge;
        face.roundness = 0.4f;
        face.raycastTarget = false;
        var letters = Ui.FillLabel(go.transform, "Key", text, LetterSize, color: Letters, bold: true);
        letters.raycastTarget = false;
        var cap = go.AddComponent<KeyCap>();
        cap.parts = new UIElement[] { face, letters };
        return go;
    }

    /// <summary>Wide enough for the text at the cap's size (bold glyphs average about 12.5 units here).</summary>
    public static float Width(string text) => System.MathF.Max(Height, 14f + text.Length * 12.5f);
}
