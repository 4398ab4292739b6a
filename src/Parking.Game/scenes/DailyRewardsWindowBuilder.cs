using System.Numerics;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;
using Parking.Services.DailyRewards;

namespace Parking.Game.Scenes;

/// <summary>
/// The daily-rewards window in the game's look: a card per calendar day (ticked once claimed, today's
/// outlined), the countdown to the next claim, Claim and Close. The package's window fills in the state.
/// </summary>
public static class DailyRewardsWindowBuilder
{
    private const int MaxCells = 7;

    public static GameObject Build(Transform canvas)
    {
        var overlay = Ui.Panel(canvas, "DailyRewardPanel", Theme.Overlay, active: false);
        var box = Ui.Box(overlay.transform, "Dialog", Ui.Center, Vector2.Zero, new Vector2(1000, 560), Theme.PanelColor);
        box.outline = Theme.Accent.WithAlpha(0.6f);
        var b = box.transform;
        Ui.Label(b, "Title", "Daily Rewards", Ui.Top, new Vector2(0, 55), new Vector2(900, 60), Theme.HeadingSize, bold: true, color: Theme.Accent);
        Ui.Label(b, "Hint", "Come back every day: one reward a day.", Ui.Top, new Vector2(0, 105), new Vector2(900, 36), Theme.SmallSize, color: Theme.TextMuted);

        var window = overlay.gameObject.AddComponent<DailyRewardsPanel>();
        (window.dayColor, window.todayColor, window.claimedColor, window.todayOutline) =
            (MenuUi.CardColor, Theme.Primary.WithAlpha(0.9f), Theme.Go.WithAlpha(0.85f), Theme.Accent);

        // A card per calendar day, as the package's settings give them (a week at most fits).
        var count = System.Math.Min(DailyRewards.instance.DayCount, MaxCells);
        var cells = new DailyRewardsDayCell[count];
        const float gap = 12;
        var width = System.Math.Min(190f, (900f - gap * (count - 1)) / System.Math.Max(count, 1));
        var left = -(count * width + (count - 1) * gap) / 2f + width / 2f;
        for (var i = 0; i < count; i++)
        {
            var card = Ui.Box(b, "Day" + (i + 1), Ui.Center, new Vector2(left + i * (width + gap), -20), new Vector2(width, 170), MenuUi.CardColor);
            card.raycastTarget = false;
            var c = card.transform;
            var day = Ui.Label(c, "DayText", "", Ui.Top, new Vector2(0, 26), new Vector2(width - 10, 36), Theme.SmallSize, bold: true);
            // No amount on the cards: the coins come from the ladder, which the Claim button names.
            Ui.Image(c, "Gift", Ui.Center, new Vector2(0, 14), new Vector2(64, 64), Theme.Accent, icon: "gift");
            var mark = Ui.Image(c, "Claimed", Ui.TopRight, new Vector2(-18, 18), new Vector2(28, 28), Theme.TextColor, icon: "check");
            mark.gameObject.SetActive(false);
            cells[i] = new DailyRewardsDayCell { Background = card, DayText = day, ClaimedMark = mark.gameObject };
        }
        window.dayCells = cells;
        window.countdownText = Ui.Label(b, "Countdown", "", Ui.Bottom, new Vector2(0, -150), new Vector2(900, 44), Theme.BodySize, bold: true);
        window.claimButton = Ui.Button(b, "Claim", "Claim", Ui.Bottom, new Vector2(-150, -65), new Vector2(300, 70), () =>
        {
            SoundManager.instance?.ButtonClick();
            window.Claim();
        }, ButtonStyle.Go);
        window.claimCaption = window.claimButton.transform.Find("Text")?.GetComponent<Text>();
        var close = Ui.Button(b, "DailyRewardClose", "Close", Ui.Bottom, new Vector2(150, -65), new Vector2(220, 70), () =>
        {
            SoundManager.instance?.ButtonClick();
            window.Close();
        }, ButtonStyle.Neutral);
        // The ring stays inside the window, and the back key closes it as Close does (that press asks
        // nothing else), as it closes the settings panel.
        overlay.gameObject.AddComponent<FocusScope>().cancelButton = close;
        return overlay.gameObject;
    }
}
