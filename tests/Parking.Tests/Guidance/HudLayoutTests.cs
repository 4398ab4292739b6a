/*
 * Brings a running level into one screen state after another and fails when pieces of the HUD
 * collide. Level starts the host and loads the level, Enter puts it into a named state, and Faults
 * compares the rectangles that Visible gathers with one another, with the road and with the drawn
 * banners. Rectangles are read afresh on each call, so a test can change the screen and ask again.
 * The last test plants collisions to prove that the checks notice them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Gameplay;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// What a player sees of the level's screen, read from what is drawn now (not from a list of names):
/// every visible piece, grouped under its topmost visible widget, in drawing order, with full-screen
/// panels covering what came before them, and the ad network's banners over it all. While the car can be
/// driven nothing covers the road's part of the screen; in every state no piece is drawn over another
/// and no banner covers a piece of the game.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Rect is the bounding box of the group's content, so a gap between two children counts as
    /// occupied too. Overlay excuses the piece from the road check in Faults.
    /// </summary>
    private sealed record Piece(string Name, RectF Rect, bool Overlay);

    /// <summary>The pieces on screen, back to front; pieces under a full-screen panel are left out (covered).</summary>
    private static List<Piece> Visible(GameHost host)
    {
        // The list keeps the order in which roots first appear in the draw list, and the
        // dictionary gives a root's slot in it. Clearing under overlays depends on that order.
        var groups = new List<(UIElement Root, List<RectF> Rects)>();
        var index = new Dictionary<UIElement, int>();
        foreach (var e in host.UI.DrawList())
        {
            if (!Shows(e)) continue;
            // The walk goes up to the scene root instead of stopping at the first hidden parent:
            // an invisible container between two visible widgets must not split them into groups,
            // which would report a label as drawn over its own button.
            var root = e;
            for (var t = e.transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<UIElement>() is { } up && Shows(up)) root = up;
            // The group is registered before the skips below, so an overlay with nothing but its
            // backdrop still gets an entry and still hides what came earlier.
            if (!index.TryGetValue(root, out var i))
            {
                i = groups.Count;
                index[root] = i;
                groups.Add((root, new List<RectF>()));
            }
            // An overlay's own backdrop is not its content; the ad's placeholder frame is where the ad goes.
            if (ReferenceEquals(e, root) && HudLayout.IsOverlay(e.transform)) continue;
            if (e.gameObject.GetComponent<AdPos>() != null || e.transform.parent?.gameObject.GetComponent<AdPos>() != null) continue;
            groups[i].Rects.Add(e.rect);
        }
        var pieces = new List<Piece>();
        foreach (var (root, rects) in groups)
        {
            var overlay = HudLayout.IsOverlay(root.transform);
            // This must precede the empty check: with the groups card, map, empty overlay and
            // button, just the button remains.
            if (overlay) pieces.Clear();
            if (rects.Count == 0) continue;
            pieces.Add(new Piece(Path(root.transform), Union(rects), overlay));
        }
        return pieces;
    }

    /// <summary>
    /// An image with fillAmount 0 still shows if it has an icon, and an alpha of 0.02 or less
    /// counts as invisible. Other element types count only when they are Selectable, whatever their
    /// colour.
    /// </summary>
    private static bool Shows(UIElement e) => e switch
    {
        Text t => !string.IsNullOrWhiteSpace(t.text) && t.color.a > 0.02f,
        Image i => i.color.a > 0.02f && (i.fillAmount > 0f || i.icon != null),
        _ => e is Selectable,
    };

    /// <summary>
    /// Expects at least one rectangle, which Visible ensures by skipping empty groups; with none,
    /// the extreme starting values would make a meaningless box. As x, y, width, height, (0, 0, 10,
    /// 10) and (20, 5, 10, 10) join into (0, 0, 30, 15).
    /// </summary>
    private static RectF Union(List<RectF> rects)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in rects)
        {
            x0 = MathF.Min(x0, r.x);
            y0 = MathF.Min(y0, r.y);
            x1 = MathF.Max(x1, r.xMax);
            y1 = MathF.Max(y1, r.yMax);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Recurses to the scene root, giving names such as Canvas/StatusCard, so a fault tells apart
    /// objects of the same name under different parents.
    /// </summary>
    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    /// <summary>Every fault of the screen as it stands, in words; <paramref name="driving"/> adds the road's check.</summary>
    private static List<string> Faults(GameHost host, bool driving)
    {
        var faults = new List<string>();
        var pieces = Visible(host);
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i];
            if (driving && !a.Overlay && HudLayout.Overlap(a.Rect, HudLayout.Road)) faults.Add($"{a.Name} {a.Rect} covers the road");
            // Starting at i + 1 visits each pair once and, as the list runs back to front, makes j
            // the piece on top. Three pieces give the pairs 0-1, 0-2 and 1-2.
            for (var j = i + 1; j < pieces.Count; j++)
                if (HudLayout.Overlap(a.Rect, pieces[j].Rect)) faults.Add($"{pieces[j].Name} {pieces[j].Rect} is drawn over {a.Name} {a.Rect}");
        }
        var network = AdNetwork.Current;
        // Banners come from the network and not from Visible, so they need a pass of their own,
        // made only while Showing is null.
        if (network != null && network.Showing == null)
            foreach (var banner in network.Banners.Where(b => b.IsDrawn))
                foreach (var p in pieces.Where(p => HudLayout.Overlap(p.Rect, banner.Rect)))
                    faults.Add($"the {banner.Size.Width}x{banner.Size.Height} banner {banner.Rect} covers {p.Name} {p.Rect}");
        return faults;
    }

    /// <summary>
    /// Settings are written before LoadScene so that the level finds them as it loads, and each
    /// mode keeps its level index under its own key. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static GameHost Level(TempDir dir, string ads = "none", string mode = SceneNames.HardParkingMode, int vehicle = 0)
    {
        var host = Hosts.Game(dir.Path, ads: ads);
        host.RunFor(ads == "none" ? 0.1 : 4);
        host.Settings.SetString(StoredKeys.ModeName, mode);
        host.Settings.SetInt(mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex, 0);
        host.Settings.SetInt(StoredKeys.Vehicle, vehicle);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => GamePlayScript.instance is { isStart: true }, 12));
        host.RunFor(1);
        return host;
    }

    /// <summary>
    /// Each tap moves one view on from the chase view: 1 gives the low chase, 2 the bonnet, 3 the
    /// top-down view. The wait lets the change of view finish before rectangles are read.
    /// </summary>
    private static void Views(GameHost host, int taps)
    {
        for (var i = 0; i < taps; i++) host.Click("CameraButton");
        host.RunFor(1.5);
    }

    /// <summary>
    /// The strict comparison keeps the lowest index when lengths tie; index 0 is the first
    /// candidate, so the loop begins at 1.
    /// </summary>
    private static int Longest()
    {
        var longest = 0;
        for (var i = 1; i < VehicleModels.Count; i++)
            if (VehicleModels.Dimensions(i).Length > VehicleModels.Dimensions(longest).Length) longest = i;
        return longest;
    }

    /// <summary>
    /// The names are also configuration: the theory looks for "banner", "parking mode" and
    /// "longest" inside them to choose ads, mode and vehicle, while Enter matches the whole name. A
    /// new state needs a case in Enter, or it ends in the ArgumentException.
    /// </summary>
    public static TheoryData<string> DrivingStates => new()
    {
        "chase", "low chase", "bonnet", "top-down", "steering wheel", "hit popup", "refusal hint", "refusal in the bay", "in the bay", "parking gauge",
        "chase, top banner", "top-down, top banner", "top-down, longest vehicle", "chase, parking mode", "settings", "settings, top banner", "pause, medium banner", "fourth hit",
    };

    /// <summary>Sets up <paramref name="state"/>; true when the car can be driven in it (the road is checked).</summary>
    private static bool Enter(GameHost host, string state)
    {
        var session = GameplayHost.Session;
        switch (state)
        {
            case "chase" or "chase, top banner" or "chase, parking mode":
                return true;
            case "low chase":
                Views(host, 1);
                return true;
            case "bonnet":
                Views(host, 2);
                return true;
            case "top-down" or "top-down, top banner" or "top-down, longest vehicle":
                Views(host, 3);
                // Confirms that three taps reached the view from above; otherwise a changed cycle
                // would be checked under the wrong name.
                Assert.True(host.FindBehaviour<CameraViews>()!.isTopDown);
                return true;
            case "steering wheel":
                host.Click("ControlsButton");
                host.Step();
                return true;
            case "hit popup":
                session.collosioncount++;
                host.Step();
                Assert.True(host.FindBehaviour<HitFeedback>()!.popupShowing);
                return true;
            case "refusal hint":
                Assert.True(GearLever.instance!.Select(GearLever.Park));
                host.Step();
                Assert.True(host.FindBehaviour<AlignmentCue>()!.hintShowing);
                return true;
            case "refusal in the bay":
                {
                    GameplayHost.ParkInBay(host);
                    var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
                    // The car stands in the bay but is turned by 30 degrees, so the refusal is
                    // about its angle, which the hint's text confirms.
                    body.rotation = body.rotation * Euler.FromEuler(0f, 30f, 0f);
                    host.RunFor(0.1);
                    Assert.True(GearLever.instance!.Select(GearLever.Park));
                    host.Step();
                    Assert.True(host.FindBehaviour<AlignmentCue>()!.hintShowing);
                    Assert.Equal("Straighten up", host.FindBehaviour<AlignmentCue>()!.hint!.text);
                    return true;
                }
            case "in the bay":
                GameplayHost.ParkInBay(host);
                Assert.True(host.FindBehaviour<BayLegend>()!.showing);
                return true;
            case "parking gauge":
                GameplayHost.ParkInBay(host);
                Assert.True(GearLever.instance!.Select(GearLever.Park));
                host.RunFor(1);
                Assert.True(GearLever.instance.isInParking);
                return true;
            case "settings" or "settings, top banner":
                {
                    // Turned away from the bay, so its compass is up when the dialog opens over it.
                    var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
                    body.rotation = body.rotation * Euler.FromEuler(0f, 180f, 0f);
                    host.RunFor(1.5);
                    Assert.True(host.FindBehaviour<BayArrow>()!.showing);
                    host.Click("SettingsButton");
                    host.Step();
                    return false;
                }
            case "fourth hit":
                // The failing hit: counted (its popup), then the fail ad break, as the obstacle starts it.
                session.collosioncount = 3;
                // The step between the two changes lets the count of 3 be seen, so the rise to 4
                // is a change of its own.
                host.Step();
                session.collosioncount++;
                session.StartCoroutine(session.LoadingProgressFail(5f));
                host.RunFor(0.3);
                Assert.True(session.AdLoading_Panel!.activeInHierarchy);
                Assert.True(host.FindBehaviour<HitFeedback>()!.popupShowing);
                return false;
            case "pause, medium banner":
                host.Click("PauseButton");
                host.RunFor(2);
                return false;
        }
        throw new ArgumentException(state);
    }

    [Theory]
    [MemberData(nameof(DrivingStates))]
    public void Nothing_covers_the_road_while_driving_and_nothing_is_drawn_over_anything(string state)
    {
        using var dir = new TempDir();
        var ads = state.Contains("banner") ? "" : "none";
        using var host = Level(dir, ads, state.Contains("parking mode") ? SceneNames.ParkingMode : SceneNames.HardParkingMode,
            state.Contains("longest") ? Longest() : 0);
        var driving = Enter(host, state);
        // With no banner drawn, the banner pass in Faults would have nothing to compare and the
        // state would pass untested.
        if (ads == "") Assert.Contains(AdNetwork.Current!.Banners, b => b.IsDrawn);
        var faults = Faults(host, driving);
        Assert.True(faults.Count == 0, state + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_controls_list_over_the_pause_panel_is_not_covered_by_its_banner_which_comes_back_after()
    {
        using var dir = new TempDir();
        using var host = Level(dir, ads: "");
        host.Click("PauseButton");
        host.RunFor(2);
        Assert.True(AdmobAdsManager.Instance!.IsMediumBannerBeingDisplayed());
        host.Click("PauseDialog/Dialog/ControlsList");
        host.Step();
        var faults = Faults(host, driving: false);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        host.Click("ControlsClose");
        host.RunFor(1);
        Assert.True(AdmobAdsManager.Instance.IsMediumBannerBeingDisplayed());
    }

    [Fact]
    public void The_completion_shows_parked_beside_the_ad_break_and_then_a_panel_clear_of_both_banners()
    {
        using var dir = new TempDir();
        using var host = Level(dir, ads: "interstitial.fill=0", mode: SceneNames.ParkingMode);
        GameplayHost.ParkInBay(host);
        Assert.True(GearLever.instance!.Select(GearLever.Park));
        Assert.True(host.RunUntil(() => GameplayHost.Session.isComplete, 5));
        host.RunFor(0.5);
        Assert.True(GameplayHost.Session.AdLoading_Panel!.activeInHierarchy);
        var faults = Faults(host, driving: false);
        Assert.True(faults.Count == 0, "ad break:\n" + string.Join("\n", faults));
        // Single also fails when the parked banner is missing, which an empty fault list would not
        // reveal. The road is checked separately because Faults ran with driving false.
        var parked = Assert.Single(Visible(host), p => p.Name.EndsWith("ParkedBanner", StringComparison.Ordinal));
        Assert.False(HudLayout.Overlap(parked.Rect, HudLayout.Road), $"Parked! {parked.Rect} covers the road");

        Assert.True(host.RunUntil(() => GameplayHost.Session.LevelCompletePanel!.activeInHierarchy, 12));
        host.RunFor(1.5);
        Assert.Contains(AdNetwork.Current!.Banners, b => b.IsDrawn && b.Size == AdSize.MediumRectangle);
        faults = Faults(host, driving: false);
        Assert.True(faults.Count == 0, "completion panel:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Guards the checks themselves, since a Faults that found nothing would let the other tests
    /// pass. It starts from a screen without faults, so each message can be traced to the change
    /// just made.
    /// </summary>
    [Fact]
    public void The_checks_find_a_piece_on_the_road_one_drawn_over_another_and_a_banner_over_the_card()
    {
        using var dir = new TempDir();
        using var host = Level(dir, ads: "");
        Assert.Empty(Faults(host, driving: true));
        var card = host.Find("Canvas/StatusCard")!.GetComponent<UIElement>()!;
        var map = host.Find("Canvas/AllControlls/Minimap")!.GetComponent<UIElement>()!;
        map.offset = new Vector2(600, 300);
        Assert.Contains(Faults(host, driving: true), f => f.Contains("Minimap") && f.Contains("road"));
        map.offset = card.offset + new Vector2(30, 30);
        Assert.Contains(Faults(host, driving: false), f => f.Contains("Minimap") && f.Contains("StatusCard"));
        // The map returns to its own place before the card is widened by 100, so the card's fault
        // comes from reaching the banner and not from the map lying on it.
        HudLayout.PlaceAt(map, HudLayout.Map);
        card.size += new Vector2(100, 0);
        Assert.Contains(Faults(host, driving: false), f => f.Contains("banner") && f.Contains("StatusCard"));
    }
}
