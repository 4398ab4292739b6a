/*
 * Checks that a UI hit test keeps returning the right widget after the widget tree changes. Both
 * theories take a named change from a data list and apply it in a switch, so the names in the
 * lists must match the case labels. The first stacks two buttons on separate canvases through
 * Build, lets the UI settle, makes the change, runs one frame and searches again. The second
 * searches twice with no frame between, so a rectangle kept from the first search would show up as
 * a wrong answer.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>
/// The draw and hit-test list is collected again only when the UI's shape changed; every kind of change
/// that decides which widget is on top at a point must still be seen at once.
/// </summary>
public sealed class UiDrawListTests
{
    private sealed class Scene
    {
        public Canvas Back = null!, Front = null!;
        public Button Under = null!, Over = null!;
        public GameObject Holder = null!;
    }

    // Two canvases; Under (back canvas) and Over (front canvas) both cover (100,100)-(300,200).
    private static GameHost Build(TempDir dir, out Scene scene)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and the
        // method hands it out at the end.
        var s = new Scene();
        var host = Hosts.Bare(dir.Path, _ =>
        {
            var back = new GameObject("Back");
            s.Back = back.AddComponent<Canvas>();
            s.Under = new GameObject("Under", back.transform).AddComponent<Button>();
            s.Under.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
            var front = new GameObject("Front");
            s.Front = front.AddComponent<Canvas>();
            // Back keeps its default order. The value 1 lifts this canvas above it, and the
            // "canvas order" case later drops it below with -1.
            s.Front.sortingOrder = 1;
            // Holder sits between the canvas and Over so that a parent can be switched off or
            // destroyed while the canvas itself stays untouched.
            s.Holder = new GameObject("Holder", front.transform);
            s.Over = new GameObject("Over", s.Holder.transform).AddComponent<Button>();
            s.Over.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        });
        host.Step();
        scene = s;
        return host;
    }

    public static TheoryData<string> Changes => new()
    {
        "holder switched off", "widget disabled", "widget destroyed", "holder destroyed", "front canvas disabled",
        "canvas order", "moved to the back canvas first", "panel added in front", "sibling order",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_UI_shape_changes_what_a_press_finds(string change)
    {
        using var dir = new TempDir();
        using var host = Build(dir, out var s);
        var ui = host.Runtime.UI;
        var p = new Vector2(150, 150);
        for (var i = 0; i < 3; i++) host.Step(); // the list settles and is reused
        // Proves that Over is on top beforehand; otherwise a case expecting Under could pass
        // without its change having had an effect.
        Assert.Same(s.Over, ui.HitTest(p));

        // Seven of the nine changes take Over off the top and so reveal Under; the two that add a
        // widget set their own expectation.
        UIElement expected = s.Under;
        switch (change)
        {
            case "holder switched off": s.Holder.SetActive(false); break;
            case "widget disabled": s.Over.enabled = false; break;
            case "widget destroyed": EngineObject.Destroy(s.Over); break;
            case "holder destroyed": EngineObject.Destroy(s.Holder); break;
            case "front canvas disabled": s.Front.enabled = false; break;
            case "canvas order": s.Front.sortingOrder = -1; break;
            case "moved to the back canvas first":
                s.Over.transform.SetParent(s.Back.transform);
                // Later siblings lie on top, so Over has to go before Under here; placed after it
                // in the same canvas, it would still win the search.
                s.Over.transform.SetAsFirstSibling();
                break;
            case "panel added in front":
                var cover = new GameObject("Cover", s.Front.transform).AddComponent<Panel>();
                cover.Fill();
                expected = cover;
                break;
            case "sibling order":
                // A second widget in the front canvas, drawn after Over; then put before it.
                var late = new GameObject("Late", s.Holder.transform).AddComponent<Button>();
                late.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
                // This frame and the check after it establish Late as the widget on top, so the
                // reorder that follows is tested alone and not together with the creation.
                host.Step();
                Assert.Same(late, ui.HitTest(p));
                late.transform.SetAsFirstSibling();
                expected = s.Over;
                break;
            default: throw new ArgumentException(change);
        }
        // The change gets a single frame to take effect before the second search.
        host.Step();
        Assert.Same(expected, ui.HitTest(p));
    }

    public static TheoryData<string> Moves => new() { "parent moved", "parent resized", "own offset", "moved under another widget", "parent widget removed" };

    // Each search works a rectangle out once; a widget moved between two searches, even with no frame
    // between them, must be found where it went and not where it was.
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_widget_moved_between_two_presses_is_found_where_it_went(string move)
    {
        using var dir = new TempDir();
        Panel parent = null!, other = null!;
        Button child = null!;
        GameObject canvasObject = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var canvas = canvasObject = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            other = new GameObject("Other", canvas.transform).AddComponent<Panel>();
            other.Place(Vector2.Zero, new Vector2(600, 400), new Vector2(200, 100), Vector2.Zero);
            // Neither panel takes the pointer, which leaves the child as the one widget a search
            // can return.
            other.raycastTarget = false;
            parent = new GameObject("Parent", canvas.transform).AddComponent<Panel>();
            parent.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
            child = new GameObject("Child", parent.transform).AddComponent<Button>();
            child.raycastTarget = true;
            // A stretched child takes its rectangle from its parent, so moving or resizing the
            // parent moves the child without touching any of its own fields.
            child.stretch = true;
            parent.raycastTarget = false;
        });
        host.Step();
        var ui = host.Runtime.UI;
        Assert.Same(child, ui.HitTest(new Vector2(150, 150)));
        // Each move must cover this point. A parent moved to (600,400) with size 200x100 spans
        // 600–800 by 400–500, and one resized to 600x400 from (100,100) spans 100–700 by 100–500.
        var there = new Vector2(650, 450);
        switch (move)
        {
            case "parent moved": parent.offset = new Vector2(600, 400); break;
            case "parent resized": parent.size = new Vector2(600, 400); break;
            case "own offset":
                child.stretch = false;
                // The offset counts from the parent at (100,100), so the child starts at
                // (650,450). The searched point is exactly that corner, which counts as inside.
                child.Place(Vector2.Zero, new Vector2(550, 350), new Vector2(200, 200), Vector2.Zero);
                break;
            case "moved under another widget": child.transform.SetParent(other.transform, false); break;
            case "parent widget removed":
                // The child now fills the canvas itself: found far from where its parent stood.
                parent.transform.SetParent(null, false);
                child.transform.SetParent(canvasObject.transform, false);
                break;
        }
        Assert.Same(child, ui.HitTest(there));
        // The two excluded moves still cover the old point: the resized parent keeps its corner at
        // (100,100), and the child placed on the canvas fills it. After the other three, nothing
        // that takes the pointer is left there.
        if (move is not ("parent resized" or "parent widget removed")) Assert.Null(ui.HitTest(new Vector2(150, 150)));
    }
}
