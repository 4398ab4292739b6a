/*
 * Paints the ad layer on top of the game's picture. Draw first checks whether a banner or a
 * full-screen ad is there at all, and only then opens a UiRenderer.Begin/End pair, inside which
 * the other drawing methods must run. Colours and words come from AdCreative by ad unit, places
 * from the banner's own rectangle or from AdLayout. Text goes through Width, Centred and Write,
 * which set it character by character from the font's advances. Between frames it keeps the fonts,
 * the icon painter and two caches of countdown texts.
 */
using System;
using System.Numerics;
using Parking.Desktop.Window;
using Parking.Engine;
using Parking.Services.Ads;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Draws what the stand-in ad network holds over the game: each banner on screen at its place and size,
/// and the full-screen ad or banner page with its close button, countdown and labels. It only reads the
/// network; what is shown and when the close button appears are the network's decisions.
/// </summary>
public sealed class AdOverlayRenderer
{
    private static readonly RlColor Badge = new(255, 196, 0, 255);
    private static readonly RlColor Ink = new(20, 22, 28, 255);
    private static readonly RlColor White = new(245, 246, 248, 255);

    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly IconPainter _icons;
    /// <summary>
    /// Slots 0 to 120 hold the texts for that many seconds, filled on first use by Cached. Each
    /// wording needs its own array, because a slot is found by its number alone.
    /// </summary>
    private readonly string[] _rewardIn = new string[121];
    private readonly string[] _closeIn = new string[121];

    /// <summary>
    /// The fonts are used here but not unloaded; warn is passed on to the icon painter.
    /// </summary>
    public AdOverlayRenderer(UiFont regular, UiFont bold, Action<string> warn)
    {
        _regular = regular;
        _bold = bold;
        _icons = new IconPainter(warn);
    }

    public void Draw(AdNetwork? network, CanvasView view)
    {
        if (network == null) return;
        var showing = network.Showing;
        var banners = network.Banners;
        var any = showing != null;
        // Stops at the first drawn banner, and does not look at them when a full-screen ad is up.
        for (var i = 0; i < banners.Count && !any; i++) any = banners[i].IsDrawn;
        if (!any) return;
        UiRenderer.Begin(view);
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsDrawn) DrawBanner(banners[i]);
        // Comes after the banners, so that the full-screen ad covers them. The time is read once
        // and passed down, which keeps progress bar, countdown and close button in step within a
        // frame.
        if (showing != null) DrawFullScreen(showing, network.Now);
        UiRenderer.End();
    }

    private void DrawBanner(BannerView banner)
    {
        var r = banner.Rect;
        var box = new Rectangle(r.x, r.y, r.width, r.height);
        var art = AdCreative.For(banner.AdUnitId);
        Raylib.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, art.Top, art.Bottom);
        Raylib.DrawRectangleLinesEx(box, 2f, new RlColor(255, 255, 255, 160));
        // Above 200 high the parts are stacked, otherwise they sit in a row. A height of 250 gives
        // an icon of 136 by 85, a height of 50 one of 56 by 35; the shape stays 1.6 to 1.
        var tall = box.Height > 200;
        var iconSize = tall ? box.Height * 0.34f : box.Height * 0.7f;
        var icon = tall
            ? new Rectangle(box.X + (box.Width - iconSize * 1.6f) / 2, box.Y + box.Height * 0.10f, iconSize * 1.6f, iconSize)
            : new Rectangle(box.X + 36, box.Y + (box.Height - iconSize) / 2, iconSize * 1.6f, iconSize);
        _icons.Draw(art.Icon, icon, White);
        if (tall)
        {
            // Icon, headline, line and button stacked with room between them at any medium size.
            var headline = box.Y + box.Height * 0.50f;
            Centred(_bold, art.Headline, box.X + box.Width / 2, headline, 30, White);
            Centred(_regular, art.Tagline, box.X + box.Width / 2, headline + 38, 20, White);
            // The button hangs from the bottom edge while the text starts at half height. At a
            // height of 250 the headline is at 125, the tagline at 163 and the button from 188 to
            // 234, so a lower box brings them closer together.
            var button = new Rectangle(box.X + box.Width / 2 - 90, box.Y + box.Height - 62, 180, 46);
            Raylib.DrawRectangleRounded(button, 0.5f, 8, White);
            Centred(_bold, art.Action, button.X + button.Width / 2, button.Y + 11, 24, Ink);
        }
        else
        {
            // Text grows with the strip up to 30: a height of 50 gives 18, and from about 84 on
            // the cap holds.
            var size = Math.Min(30f, box.Height * 0.36f);
            Write(_bold, art.Headline, icon.X + icon.Width + 18, box.Y + box.Height * 0.18f, size, White);
            Write(_regular, art.Tagline, icon.X + icon.Width + 18, box.Y + box.Height * 0.18f + size * 1.15f, size * 0.72f, White);
        }
        // The badge and the test label are drawn last so that the creative cannot cover them.
        AdBadge(box.X + 4, box.Y + 4);
        if (AdNetwork.IsTestUnit(banner.AdUnitId)) TestLabel(box.X + box.Width - 110, box.Y + 4, 18);
    }

    private void DrawFullScreen(AdPresentation ad, double now)
    {
        const float W = Canvas.ReferenceWidth;
        const float H = Canvas.ReferenceHeight;
        var art = AdCreative.For(ad.AdUnitId);
        Raylib.DrawRectangleGradientV(0, 0, (int)W, (int)H, art.Top, art.Bottom);
        var icon = new Rectangle(W / 2 - 200, 120, 400, 250);
        _icons.Draw(art.Icon, icon, White);
        Centred(_bold, art.Headline, W / 2, 400, 64, White);
        Centred(_regular, art.Tagline, W / 2, 480, 32, White);
        var action = AdLayout.ActionButton;
        var button = new Rectangle(action.x, action.y, action.width, action.height);
        Raylib.DrawRectangleRounded(button, 0.5f, 8, White);
        // An ad with a Banner is the page behind that banner, so the button says "Visit" instead
        // of the creative's own action.
        Centred(_bold, ad.Banner != null ? "Visit" : art.Action, W / 2, button.Y + 18, 32, Ink);
        AdBadge(24, 24, 1.6f);
        if (ad.IsTest) TestLabel(W / 2 - 80, 24, 28);
        if (ad.Banner != null) Write(_regular, "Advertiser's page", 110, 30, 24, White);

        if (ad.IsRewarded)
        {
            // The floor of 0.001 avoids dividing by zero when the reward is due at once. With 7.5
            // of 30 seconds gone, done is 0.25 and a quarter of the bar is filled.
            var total = Math.Max(0.001, ad.RewardAfterSeconds);
            var done = (float)Math.Clamp(ad.Elapsed(now) / total, 0, 1);
            Raylib.DrawRectangle(0, (int)H - 14, (int)W, 14, new RlColor(0, 0, 0, 120));
            Raylib.DrawRectangle(0, (int)H - 14, (int)(W * done), 14, Badge);
            // The wording follows the network's RewardEarned flag, not the bar, so a full bar
            // alone does not announce the reward.
            var text = ad.RewardEarned ? "Reward earned" : Cached(_rewardIn, ad.SecondsToReward(now), "Reward in {0} s");
            Pill(text, W / 2, H - 80);
        }
        var close = AdLayout.CloseButton;
        var closeBox = new Rectangle(close.x, close.y, close.width, close.height);
        // Either the button or its countdown is drawn, never both. Nothing here handles the tap.
        if (ad.CloseVisible(now))
        {
            Raylib.DrawCircle((int)(closeBox.X + closeBox.Width / 2), (int)(closeBox.Y + closeBox.Height / 2), closeBox.Width / 2, new RlColor(0, 0, 0, 170));
            var inner = new Rectangle(closeBox.X + 20, closeBox.Y + 20, closeBox.Width - 40, closeBox.Height - 40);
            _icons.Draw("close", inner, White);
            if (ad.IsRewarded && !ad.RewardEarned) Pill("No reward if closed now", closeBox.X + closeBox.Width - 170, closeBox.Y + closeBox.Height + 10);
        }
        else
        {
            Pill(Cached(_closeIn, ad.SecondsToClose(now), "Close in {0}"), closeBox.X + closeBox.Width / 2 - 40, closeBox.Y + 20);
        }
    }

    /// <summary>
    /// Formats a number once and returns the same string on later frames. Numbers outside the array
    /// are formatted afresh on each call, so a long countdown still shows correctly.
    /// </summary>
    private static string Cached(string[] cache, int n, string format)
    {
        if (n < 0 || n >= cache.Length) return string.Format(format, n);
        return cache[n] ??= string.Format(format, n);
    }

    /// <summary>
    /// Box, outline and text all follow scale: 1 gives 40 by 26, the full-screen 1.6 gives 64 by
    /// 41.6.
    /// </summary>
    private void AdBadge(float x, float y, float scale = 1f)
    {
        var box = new Rectangle(x, y, 40 * scale, 26 * scale);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, Badge);
        // An outline, so the badge reads on a creative of its own colour.
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 6, 1.5f * scale, Ink);
        Centred(_bold, "Ad", box.X + box.Width / 2, box.Y + 3 * scale, 19 * scale, Ink);
    }

    private void TestLabel(float x, float y, float size)
    {
        // The box is measured from the text, with 8 to spare on either side and 5 above and below.
        var w = Width(_bold, "Test Ad", size) + 16;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, size + 10), 0.3f, 6, new RlColor(200, 30, 30, 230));
        Write(_bold, "Test Ad", x + 8, y + 5, size, White);
    }

    /// <summary>
    /// centreX is the middle of the pill but y is its top edge; it is 48 high and 40 wider than its
    /// text.
    /// </summary>
    private void Pill(string text, float centreX, float y)
    {
        const float size = 28;
        var w = Width(_bold, text, size) + 40;
        Raylib.DrawRectangleRounded(new Rectangle(centreX - w / 2, y, w, size + 20), 0.5f, 8, new RlColor(0, 0, 0, 170));
        Centred(_bold, text, centreX, y + 10, size, White);
    }

    /// <summary>
    /// An advance is for size 1, hence the multiplication. Write must step in the same way, or
    /// centred text would drift off its middle.
    /// </summary>
    private static float Width(UiFont font, string text, float size)
    {
        var w = 0f;
        foreach (var c in text) w += font.Advance(c) * size;
        return w;
    }

    private static void Centred(UiFont font, string text, float centreX, float y, float size, RlColor color) =>
        Write(font, text, centreX - Width(font, text, size) / 2, y, size, color);

    private static void Write(UiFont font, string text, float x, float y, float size, RlColor color)
    {
        foreach (var c in text)
        {
            // A space draws nothing but still moves x on by its advance.
            if (c != ' ') Raylib.DrawTextCodepoint(font.Font, c, new Vector2(x, y), size, color);
            x += font.Advance(c) * size;
        }
    }
}
