/*
 * Drives the ad manager's banner calls in a running game and checks the views, the "GT >>" log
 * lines and the network's list of banners. Tests that start from AdHosts.Initialised find the
 * small and medium banners already loaded, while those that start from AdHosts.Game begin earlier
 * and wait for IsInitialized themselves when they need it. Time moves only through the host's
 * Step, RunFor and RunUntil, so two manager calls in a row happen with no frame between them. Each
 * test owns its folder and host; the host is declared second, so it is disposed before the folder
 * it was given.
 */
using System.Linq;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Services.Ads;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The banner kinds: where they sit, what their shows and hides write, and a click on one.</summary>
public class AdBannerTests
{
    [Fact]
    public void ShowSmallBanner_moves_the_loaded_banner_from_its_creation_place_to_the_place_asked_and_draws_it()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        var view = m.SmallBanner_High_ECPM!;
        // The place is read before the show, so the later check for Top proves that the view was
        // moved and not created again.
        Assert.Equal(AdPosition.TopRight, view.Position);
        Assert.Equal(AdSize.Banner, view.Size);
        Assert.False(view.IsDrawn);
        m.ShowSmallBanner(AdPosition.Top);
        Assert.Equal(AdPosition.Top, view.Position);
        Assert.True(view.IsDrawn);
        Assert.True(m.SmallBannerOnScreen);
        // A standard 320x50 banner drawn at 1.25 times its size is 400 by 62.5; starting at x 440
        // it leaves another 440 on the right of a 1280 wide canvas, so it is centred.
        Assert.Equal(new RectF(440, 0, 400, 62.5f), view.Rect);
        // Loading has already written lines with the same prefix, so those containing "Load" are
        // dropped. What remains must be the call followed by the display, in that order.
        Assert.Equal(new[] { "GT >> Admob:smallBanner:ShowCall_H_Ecpm", "GT >> Admob:smallBanner:WillDisplay_H_Ecpm" },
            AdHosts.Lines(host, "GT >> Admob:smallBanner:").Where(l => !l.Contains("Load")).ToArray());
        Assert.Single(Parking.Services.AnalyticsService.Current.EventsNamed("SB1AdUnit_IdBanner_ShowAd_Type"));
    }

    [Fact]
    public void ShowSmallBanner_before_any_view_writes_the_null_line_starts_a_load_and_shows_nothing()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        var m = AdHosts.Manager;
        // Stops as soon as the manager reports itself initialised, before a small banner view
        // exists; running on for longer could spoil the null check that follows.
        Assert.True(host.RunUntil(() => m.IsInitialized, 5));
        Assert.Null(m.SmallBanner_High_ECPM);
        m.ShowSmallBanner(AdPosition.Top);
        Assert.Equal(1, AdHosts.Count(host, "GT >> SmallBanner_High_Ecpm Null"));
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:smallBanner:LoadRequest_H_Ecpm"));
        // The refused show has itself created the view, which is why it can be read here without a
        // null check, but it stays hidden.
        Assert.False(m.SmallBanner_High_ECPM!.IsVisible);
        Assert.False(m.SmallBannerOnScreen);
    }

    [Fact]
    public void With_the_first_small_banner_loaded_ShowSmallBanner2_writes_the_null_line_and_makes_no_second_view()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        Assert.True(AdmobAdsManager.isSmallBannerLoaded);
        m.ShowSmallBanner2(AdPosition.TopRight);
        // The second banner's show writes the same text as the first one's, so this line alone
        // does not tell which of the two was asked for.
        Assert.Equal(1, AdHosts.Count(host, "GT >> SmallBanner_High_Ecpm Null"));
        Assert.Null(m.SmallBanner_High_ECPM_2);
        // The filter on size is needed because the network's list also holds banners of other
        // kinds, such as the medium rectangle.
        Assert.Single(AdHosts.Network.Banners, b => b.Size == AdSize.Banner);
    }

    /// <summary>
    /// The three hides share one condition, the small banner's on-screen mark. The adaptive hide
    /// therefore writes its own line here although only the plain small banner was shown.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdmobAdsManager.HideSmallBannerEvent), "GT >> Admob:smallBanner:Hide")]
    [InlineData(nameof(AdmobAdsManager.HideSmallBannerEvent2), "GT >> Admob:smallBanner:Hide")]
    [InlineData(nameof(AdmobAdsManager.HideSmallAdaptiveBannerEvent), "GT >> Admob:smallAdaptiveBanner:Hide")]
    public void A_small_banner_hide_writes_its_line_only_while_a_small_banner_is_marked_on_screen(string hide, string line)
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        // The method is looked up by name, and GetMethod without flags finds only public ones, so
        // each hide under test must stay public and take no parameters.
        void Hide() => typeof(AdmobAdsManager).GetMethod(hide)!.Invoke(m, null);
        Hide();
        Assert.Equal(0, AdHosts.Count(host, line));
        m.ShowSmallBanner(AdPosition.Top);
        Hide();
        Assert.Equal(1, AdHosts.Count(host, line));
    }

    [Fact]
    public void HideSmallBannerEvent_with_nothing_marked_on_screen_writes_nothing_but_still_hides_the_view()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        var view = m.SmallBanner_High_ECPM!;
        // Showing the view directly goes round the manager, which leaves its on-screen mark false
        // while the view is visible.
        view.Show();
        Assert.False(m.SmallBannerOnScreen);
        m.HideSmallBannerEvent();
        Assert.Equal(0, AdHosts.Count(host, "GT >> Admob:smallBanner:Hide"));
        Assert.False(view.IsVisible);
        Assert.False(view.IsDestroyed);
    }

    [Fact]
    public void HideMediumBannerEvent_writes_its_line_on_every_call_even_without_a_view()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        var m = AdHosts.Manager;
        Assert.Null(m.MediumBannerHighEcpm);
        // Called twice to show that no mark guards this line, unlike the small banner hides: two
        // calls give two lines, and a null view is tolerated.
        m.HideMediumBannerEvent();
        m.HideMediumBannerEvent();
        Assert.Equal(2, AdHosts.Count(host, "GT >> Admob:mediumBanner:Hide"));
    }

    [Fact]
    public void The_medium_banner_loads_hidden_in_the_centre_and_shows_where_asked()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        var view = m.MediumBannerHighEcpm!;
        Assert.Equal(AdSize.MediumRectangle, view.Size);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);
        m.ShowMediumBanner(AdPosition.BottomLeft);
        Assert.True(view.IsDrawn);
        Assert.True(m.IsMediumBannerBeingDisplayed());
        // The 300x250 rectangle at 1.25 times its size is 375 by 312.5. Y grows downwards from the
        // top, so the bottom left corner of a 720 high canvas puts its upper edge at 407.5.
        Assert.Equal(new RectF(0, 720 - 312.5f, 375, 312.5f), view.Rect);
        m.HideMediumBannerEvent();
        Assert.False(m.IsMediumBannerBeingDisplayed());
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void The_adaptive_banner_is_requested_at_width_320_and_waits_while_a_small_banner_is_on_screen()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        m.ShowSmallBanner(AdPosition.Top);
        // Comparing the length of the whole log catches any line at all, so the blocked call must
        // return before it writes even its show line.
        var lines = host.Log.Entries.Count;
        m.ShowSmallAdaptiveBanner(AdPosition.Bottom);
        Assert.Equal(lines, host.Log.Entries.Count);
        m.HideSmallBannerEvent();
        m.ShowSmallAdaptiveBanner(AdPosition.Bottom);
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:smallAdaptiveBanner:AdNotLoaded"));
        var view = m.SmallAdaptiveBannerhighEcpm!;
        Assert.Equal(320, view.Size.Width);
        Assert.True(view.Size.Adaptive);
        // The load started by the show call ignores the place asked for: the view is created at
        // the top left and reaches the bottom only when a later show finds it loaded.
        Assert.Equal(AdPosition.TopLeft, view.Position);
        Assert.False(view.IsVisible);
        host.RunFor(1);
        Assert.True(m.IsSmallAdaptiveBannerReady());
        m.ShowSmallAdaptiveBanner(AdPosition.Bottom);
        Assert.True(view.IsDrawn);
        Assert.Equal(AdPosition.Bottom, view.Position);
    }

    [Fact]
    public void The_small_smart_banner_writes_its_show_line_and_shows_nothing()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        // Counted beforehand because other banners already exist; an equal count afterwards means
        // the smart banner's show created no view.
        var banners = AdHosts.Network.Banners.Count;
        m.ShowSmallSmartBanner(AdPosition.Top);
        m.HideSmallSmartBannerEvent();
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:smallSmartBanner:ShowCall_H_Ecpm"));
        Assert.Equal(0, AdHosts.Count(host, "GT >> Admob:smallSmartBanner:WillDisplay_H_Ecpm"));
        Assert.Equal(0, AdHosts.Count(host, "GT >> Admob:smallSmartBanner:Hide"));
        Assert.False(m.IsSmallSmartBannerReady());
        Assert.Equal(banners, AdHosts.Network.Banners.Count);
    }

    [Fact]
    public void A_tap_on_a_banner_opens_its_page_over_the_game_and_closing_it_schedules_a_reload_7_seconds_later()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Initialised(dir.Path);
        var m = AdHosts.Manager;
        m.ShowSmallBanner(AdPosition.Top);
        // With the banner at (440, 0, 400, 62.5) this is the point (640, 31.25), in the same
        // canvas units that the tap uses.
        var centre = m.SmallBanner_High_ECPM!.Rect.center;
        AdHosts.Tap(host, centre.X, centre.Y);
        Assert.NotNull(AdHosts.Network.Showing?.Banner);
        host.Step();
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:smallBanner:Displayed_H_Ecpm"));
        AdHosts.TapClose(host);
        host.Step();
        Assert.Null(AdHosts.Network.Showing);
        Assert.Equal(1, AdHosts.Count(host, "GT >> Admob:smallBanner:Closed_H_Ecpm"));
        // Taken after the close but before the delay runs out, so a new request made by the
        // scheduled reload would raise the count.
        var requests = AdHosts.Count(host, "GT >> Admob:smallBanner:LoadRequest_H_Ecpm");
        Assert.True(m.IsInvoking(nameof(AdmobAdsManager.LoadSmallBanner)));
        // Just past the 7 second delay, so the pending call has run and is no longer reported as
        // waiting.
        host.RunFor(7.1);
        // The reload refuses: the banner is still loaded.
        Assert.False(m.IsInvoking(nameof(AdmobAdsManager.LoadSmallBanner)));
        Assert.Equal(requests, AdHosts.Count(host, "GT >> Admob:smallBanner:LoadRequest_H_Ecpm"));
    }

    [Fact]
    public void A_level_shows_the_small_banner_at_the_top_of_the_screen()
    {
        using var dir = new TempDir();
        using var host = AdHosts.Game(dir.Path);
        Assert.True(host.RunUntil(() => AdHosts.Manager.IsInitialized, 5));
        // Gives the small banner time to load before the level starts; a show without a view would
        // only start a load.
        host.RunFor(2);
        // Mode and level index are stored before the scene is loaded, in the same order as a level
        // selection. The index counts from zero, so 0 is the first level.
        host.Settings.SetString(StoredKeys.ModeName, SceneNames.HardParkingMode);
        host.Settings.SetInt(StoredKeys.HardParkingLevelIndex, 0);
        SceneManager.LoadScene(SceneNames.GamePlayParking);
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.GamePlayParking, 1));
        host.RunFor(1);
        Assert.NotNull(GamePlayScript.instance);
        var drawn = AdHosts.Network.Banners.Where(b => b.IsDrawn).ToList();
        // Assert.Single returns the one element and fails on none or several, so it also proves
        // that no other kind of banner is drawn over the level.
        var banner = Assert.Single(drawn);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Same(AdHosts.Manager.SmallBanner_High_ECPM, banner);
    }
}
