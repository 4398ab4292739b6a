/*
 * Checks how mouse button reports that arrive between frames become button clicks, and how
 * function addresses are read out of the bundled window library. The click tests build a host with
 * two buttons, queue reports with Press and Release in window pixels, then call Frames, which
 * delivers to the host and steps it once a frame. What reached the game is read from
 * Screen.Clicks, and what is left over from Held and Pending. The symbol table tests need no host
 * and work on a file path alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Parking.Desktop.Native;
using Parking.Desktop.Window;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>Presses and releases reported by the window between two frames, as the game gets them.</summary>
public class PointerEventsTests
{
    // The window is twice the canvas, so window pixels are canvas units times two.
    private static readonly CanvasView View = new(2560, 1440);

    private sealed class Screen
    {
        /// <summary>
        /// Filled by the buttons' listeners as they fire, so the tests can check the order of the
        /// clicks as well as their number.
        /// </summary>
        public readonly List<string> Clicks = new();
    }

    // Left: (100,100)-(300,180) on the canvas; Right: (500,100)-(700,180).
    private static GameHost HostWith(TempDir dir, out Screen screen)
    {
        // A lambda cannot capture an out parameter, so the listeners write to this local, which is
        // handed out at the end.
        var s = new Screen();
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, x) in new[] { ("Left", 100f), ("Right", 500f) })
            {
                var b = new GameObject(name, canvas.transform).AddComponent<Button>();
                b.Place(Vector2.Zero, new Vector2(x, 100), new Vector2(200, 80));
                // Each pass of the loop has its own name variable, so each listener adds the name
                // of its own button.
                b.onClick.AddListener(() => s.Clicks.Add(name));
            }
        });
        // One frame runs before the host is handed over, so the tests' input meets a screen that
        // has already been stepped.
        host.Step();
        screen = s;
        return host;
    }

    private static Vector2 OnLeft => new(400, 280);   // canvas (200, 140)
    private static Vector2 OnRight => new(1200, 280); // canvas (600, 140)
    /// <summary>
    /// Canvas (1000, 600): right of both buttons, which end at x = 700, and past their vertical
    /// range of 100 to 180.
    /// </summary>
    private static Vector2 Away => new(2000, 1200);

    /// <summary>
    /// Deliver comes before Step, so that each step sees the pointer state of its own frame.
    /// pointerNow is where the pointer is during these frames, which may differ from the places
    /// given to Press and Release.
    /// </summary>
    private static void Frames(GameHost host, PointerEvents events, int n, Vector2 pointerNow)
    {
        for (var i = 0; i < n; i++)
        {
            events.Deliver(host, View, pointerNow);
            host.Step();
        }
    }

    [Fact]
    public void A_click_that_starts_and_ends_between_two_frames_is_a_tap()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var events = new PointerEvents();
        events.Press(OnLeft);
        events.Release(OnLeft);

        // Two frames must be enough to use up both reports, since Pending has to be 0 afterwards.
        Frames(host, events, 2, OnLeft);

        Assert.Equal(new[] { "Left" }, s.Clicks);
        Assert.False(events.Held);
        Assert.Equal(0, events.Pending);
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_taps_in_their_order_at_their_places()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var events = new PointerEvents();
        events.Press(OnRight);
        events.Release(OnRight);
        events.Press(OnLeft);
        events.Release(OnLeft);

        // The pointer has since moved off both buttons: each tap lands where it was made.
        Frames(host, events, 5, Away);

        Assert.Equal(new[] { "Right", "Left" }, s.Clicks);
    }

    [Fact]
    public void A_press_held_over_frames_and_dragged_off_the_button_does_not_click()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var events = new PointerEvents();
        events.Press(OnLeft);
        Frames(host, events, 3, OnLeft);
        Assert.True(events.Held);
        // The pointer leaves the button while it is still held, so the release that follows
        // happens off the button and must not count as a click.
        Frames(host, events, 3, Away);
        events.Release(Away);
        Frames(host, events, 2, Away);

        Assert.Empty(s.Clicks);
        Assert.False(events.Held);
    }

    [Fact]
    public void A_repeated_report_of_the_same_state_changes_nothing()
    {
        using var dir = new TempDir();
        using var host = HostWith(dir, out var s);
        var events = new PointerEvents();
        events.Release(OnLeft); // a release with no press first (the press was before the window had focus)
        events.Press(OnLeft);
        events.Press(OnLeft);
        events.Release(OnLeft);
        // Four reports went in and one click must come out: the first release has no press to end,
        // and the second press finds the button already down.
        Frames(host, events, 4, OnLeft);

        Assert.Equal(new[] { "Left" }, s.Clicks);
    }

    [Fact]
    public void The_button_callback_setter_is_found_in_the_bundled_window_library()
    {
        // The library the window loads is copied beside the tests; its full symbol table is what the
        // window's button hook reads.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);

        // The result holds an entry for a name that was found and none for a missing one, so a
        // miss is tested with ContainsKey and not with a zero.
        var found = ElfSymbolTable.FindFunctions(library, new[] { "glfwSetMouseButtonCallback", "MouseButtonCallback", "GetWindowHandle", "NoSuchFunction" });

        Assert.True(found["glfwSetMouseButtonCallback"] > 0);
        Assert.True(found["MouseButtonCallback"] > 0);
        // The second name is the tail of the first, so a lookup that matched only part of a name
        // could give both the same address.
        Assert.NotEqual(found["glfwSetMouseButtonCallback"], found["MouseButtonCallback"]);
        Assert.False(found.ContainsKey("NoSuchFunction"));
    }

    [Fact]
    public void A_file_that_is_not_a_library_is_refused_with_its_name()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "not-a-library.so");
        // These 80 characters are more than the 64 bytes of a 64-bit ELF header, so the file has
        // to be refused for its content and not for being too short.
        File.WriteAllText(path, "just text, long enough to hold an ELF header's worth of bytes and then some more");
        var e = Assert.Throws<InvalidDataException>(() => ElfSymbolTable.FindFunctions(path, new[] { "x" }));
        Assert.Contains(path, e.Message);
    }
}
