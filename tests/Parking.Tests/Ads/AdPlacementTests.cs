/*
 * Checks the ad facade and the placement behaviours, first in isolation and then inside the
 * running game. The isolated tests use Panel to build a scene with a recording manager and one
 * placement, and Cycle to open and close its panel and return the recorded calls. The others start
 * the real game through AdHosts, bring up a menu, dialog or level panel, and compare the banners
 * the network draws with the rectangles of the controls. The manager, the facade, the network and
 * the time scale are reached through statics, so each test works inside its own host.
 */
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
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The facade, the placement behaviours on their panels, and where the scenes put them.</summary>
public class AdPlacementTests
{
    /// <summary>An ad manager that records the banner calls the placements make.</summary>
    private sealed class PlacementAds : AdmobAdsManager
    {
        /// <summary>
        /// Calls are kept in order, and Cycle writes its own marker into the same list, so an
        /// entry's place tells whether it came on opening or on closing.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// The overrides do not call the base, so no banner is requested; the position is recorded
        /// because some placements let it be configured.
        /// </summary>
        public override void ShowMediumBanner(AdPosition pos) => Calls.Add("ShowMediumBanner " + pos);

        public override void HideMediumBannerEvent() => Calls.Add("HideMediumBannerEvent");

        public override void ShowSmallBanner(AdPosition pos) => Calls.Add("ShowSmallBanner " + pos);

        public override void HideSmallBannerEvent() => Calls.Add("HideSmallBannerEvent");

        public override void HideSmallBannerEvent2() => Calls.Add("HideSmallBannerEvent2");
    }

    /// <summary>
    /// Builds the recording manager and a panel carrying T, applies the optional settings while the
    /// panel is still active, then leaves it inactive. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (GameHost Host, PlacementAds Ads, GameObject Panel) Panel<T>(TempDir dir, System.Action<T>? set = null) where T : Behaviour, new()
    {
        PlacementAds? ads = null;
        GameObject? panel = null;
        var host = Hosts.Bare(dir.Path, _ =>
        {
            ads = new GameObject("Ads").AddComponent<PlacementAds>();
            panel = new GameObject("Panel");
            var placement = panel.AddComponent<T>();
            set?.Invoke(placement);
            panel.SetActive(false);
        });
        host.Step();
        // Calls made while the scene was being set up, including those from switching the panel
        // off, are dropped so that Cycle starts from an empty list.
        ads!.Calls.Clear();
        return (host, ads, panel!);
    }

    private static List<string> Cycle(GameHost host, PlacementAds ads, GameObject panel)
    {
        panel.SetActive(true);
        // The marker goes in before the panel is switched off: what stands ahead of it belongs to
        // opening, what follows to closing. The step afterwards also catches a hide that comes a
        // frame late.
        ads.Calls.Add("--closed--");
        panel.SetActive(false);
        host.Step();
        return ads.Calls;
    }

    [Fact]
    public void Placements_show_and_hide_their_banners_with_the_panel()
    {
        using (var dir = new TempDir())
        {
            var (host, ads, panel) = Panel<RactAngularAds>(dir);
            using (host) Assert.Equal(new[] { "ShowMediumBanner BottomLeft", "--closed--", "HideMediumBannerEvent" }, Cycle(host, ads, panel));
        }
        using (var dir = new TempDir())
        {
            var (host, ads, panel) = Panel<ShowMediumBanner>(dir, m => { m.ShowMBanner = true; m.MediumBannerPos = AdPosition.TopRight; });
            using (host) Assert.Equal(new[] { "ShowMediumBanner TopRight", "--closed--", "HideMediumBannerEvent" }, Cycle(host, ads, panel));
        }
        // Without ShowMBanner it shows nothing, yet still hides the medium banner when the panel goes.
        using (var dir = new TempDir())
        {
            var (host, ads, panel) = Panel<ShowMediumBanner>(dir);
            using (host) Assert.Equal(new[] { "--closed--", "HideMediumBannerEvent" }, Cycle(host, ads, panel));
        }
        using (var dir = new TempDir())
        {
            var (host, ads, panel) = Panel<ShowSmallBanner>(dir, s => { s.ShowSBanner = true; s.SmallBannerPos = AdPosition.Top; });
            // Opening the panel records no show call, even with ShowSBanner set and a position
            // given; closing it records the hide. ShowSmallBanner2 behaves alike but hides through
            // its own event.
            using (host) Assert.Equal(new[] { "--closed--", "HideSmallBannerEvent" }, Cycle(host, ads, panel));
        }
        using (var dir = new TempDir())
        {
            var (host, ads, panel) = Panel<ShowSmallBanner2>(dir, s => s.ShowSBanner = true);
            using (host) Assert.Equal(new[] { "--closed--", "HideSmallBannerEvent2" }, Cycle(host, ads, panel));
        }
    }

    /// <summary>
    /// The scene holds the facade and the four placements but no AdmobAdsManager, so each of them
    /// meets a null Instance both when the panel toggles and when an operation is called.
    /// </summary>
    [Fact]
    public void Without_a_manager_placements_and_every_facade_operation_do_nothing()
    {
        using var dir = new TempDir();
        AdsCalling? facade = null;
        GameObject? panel = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            facade = AdPlacements.Facade();
            panel = new GameObject("Panel");
            panel.AddComponent<RactAngularAds>();
            panel.AddComponent<ShowMediumBanner>().ShowMBanner = true;
            panel.AddComponent<ShowSmallBanner>();
            panel.AddComponent<ShowSmallBanner2>();
        });
        host.Step();
        // Switching off and on again runs the hiding and the showing side of the placements once
        // more, after their first start.
        panel!.SetActive(false);
        panel.SetActive(true);
        facade!.ShowAdmobMediumBottomLeftBanner();
        facade.ShowAdmobTopLeftBanner();
        facade.ShowAdmobTopRightBanner();
        facade.ShowBothTopBanners();
        facade.HideAdmobTopBanners();
        facade.HideAdmobMediumBannerAds();
        facade.ShowAdmobInterstitial();
        facade.ShowAdmobRewardedVideoAd();
        facade.ShowAdmobRewardedInterstitial();
        host.RunFor(1);
        Assert.Null(AdmobAdsManager.Instance);
        // Being null, Existing shows that none of these calls brought a network into being, and
        // the error count shows that none of them logged a failure.
        Assert.Null(AdNetwork.Existing);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void The_first_facade_of_a_run_stays_and_the_menus_copy_removes_itself()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path, "none");
        host.Step();
        // Taken before the main menu loads, so that the later comparison is with the facade of the
        // first scene and not with the menu's copy.
        var first = AdsCalling.Instance!;
        Assert.NotNull(first);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(0.1);
        Assert.Same(first, AdsCalling.Instance);
        Assert.False(first.IsDestroyed);
        // Inactive objects are searched too, so a copy that had merely been switched off would
        // still fail the test.
        Assert.Single(EngineRuntime.Current.FindObjectsOfType<AdsCalling>(includeInactive: true));
    }

    [Fact]
    public void Both_top_banners_are_one_banner_at_the_top_centre()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path);
        // The banner must be loaded before the facade asks for it; otherwise there would be
        // nothing to draw in the next step.
        Assert.True(host.RunUntil(() => AdmobAdsManager.isSmallBannerLoaded, 5));
        AdsCalling.Instance!.ShowBothTopBanners();
        host.Step();
        var drawn = AdHosts.Network.Banners.Where(b => b.IsDrawn).ToList();
        var banner = Assert.Single(drawn);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(0, banner.Rect.y);
        // Half the reference width is the horizontal centre, compared to three decimals because
        // the rectangle is computed in floats.
        Assert.Equal(Canvas.ReferenceWidth / 2f, banner.Rect.center.X, 3);

        AdsCalling.Instance.HideAdmobTopBanners();
        host.Step();
        Assert.DoesNotContain(AdHosts.Network.Banners, b => b.IsDrawn);
    }

    [Fact]
    public void The_facades_rewarded_video_logs_100_coins_and_pays_nothing()
    {
        using var dir = new TempDir();
        using var host = AdHosts.AtMainMenu(dir.Path, "rewardseconds=2");
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsRewardedAdReady(), 5));
        // The balance is read before the video so that it can be compared once the ad has been
        // closed.
        var coins = host.Settings.GetInt(StoredKeys.Coin);
        AdsCalling.Instance!.ShowAdmobRewardedVideoAd();
        AdHosts.RunUntilShowing(host, AdFormat.Rewarded, 1);
        // The steering asks for 2 seconds of watching, so after 2.2 the reward has been earned
        // while the ad is still up. The coins line must be in the log by then, before the close is
        // tapped.
        host.RunFor(2.2);
        Assert.Equal(1, AdHosts.Count(host, AdsCalling.CoinsLine));
        AdHosts.TapClose(host);
        host.RunFor(0.5);
        Assert.Equal(coins, host.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void Closing_the_exit_dialog_takes_away_the_top_banner_the_exit_button_showed()
    {
        using var dir = new TempDir();
        // Interstitials do not fill here, so no full-screen ad can cover the dialog and the banner
        // is the one thing to look for.
        using var host = AdHosts.AtMainMenu(dir.Path, "interstitial.fill=0");
        Assert.True(host.RunUntil(() => AdmobAdsManager.isSmallBannerLoaded, 5));
        host.Click("Exit");
        host.Step();
        var banner = Assert.Single(AdHosts.Network.Banners, b => b.IsDrawn);
        Assert.Equal(AdPosition.Top, banner.Position);
        host.Click("ExitNo");
        host.Step();
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        Assert.DoesNotContain(AdHosts.Network.Banners, b => b.IsDrawn);
    }

    /// <summary>A level with ads filling and the medium banner already loaded.</summary>
    private static GameHost InLevel(TempDir dir)
    {
        var host = AdHosts.Game(dir.Path);
        // The medium banner loads while the first scenes run. Waiting for it here means that a
        // missing banner in a later assertion points to the placement and not to a slow load.
        Assert.True(host.RunUntil(() => AdmobAdsManager.isMediumBannerLoaded, 5), "the medium banner did not load");
        // The mode and level index are stored before the scene is loaded, so that the level finds
        // them from its first frame.
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.HardParkingMode);
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 0);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 2));
        host.RunFor(1.5);
        return host;
    }

    /// <summary>
    /// Gives null when no medium banner is drawn and throws when two are, so callers also check
    /// that there is just one. The size keeps the level's top banner out of the result.
    /// </summary>
    private static BannerView? DrawnMedium() =>
        AdHosts.Network.Banners.SingleOrDefault(b => b.IsDrawn && b.Size == AdSize.MediumRectangle);

    [Theory]
    [InlineData("PauseDialog")]
    [InlineData("LevelCompletePanel")]
    [InlineData("LevelFailPanel")]
    public void A_level_panel_shows_the_medium_banner_beside_its_buttons_and_hides_it_when_it_closes(string panelName)
    {
        using var dir = new TempDir();
        using var host = InLevel(dir);
        // The baseline: during play no medium banner is drawn, so the one found later was brought
        // by the panel.
        Assert.Null(DrawnMedium());
        var panel = host.Find(panelName)!;
        // Each panel comes the way the game brings it: the pause button, the completion's ad break
        // (whose interstitial the player closes), the failure's wait.
        var session = GamePlayScript.instance!;
        if (panelName == "PauseDialog") host.Click("PauseButton");
        else if (panelName == "LevelFailPanel") session.LevelFailed();
        else
        {
            session.LevelComplete();
            AdHosts.RunUntilShowing(host, AdFormat.Interstitial, 9);
            AdHosts.Network.Close();
        }
        // The three ways in have different delays, so the wait is for the panel itself, for at
        // most 10 seconds. One more step then lets the banner be drawn.
        Assert.True(host.RunUntil(() => panel.activeInHierarchy, 10), panelName + " did not come");
        host.Step();

        var banner = DrawnMedium();
        Assert.NotNull(banner);
        Assert.Equal(AdPosition.BottomLeft, banner!.Position);
        // Active buttons anywhere in the scene are checked, not just those of the panel, since the
        // controls of the level may still be on screen behind it.
        foreach (var button in EngineRuntime.Current.FindObjectsOfType<Button>(includeInactive: false))
            Assert.False(Overlap(banner.Rect, button.rect), $"the medium banner covers {button.transform.GetPath()}");

        // Resume closes the pause dialog as a player would. The other two panels are switched off
        // directly, which is enough because the placement follows its object's active state.
        if (panelName == "PauseDialog") host.Click("PauseDialog/Dialog/Resume");
        else panel.SetActive(false);
        host.Step();
        Assert.Null(DrawnMedium());
    }

    [Fact]
    public void The_levels_top_banner_covers_no_control_nor_the_map_and_sensors()
    {
        using var dir = new TempDir();
        using var host = InLevel(dir);
        Assert.True(host.RunUntil(() => AdHosts.Network.Banners.Any(b => b.IsDrawn && b.Position == AdPosition.Top), 5),
            "the level's top banner did not show");
        var banner = AdHosts.Network.Banners.First(b => b.IsDrawn && b.Position == AdPosition.Top);
        // Gathers the active buttons, then adds the map and the sensors by name, as they are not
        // buttons.
        var covered = EngineRuntime.Current.FindObjectsOfType<Button>(includeInactive: false).Select(b => (UIElement)b)
            .Append(host.Find("Minimap")!.GetComponent<UIElement>()!)
            .Append(host.Find("ParkingSensors")!.GetComponent<UIElement>()!);
        foreach (var element in covered)
        {
            // An element that is off screen would make the overlap check pointless, so its being
            // active is asserted first.
            Assert.True(element.gameObject.activeInHierarchy, element.transform.GetPath() + " is not on screen");
            Assert.False(Overlap(banner.Rect, element.rect), $"the top banner covers {element.transform.GetPath()}");
        }
    }

    [Fact]
    public void The_pause_dialog_holds_a_loading_frame_in_the_banners_place_for_two_and_a_half_seconds()
    {
        using var dir = new TempDir();
        using var host = InLevel(dir);
        host.Click("PauseButton");
        host.Step();
        var slot = host.Find("PauseDialog/AdSlot")!;
        Assert.True(slot.activeInHierarchy);
        // The frame has to fill the same rectangle as the medium banner, or the banner would
        // appear beside it when it arrives.
        Assert.Equal(AdPlacements.MediumBannerBottomLeft, slot.GetComponent<UIElement>()!.rect);
        // The two waits bracket the limit: at about 2.4 seconds the frame is still there, and
        // after 0.15 more, at about 2.55, it has gone.
        host.RunFor(2.4);
        Assert.True(slot.activeSelf);
        host.RunFor(0.15);
        Assert.False(slot.activeSelf);
        host.Click("PauseDialog/Dialog/Resume");
        host.Step();
        host.Click("PauseButton"); // each showing starts its own countdown
        host.Step();
        Assert.False(slot.activeSelf); // the frame stays away until its object is shown again
    }

    [Fact]
    public void The_ad_loader_hides_its_object_after_two_and_a_half_scaled_seconds_from_each_showing()
    {
        using var dir = new TempDir();
        GameObject? overlay = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            overlay = new GameObject("Overlay");
            overlay.AddComponent<Ad_Loader>();
        });
        host.RunFor(2.0);
        overlay!.SetActive(false);
        overlay.SetActive(true); // a new countdown: the old one must not cut it short
        // By now 4 seconds have passed since the first showing but only 2 since the second. A
        // countdown left over from the first would have ended at 2.5 and hidden the object.
        host.RunFor(2.0);
        Assert.True(overlay.activeSelf);
        Time.timeScale = 0;
        // Half a second of the countdown remains, and 5 seconds at time scale 0 use up none of it.
        // With the scale back at 1, 0.55 seconds are enough to finish.
        host.RunFor(5);
        Assert.True(overlay.activeSelf);
        Time.timeScale = 1;
        host.RunFor(0.55);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void Banner_position_anchors_its_element_to_the_left_middle_two_seconds_after_it_starts()
    {
        using var dir = new TempDir();
        Image? element = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            var parent = new GameObject("Parent");
            parent.AddComponent<Panel>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
            element = new GameObject("Element", parent.transform).AddComponent<Image>();
            // The element starts in a different corner, so the move to the left middle can be seen
            // in both its anchor and its pivot.
            element.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(100, 50));
            parent.AddComponent<BannerPosition>().position = element;
        });
        // 1.9 seconds is before the 2-second delay ends, and the 0.15 added later brings the total
        // to 2.05, just past it.
        host.RunFor(1.9);
        Assert.Equal(new Vector2(1, 0), element!.anchor);
        host.RunFor(0.15);
        Assert.Equal(new Vector2(0, 0.5f), element.anchor);
        Assert.Equal(new Vector2(0, 0.5f), element.pivot);
        Assert.Equal(340f, element.rect.x); // the parent's left edge
        // The parent is centred on 720, so its middle is at 360. With the pivot at mid-height, an
        // element 50 high starts 25 above that, at 335.
        Assert.Equal(360f - 25f, element.rect.y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 10 and another starting at 10 give false. A banner may therefore touch a
    /// button without failing a test.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
