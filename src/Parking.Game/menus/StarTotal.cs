using System.Globalization;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// A mode's best stars added up, out of all it has ("6 of 60"), on its mode card and over its levels:
/// read each time it shows, so a better park raises it on the way back through the menus.
/// </summary>
public sealed class StarTotal : Behaviour
{
    public string mode = "";
    public Text? text;

    public int shown { get; private set; }

    protected override void OnEnable()
    {
        shown = BestStars.Total(mode);
        if (text != null)
            text.text = shown.ToString(CultureInfo.InvariantCulture) + " of " + (StoredKeys.LevelsPerMode * StarRule.Most).ToString(CultureInfo.InvariantCulture);
    }
}
