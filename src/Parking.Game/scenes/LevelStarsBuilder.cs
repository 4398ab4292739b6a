using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;

namespace Parking.Game.Scenes;

/// <summary>The menus' marks of progress: a level button's best stars, a screen's coin balance.</summary>
public static class LevelStarsBuilder
{
    /// <summary>Three small stars along the top of a level button, after its lock and current-level markers.</summary>
    public static void AddTo(Transform button, string mode, int index)
    {
        var row = new GameObject("Stars", button);
        var stars = row.AddComponent<LevelStars>();
        stars.mode = mode;
        stars.index = index;
        stars.stars = new Image[3];
        for (var i = 0; i < 3; i++)
            stars.stars[i] = Ui.Image(row.transform, "Star" + (i + 1), Ui.Top, new Vector2((i - 1) * 24f, 14f), new Vector2(22, 22), stars.lit, "star");
    }

    /// <summary>
    /// A mode's stars added up, a star then "6 of 60", its middle at <paramref name="at"/> of the parent
    /// (anchored at the parent's top).
    /// </summary>
    public static void Total(Transform parent, string mode, Vector2 at, float fontSize)
    {
        var row = new GameObject("StarTotal", parent);
        var total = row.AddComponent<StarTotal>();
        total.mode = mode;
        Ui.Image(row.transform, "Star", Ui.Top, at + new Vector2(-46f, 0f), new Vector2(26, 26), Color.FromHex("#FFC107"), "star").raycastTarget = false;
        total.text = Ui.Label(row.transform, "Text", "", Ui.Top, at + new Vector2(20f, 0f), new Vector2(100, 34), fontSize, TextAnchor.MiddleLeft, bold: true);
        total.text.raycastTarget = false;
    }

    /// <summary>The coin balance in a screen's top right corner.</summary>
    public static void Balance(Transform screen, string name)
    {
        var text = MenuUi.CoinDisplay(screen, name, Ui.TopRight, new Vector2(-150, 55));
        screen.gameObject.AddComponent<CoinBalance>().text = text;
    }
}
