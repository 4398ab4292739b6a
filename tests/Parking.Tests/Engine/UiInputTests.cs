/*
 * Drives buttons, panels and sliders through simulated pointer calls on a bare host and checks
 * which handlers ran and what values resulted. Most tests start from HostWith, which builds one
 * canvas and hooks listeners that record into a Screen. Pointer calls take effect through
 * host.Step, so a test steps before it reads the counts; Tap does this for a whole press and
 * release. The Click tests go round the pointer and ask the host to press a button by name or
 * path.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>Pointer presses, hit testing and sliders on a small test canvas.</summary>
public class UiInputTests
{
    /// <summary>
    /// The listeners added in HostWith write here and the tests read it afterwards. The counts add
    /// up over a whole test, and Changes keeps the slider's reported values in order, so its last
    /// entry is the latest.
    /// </summary>
    private sealed class Screen
    {
        public Button Press = null!;
        public Panel Cover = null!;
        public Slider Volume = null!;
        public int Clicks, Downs, Ups;
        public readonly List<float> Changes = new();
    }

    // Press: (100,100)–(300,180). Volume: (400,300)–(800,340). Cover: the whole canvas, closed.
    private static GameHost HostWith(TempDir dir, out Screen screen)
    {
        var s = new Screen();
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            s.Press = new GameObject("Press", canvas.transform).AddComponent<Button>();
            s.Press.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
            s.Press.onClick.AddListener(() => s.Clicks++);
            s.Press.onPointerDown.AddListener(() => s.Downs++);
            s.Press.onPointerUp.AddListener(() => s.Ups++);
            s.Volume = new GameObject("Volume", canvas.transform).AddComponent<Slider>();
            s.Volume.Place(Vector2.Zero, new Vector2(400, 300), new Vector2(400, 40));
            s.Volume.onValueChanged.AddListener(v => s.Changes.Add(v));
            // Made last, so it lies over the button and the slider once it is opened. It starts
            // inactive to let the pointer through to them.
            s.Cover = new GameObject("Cover", canvas.transform).AddComponent<Panel>();
            s.Cover.Fill();
            s.Cover.gameObject.SetActive(false);
        });
        host.Step();
        screen = s;
        return host;
    }

    /// <summary>
    /// Steps after the press and again after the release, so the two are handled in separate
    /// frames. Both within one frame is a case of its own, tested apart from this.
    /// </summary>
    private static void Tap(GameHost host, float x, float y)
    {
        host.PointerDown(x, y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void A_tap_on_a_button_presses_and_clicks_it_once()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        host.PointerDown(150, 140);
        host.Step();
        Assert.Equal(1, s.Downs);
        Assert.True(s.Press.isPressed);
        // Holding the button down is not yet a click; the count rises on release.
        Assert.Equal(0, s.Clicks);
        host.PointerUp();
        host.Step();
        Assert.Equal((1, 1, 1), (s.Downs, s.Ups, s.Clicks));
        Assert.False(s.Press.isPressed);
        // Idle frames after the release must not repeat the click.
        host.RunFrames(3);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        host.PointerDown(150, 140);
        host.PointerUp();
        // No frame ran between press and release, so the host has to remember both. The click is
        // required by the end of the second step, whichever of the two delivers it.
        host.Step();
        host.Step();
        Assert.Equal(1, s.Clicks);
    }

    /// <summary>
    /// The button spans x 100–300 and y 100–180. The far edge is already outside, as x = 300 shows,
    /// while 99 is one short of the near edges and 181 is one past the bottom.
    /// </summary>
    [Theory]
    [InlineData(99, 140)]
    [InlineData(300, 140)]
    [InlineData(150, 99)]
    [InlineData(150, 181)]
    public void A_tap_just_outside_the_button_does_nothing(float x, float y)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        Tap(host, x, y);
        Assert.Equal((0, 0), (s.Downs, s.Clicks));
    }

    [Fact]
    public void A_press_released_away_from_the_button_does_not_click()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        host.PointerDown(150, 140);
        host.Step();
        // The point is clear of the button. The button that took the press still hears the
        // release, so Ups becomes 1, but a click also needs the pointer to be over it at that
        // moment.
        host.PointerMove(900, 600);
        host.PointerUp();
        host.Step();
        Assert.Equal(1, s.Ups);
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void A_panel_over_a_button_stops_the_press_until_it_closes()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Cover.gameObject.SetActive(true);
        Tap(host, 150, 140);
        Assert.Equal((0, 0), (s.Downs, s.Clicks));
        Assert.True(host.UI.PointerOverUI);
        Assert.Same(s.Cover, host.UI.HitTest(new Vector2(150, 140)));

        s.Cover.raycastTarget = false; // a see-through overlay lets presses pass
        Tap(host, 150, 140);
        // The blocked tap added nothing, so this is the first click; the count carries on to 2
        // after the panel closes.
        Assert.Equal(1, s.Clicks);

        s.Cover.raycastTarget = true;
        s.Cover.gameObject.SetActive(false);
        Tap(host, 150, 140);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void An_overlay_that_starts_taking_the_pointer_stops_the_press_at_once()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        // Cleared before the overlay opens, so the first tap passes through it and the UI has
        // already been searched with the overlay in place.
        s.Cover.raycastTarget = false;
        s.Cover.gameObject.SetActive(true);
        Tap(host, 150, 140);
        Assert.Equal(1, s.Clicks);

        // Nothing else about the UI changes: the widget itself now stops the pointer.
        s.Cover.raycastTarget = true;
        Tap(host, 150, 140);
        // Still 1 from the first tap: the second must be stopped although no widget was added,
        // moved or switched on.
        Assert.Equal(1, s.Clicks);
        Assert.Same(s.Cover, host.UI.HitTest(new Vector2(150, 140)));
    }

    [Theory]
    [InlineData(10, false)] // the overlay canvas sorts above the button's canvas, though made first
    [InlineData(-10, true)] // below it: the button is on top
    public void A_canvas_with_a_higher_sorting_order_covers_the_lower_ones(int overlayOrder, bool clicks)
    {
        using var dir = new TempDir();
        var clicked = 0;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var overlay = new GameObject("Overlay");
            // The other canvas keeps its default order. With 10 the filled panel takes the tap and
            // clicked stays 0; with -10 the button is above it and clicked becomes 1.
            overlay.AddComponent<Canvas>().sortingOrder = overlayOrder;
            new GameObject("Shade", overlay.transform).AddComponent<Panel>().Fill();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject("Press", canvas.transform).AddComponent<Button>();
            button.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
            button.onClick.AddListener(() => clicked++);
        });
        host.Step();
        Tap(host, 150, 140);
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void A_button_the_player_cannot_use_ignores_the_pointer(string state)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        switch (state)
        {
            case "not interactable": s.Press.interactable = false; break;
            case "disabled": s.Press.enabled = false; break;
            case "inactive": s.Press.gameObject.SetActive(false); break;
        }
        Tap(host, 150, 140);
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void A_button_made_unusable_while_held_does_not_click_on_release()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        host.PointerDown(150, 140);
        host.Step();
        // Turned off between press and release, so the button's state must be looked at again on
        // release and not only when it was pressed.
        s.Press.interactable = false;
        host.PointerUp();
        host.Step();
        Assert.Equal(0, s.Clicks);
    }

    /// <summary>
    /// The bar runs from x = 400 to 800, so the value is min + (max - min) * (x - 400) / 400, held
    /// within the range. For x = 700 between 10 and 20 that is 10 + 10 * 0.75 = 17.5; x = 1200
    /// would give 2 on a range of 0 to 1 and is held at 1.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // min, max, pointer x, value
        { 0f, 1f, 600f, 0.5f },
        { 0f, 1f, 500f, 0.25f },
        { 0f, 1f, 1200f, 1f },
        { 0f, 1f, -50f, 0f },
        { 10f, 20f, 700f, 17.5f },
        { 10f, 20f, 2000f, 20f },
        { 10f, 20f, 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_dragged_slider_follows_the_pointer_within_its_range(float min, float max, float x, float expected)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Volume.minValue = min;
        s.Volume.maxValue = max;
        // Set after both limits, so that min already lies in the range when it is assigned.
        s.Volume.SetValueWithoutNotify(min);
        // Drops whatever the setup may have reported, leaving the list to the drag alone.
        s.Changes.Clear();

        host.PointerDown(410, 320); // grab near the left end
        host.Step();
        host.PointerMove(x, 320);   // drag, even past the ends or off the bar
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.Equal(expected, s.Volume.value, 4);
        Assert.NotEmpty(s.Changes);
        Assert.Equal(expected, s.Changes[^1], 4);
        // The final value being right is not enough: a handler must not see an out-of-range value
        // on the way there either.
        foreach (var v in s.Changes) Assert.InRange(v, min, max);
        Assert.Equal(0, s.Clicks);
    }

    // The knob (radius 20 on a 40-high bar) sits on the bar's end at 0 and 1 and reaches 20 past it.
    [Theory]
    [InlineData(1f, 815f, 700f, 0.75f)]
    [InlineData(0f, 385f, 500f, 0.25f)]
    public void A_knob_at_the_end_of_its_bar_can_be_grabbed_where_it_is_drawn(float start, float grabX, float dragX, float expected)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Volume.SetValueWithoutNotify(start);

        // 815 is 15 past the bar's right end and 385 is 15 before its left end, both within the 20
        // that the knob reaches.
        host.PointerDown(grabX, 320);
        host.Step();
        // Pressing must not shift the value: each grab point lies beyond the end where the knob
        // already sits, so it is held at that same end.
        Assert.Equal(start, s.Volume.value);
        // The value follows the pointer itself, not the pointer less the grab distance: 700 gives
        // 0.75, where keeping the 15 would give 685 and 0.7125.
        host.PointerMove(dragX, 320);
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.Equal(expected, s.Volume.value, 4);
    }

    [Fact]
    public void A_press_beyond_the_knob_misses_the_slider()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Volume.SetValueWithoutNotify(1f);
        // 25 past the end of the bar, so outside the knob's reach of 20.
        host.PointerDown(825, 320);
        host.Step();
        // This point is on the bar and would read 0.25, yet a drag has to begin with a press that
        // hit the slider.
        host.PointerMove(500, 320);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(1f, s.Volume.value);
        Assert.Empty(s.Changes);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_does_not_move()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Volume.interactable = false;
        // Sets the start value without running the handlers, which is what lets the test demand an
        // empty Changes list at the end.
        s.Volume.SetValueWithoutNotify(0.3f);
        host.PointerDown(700, 320);
        host.Step();
        host.PointerMove(790, 320);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0.3f, s.Volume.value);
        Assert.Empty(s.Changes);
    }

    /// <summary>
    /// The slider starts at 0 with a range of 0 to 1, so 7 becomes 1 and counts as one change. NaN
    /// fails every ordered comparison and could slip through a plain clamp; here it must end as 0,
    /// which is no change.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 1)]
    [InlineData(7f, 1f, 1)]
    [InlineData(-2f, 0f, 0)] // already 0: no change, no handler
    [InlineData(float.NaN, 0f, 0)]
    public void A_slider_clamps_a_value_set_by_code_and_runs_its_handlers_on_a_change(float set, float expected, int changes)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        s.Volume.value = set;
        Assert.Equal(expected, s.Volume.value);
        Assert.Equal(changes, s.Changes.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_image_fill_amount_stays_between_0_and_1(float set, float expected)
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        // The image has no canvas and no frame runs, so the property itself has to hold the range
        // as it is set.
        var image = new GameObject("Fill").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Click_presses_a_button_by_name_or_by_path()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        host.Click("Press");
        host.Click("Canvas/Press");
        // The count is read without a step in the test, so Click must have run the handlers by the
        // time it returns.
        Assert.Equal(2, s.Clicks);
    }

    [Theory]
    [InlineData("Missing", "missing", "No button 'Missing'")]
    [InlineData("Press", "inactive", "'Press' is not active")]
    [InlineData("Press", "inactive parent", "'Press' is not active")]
    [InlineData("Press", "not interactable", "'Press' is not interactable")]
    [InlineData("Press", "disabled", "'Press' is disabled")]
    [InlineData("Cover", "not a button", "'Cover' is not a button")]
    [InlineData("Canvas/Nothing", "missing", "'Canvas/Nothing'")]
    public void Click_refuses_a_button_a_player_could_not_press_and_names_it(string name, string state, string message)
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        // "missing" and "not a button" have no case because the name alone makes Click fail. Cover
        // is also inactive at this point, yet the message must say it is not a button, so that
        // reason comes before the inactive one.
        switch (state)
        {
            case "inactive": s.Press.gameObject.SetActive(false); break;
            case "inactive parent": s.Press.transform.parent!.gameObject.SetActive(false); break;
            case "not interactable": s.Press.interactable = false; break;
            case "disabled": s.Press.enabled = false; break;
        }
        var e = Assert.Throws<System.InvalidOperationException>(() => host.Click(name));
        Assert.Contains(message, e.Message);
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void Click_refuses_a_name_shared_by_two_active_buttons_and_lists_both()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var other = new GameObject("Other", s.Press.transform.parent);
        // Both buttons are active and share a name, so a bare name is ambiguous. The error has to
        // give both full paths, which are what the caller needs to choose.
        new GameObject("Press", other.transform).AddComponent<Button>();
        var e = Assert.Throws<System.InvalidOperationException>(() => host.Click("Press"));
        Assert.Contains("Canvas/Press", e.Message);
        Assert.Contains("Canvas/Other/Press", e.Message);
        host.Click("Canvas/Press"); // a path tells them apart
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Click_picks_the_active_one_of_two_buttons_of_one_name()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var hidden = new GameObject("Press", s.Press.transform.parent).AddComponent<Button>();
        var hiddenClicks = 0;
        hidden.onClick.AddListener(() => hiddenClicks++);
        // Inactive buttons do not count as rivals for a name, so one candidate remains and Click
        // succeeds.
        hidden.gameObject.SetActive(false);
        host.Click("Press");
        Assert.Equal((1, 0), (s.Clicks, hiddenClicks));
    }
}
