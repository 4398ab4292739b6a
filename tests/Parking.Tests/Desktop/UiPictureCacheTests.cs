/*
 * Checks that the frame planner takes from a cached picture only the leading UI draw calls that
 * repeat the frame before. Most tests step a game host, record its UI into a draw list through
 * Frames, and judge the returned plan: how many calls come from the picture, and whether the
 * picture itself is to be drawn this frame. The planner carries state from call to call, so a test
 * shows it still frames before it expects reuse. The last test leaves the planner out and checks
 * which tiles of the window the coverage map marks.
 */
using System;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>
/// The UI's cached picture stands in for drawing the widgets only while they would draw the same: a
/// frame nothing touched is taken whole from the picture, and any change to what a widget draws is
/// drawn directly (a missed change would show a stale HUD).
/// </summary>
public class UiPictureCacheTests
{
    private sealed class Mono : IGlyphMetrics
    {
        /// <summary>
        /// One fixed advance for all glyphs keeps text layout free of any font file, so recorded
        /// calls differ only when the UI does.
        /// </summary>
        public float Advance(int codepoint) => 0.5f;
    }

    private static readonly CanvasView Window = new(1280, 720);

    /// <summary>Records a frame of <paramref name="host"/>'s UI, plans it against the last, and returns the plan.</summary>
    private sealed class Frames
    {
        private readonly UiRecorder _recorder = new(new Mono(), new Mono());
        /// <summary>
        /// One cache lives as long as the run, because each plan depends on the frames planned
        /// before it.
        /// </summary>
        private readonly UiPictureCache _cache = new();
        public UiDrawList Current = new();
        public UiDrawList Previous = new();

        /// <summary>
        /// The lists swap before the recording, so the older one is reused and Previous still holds
        /// the last frame when the plan is made. Both stay readable afterwards for the tests to
        /// compare.
        /// </summary>
        public UiFramePlan Next(GameHost host, CanvasView? view = null)
        {
            (Current, Previous) = (Previous, Current);
            _recorder.Record(host.UI, view ?? Window, Current);
            return _cache.Plan(Current, Previous, pictureReady: true);
        }
    }

    /// <summary>
    /// Gives the index of the first call that differs. When one list merely continues the other,
    /// that is the shorter count: 5 calls against 7 with the first 5 equal gives 5.
    /// </summary>
    private static int FirstDifference(UiDrawList a, UiDrawList b)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
            if (!a[i].Equals(b[i])) return i;
        return n;
    }

    public static TheoryData<string> Changes() => new()
    {
        "label text", "label colour", "button colour", "button shape", "widget hidden", "widget moved",
        "hover", "press", "window size", "panel shown",
    };

    /// <summary>
    /// Makes one named change and returns a view only when the window itself changes; null lets
    /// Next fall back to the usual window. A name without a case changes nothing, which the test
    /// then reports as an unchanged record.
    /// </summary>
    private static CanvasView? Change(string change, GameHost host)
    {
        var letsGo = host.Find("LetsGo")!;
        var button = letsGo.GetComponent<Button>()!;
        var label = letsGo.GetComponentInChildren<Text>()!;
        switch (change)
        {
            case "label text": label.text += "!"; break;
            // One percent of alpha is hardly visible, yet the comparison has to catch it.
            case "label colour": label.color = label.color.WithAlpha(label.color.a * 0.99f); break;
            case "button colour": button.normalColor = new Color(0.1f, 0.2f, 0.9f); break;
            case "button shape": host.Find("Exit")!.GetComponent<Button>()!.roundness += 0.01f; break;
            case "widget hidden": host.Find("Exit")!.SetActive(false); break;
            case "widget moved": button.offset += new Vector2(0, 1); break;
            case "hover": host.PointerMove(button.rect.center.X, button.rect.center.Y); break;
            case "press": host.PointerDown(button.rect.center.X, button.rect.center.Y); break;
            case "window size": return new CanvasView(1280, 700);
            // Switching off the button's parent takes the whole group out of the record at once.
            case "panel shown": host.Find("LetsGo")!.transform.parent!.gameObject.SetActive(false); break;
        }
        return null;
    }

    [Fact]
    public void An_untouched_menu_is_taken_whole_from_the_picture_after_one_still_frame()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var frames = new Frames();
        host.RunFor(1);
        frames.Next(host);
        host.Step();
        var drawn = frames.Next(host);
        Assert.True(frames.Current.Count > UiPictureCache.MinCommands);
        Assert.True(frames.Current.SameAs(frames.Previous));
        // The second equal frame is the one that draws the picture, so the flag is true here and
        // false in the frames that follow.
        Assert.Equal(new UiFramePlan(frames.Current.Count, true), drawn);
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // The expected plan is built before Next runs, so its count is that of the previous
            // frame; the two agree only while the menu stands still.
            Assert.Equal(new UiFramePlan(frames.Current.Count, false), frames.Next(host));
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_a_widget_draws_is_drawn_directly_never_taken_from_the_picture(string change)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var frames = new Frames();
        host.RunFor(1);
        frames.Next(host);
        host.Step();
        frames.Next(host);
        host.Step();
        // By the third still frame the picture is in use and no longer being drawn, so the change
        // below meets a picture that could wrongly be reused.
        Assert.False(frames.Next(host).DrawPicture);

        var view = Change(change, host);
        host.Step();
        var plan = frames.Next(host, view);
        // This must hold first: for equal records FirstDifference is the full count, and the bound
        // below would prove nothing.
        Assert.False(frames.Current.SameAs(frames.Previous), $"{change}: the frame records as unchanged");
        // Everything from the first changed call on is drawn directly.
        Assert.True(plan.FromPicture <= FirstDifference(frames.Current, frames.Previous), $"{change}: {plan.FromPicture} calls from the picture");
        // A resize allows no reuse at all, even of leading calls that happen to be equal.
        if (change == "window size") Assert.Equal(0, plan.FromPicture);
    }

    [Fact]
    public void A_screen_whose_last_widget_changes_every_frame_keeps_its_still_start_in_the_picture()
    {
        using var dir = new TempDir();
        Text clock = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < 8; i++)
            {
                var label = new GameObject("Label" + i, canvas.transform).AddComponent<Text>();
                label.Place(Vector2.Zero, new Vector2(100, 40 + 50 * i), new Vector2(400, 40));
                label.text = "Still label " + i;
            }
            // The clock is made after the labels so that its calls come last and leave an
            // unchanging start before them.
            clock = new GameObject("Clock", canvas.transform).AddComponent<Text>();
            clock.Place(Vector2.Zero, new Vector2(600, 40), new Vector2(200, 40));
        });
        var frames = new Frames();
        var still = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            // The text runs from 00 to 09, so it changes each frame while its length stays at two
            // digits.
            clock.text = frame.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            host.Step();
            var plan = frames.Next(host);
            // The first frame has only an empty list behind it, so there is nothing to compare.
            if (frame == 0) continue;
            var firstClockCall = FirstDifference(frames.Current, frames.Previous);
            Assert.True(plan.FromPicture <= firstClockCall);
            // From the third frame on, the changing end must neither empty the picture nor cause
            // it to be drawn again.
            if (frame >= 2) Assert.True(plan.FromPicture > 0 && !plan.DrawPicture, $"frame {frame}: {plan}");
            still = plan.FromPicture;
        }
        // Without spaces a label has 11 characters, so the eight labels must have at least 88
        // calls held.
        Assert.True(still >= 8 * "Still label 0".Replace(" ", "", StringComparison.Ordinal).Length, $"{still} calls held");
    }

    [Fact]
    public void The_picture_covers_a_pressed_and_a_turned_widget_where_they_are_drawn_and_little_else()
    {
        using var dir = new TempDir();
        Button button = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = new GameObject("Press", canvas.transform).AddComponent<Button>();
            button.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80), Vector2.Zero);
            var turned = new GameObject("Turned", canvas.transform).AddComponent<Image>();
            // 200 x 20 about (900, 500), turned a quarter: it stands 200 tall at x 890..910.
            turned.Place(Vector2.Zero, new Vector2(800, 490), new Vector2(200, 20), Vector2.Zero);
            turned.rotation = 90f;
        });
        // The button spans 100 to 300 across and 100 to 180 down, so this presses its centre.
        host.PointerDown(200, 140);
        host.Step();
        var list = new UiDrawList();
        new UiRecorder(new Mono(), new Mono()).Record(host.UI, Window, list);
        var coverage = new UiCoverage();
        coverage.Measure(list, list.Count, 1280, 720);
        // Coverage is kept per tile, so a point is answered for the whole tile it falls in.
        bool At(float x, float y) => coverage.Covered((int)(x / UiCoverage.Tile), (int)(y / UiCoverage.Tile));
        Assert.True(At(101, 103), "the pressed button's top left");
        // The point lies 3 below the button's unpressed edge at 180, so coverage of the plain
        // rectangle alone would not account for it.
        Assert.True(At(299, 183), "the pressed button's bottom right, with its shadow");
        // Unturned, the image would cover only 490 to 510 down; these two points are covered only
        // if the rotation is taken into account.
        Assert.True(At(900, 405), "the turned image's top end");
        Assert.True(At(900, 595), "the turned image's bottom end");
        Assert.False(At(700, 500), "left of the turned image");
        Assert.False(At(20, 650), "an empty corner");
    }
}
