using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>The save problem notice: a thin strip along the top edge of the screen, above what every screen places there, above everything, never taking a click.</summary>
public static class SaveNoticeBuilder
{
    /// <summary>Above every screen's canvases.</summary>
    public const int SortingOrder = 900;

    public static SaveNotice Build()
    {
        var canvas = Ui.Canvas("SaveNoticeCanvas", SortingOrder);
        var strip = Ui.Box(canvas.transform, "SaveNotice", Ui.Top, new Vector2(0, 11), new Vector2(1280, 22),
            new Color(0.55f, 0.1f, 0.1f, 0.92f), active: false);
        strip.raycastTarget = false;
        var text = Ui.FillLabel(strip.transform, "Message", "", 17f, color: Theme.TextColor, bold: true);
        var notice = canvas.AddComponent<SaveNotice>();
        notice.panel = strip.gameObject;
        notice.message = text;
        return notice;
    }
}
