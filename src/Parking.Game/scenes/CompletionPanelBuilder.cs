using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Scenes;

/// <summary>
/// A completed level's show: the "Parked!" banner over the scene and, on the session's completion panel,
/// the stars, the time taken, the hits and the coin balance counting up. The panel's own reward lines and
/// buttons stay; they move down to make room. A lost level gets its band too, naming how.
/// </summary>
public static class CompletionPanelBuilder
{
    private static readonly Color Caption = GameplayHudBuilder.Caption;

    public static void Build(Transform canvas, GamePlayScript session)
    {
        var show = canvas.gameObject.AddComponent<CompletionShow>();
        show.banner = Banner(canvas, "ParkedBanner", "Parked!", new Color(0.07f, 0.45f, 0.16f, 0.92f));
        var failed = canvas.gameObject.AddComponent<FailBanner>();
        failed.banner = Banner(canvas, "FailedBanner", "", new Color(0.62f, 0.1f, 0.08f, 0.92f));
        failed.text = failed.banner.transform.Find("Text")!.GetComponent<Text>();
        show.source = canvas.gameObject.GetComponent<AudioSource>() ?? canvas.gameObject.AddComponent<AudioSource>();
        show.tick = FeedbackClips.CoinTick;
        show.starSound = GameplayClips.Checkpoint;
        var panel = session.LevelCompletePanel;
        var box = panel?.transform.Find("Dialog");
        if (box == null) return;
        var dialog = box.gameObject.GetComponent<Panel>();
        if (dialog != null)
        {
            dialog.size = new Vector2(760, 620);
            // Its top edge just under the top banner, which the panel shows.
            var top = Canvas.ReferenceHeight / 2f + dialog.offset.Y - dialog.size.Y / 2f;
            var clear = HudLayout.TopBanner.yMax + 8f;
            if (top < clear) dialog.offset += new Vector2(0, clear - top);
        }
        Move(box, "Title", new Vector2(0, 45));
        // The reward lines and the buttons, lower down, in the order they had.
        Move(box, "LevelRewardCaption", new Vector2(-120, 15));
        Move(box, "LevelEarningTxt", new Vector2(150, 15));
        Move(box, "BonusCaption", new Vector2(-120, 62));
        Move(box, "TotalEarningTxt", new Vector2(150, 62));
        Move(box, "Rule", new Vector2(0, 98));
        var credited = box.Find("CoinsCreditedTxt");
        credited?.gameObject.SetActive(false);

        show.stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1 ? 96f : 78f;
            show.stars[i] = Ui.Image(box, "Star" + (i + 1), Ui.Top, new Vector2((i - 1) * 110f, i == 1 ? 140f : 150f), new Vector2(big, big), show.starDim, "star");
        }
        // Beside the stars; under them, what the missing ones were lost to.
        show.bestText = Ui.Label(box, "BestTxt", "", Ui.Top, new Vector2(268, 150), new Vector2(170, 30), Theme.SmallSize - 2, color: Theme.Go, bold: true);
        show.whyText = Ui.Label(box, "StarsWhyTxt", "", Ui.Top, new Vector2(0, 206), new Vector2(720, 30), Theme.SmallSize - 2, color: Caption);
        show.timeText = Stat(box, "Time", "TIME", -130f);
        show.hitsText = Stat(box, "Hits", "HITS", 130f);

        // The balance, counting up as the credit lands: not what this level paid (the lines above).
        Ui.Label(box, "CoinsCaption", "Your coins", Ui.Center, new Vector2(-120, 140), new Vector2(300, 50), Theme.BodySize, TextAnchor.MiddleLeft, Caption);
        // The coin after the figure, as its unit, its right edge where the figures above end; the figure
        // counts up and changes width, so an icon in front of it would float.
        show.coinsText = Ui.Label(box, "CoinsTxt", "0", Ui.Center, new Vector2(106, 140), new Vector2(200, 56), Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        Ui.Image(box, "CoinIcon", Ui.Center, new Vector2(232, 140), new Vector2(36, 36), Theme.Accent, icon: "coin");
    }

    private static GameObject Banner(Transform canvas, string name, string words, Color color)
    {
        var band = Ui.Box(canvas, name, Ui.TopLeft, Vector2.Zero, Vector2.One, color);
        HudLayout.PlaceAt(band, HudLayout.ParkedBand);
        band.roundness = 0f;
        band.raycastTarget = false;
        var text = Ui.FillLabel(band.transform, "Text", words, 96, bold: true);
        text.raycastTarget = false;
        band.gameObject.SetActive(false);
        return band.gameObject;
    }

    /// <summary>
    /// Puts a caption above an empty value and returns only the value, for the show to fill in. The
    /// name "Time" gives children "TimeCaption" and "TimeTxt".
    /// </summary>
    private static Text Stat(Transform box, string name, string caption, float x)
    {
        Ui.Label(box, name + "Caption", caption, Ui.Top, new Vector2(x, 240), new Vector2(200, 26), Theme.SmallSize - 4, color: Caption, bold: true);
        return Ui.Label(box, name + "Txt", "", Ui.Top, new Vector2(x, 272), new Vector2(200, 46), Theme.HeadingSize - 6, bold: true);
    }

    private static void Move(Transform box, string child, Vector2 offset)
    {
        // A child that is missing or has no UIElement is skipped silently, so a renamed child just
        // stays where it was. The offset is replaced, not added to, so repeating a move changes
        // nothing.
        var el = box.Find(child)?.gameObject.GetComponent<UIElement>();
        if (el != null) el.offset = offset;
    }
}
