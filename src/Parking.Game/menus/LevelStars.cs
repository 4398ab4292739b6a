using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Menus;

/// <summary>A level button's row of three small stars: the level's best rating, read each time the button shows.</summary>
public sealed class LevelStars : Behaviour
{
    public string mode = "";
    public int index;
    public Image[] stars = System.Array.Empty<Image>();
    public Color lit = Color.FromHex("#FFC107");
    public Color dim = new(0f, 0f, 0f, 0.28f);

    public int shown { get; private set; }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        shown = BestStars.Get(mode, index);
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] == null) continue;
            stars[i].color = i < shown ? lit : dim;
            // A level never finished shows no row at all.
            stars[i].gameObject.SetActive(shown > 0);
        }
    }
}
