/*
 * Starts the real game and follows the splash from its first frame to the main menu, with the
 * network present, absent, lost or regained. Progress is read from the percentage text, time from
 * the host's own clock and the network messages from the log. Online, the load takes about three
 * seconds by itself. Offline, the splash stays at 0% behind its panel until a retry finds a
 * network, and the three seconds count from that retry. Two further tests compare rectangles, to
 * show that neither the offline panel nor the consent form leaves half-covered pieces in sight.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class SplashTests
{
    private const string RetryButton = "InternetPanel/Dialog/Retry";

    /// <summary>
    /// Works only while the splash is the active scene, as the text is looked up there; int.Parse
    /// also fails the test if the text is not a whole number.
    /// </summary>
    private static int Percent(GameHost host) => int.Parse(host.Find("LoadingText")!.GetComponent<Text>()!.text.TrimEnd('%'));

    private static bool PanelUp(GameHost host) => host.Find("InternetPanel")!.activeSelf;

    /// <summary>Steps until the main menu shows, noting the percentage of every splash frame.</summary>
    private static List<int> PercentagesUntilMainMenu(GameHost host, double maxSeconds = 6)
    {
        var seen = new List<int>();
        // Text and slider are fetched once, before the scene can change under the loop.
        var text = host.Find("LoadingText")!.GetComponent<Text>()!;
        var slider = host.FindBehaviour<Splash>()!.slider!;
        // The limit is a reading of the host's clock since its start, not a length of time from
        // this call. A retry at about 4 seconds ends near 7, past the default of 6, so that test
        // passes 20.
        while (host.ActiveSceneName == SceneNames.Splash && host.Time.realtimeSinceStartup < maxSeconds)
        {
            host.Step();
            // The step may just have changed the scene; the old text is then no longer a splash
            // frame and is not counted.
            if (host.ActiveSceneName != SceneNames.Splash) break;
            seen.Add(int.Parse(text.text.TrimEnd('%')));
            Assert.InRange(slider.value, 0f, 1f);
        }
        return seen;
    }

    [Fact]
    public void Online_start_fills_the_bar_in_about_three_seconds_and_loads_the_main_menu()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        Assert.Equal("0%", host.Find("LoadingText")!.GetComponent<Text>()!.text);
        Assert.False(PanelUp(host));

        // Half of the three seconds, so about 50%.
        host.RunFor(1.5);
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        Assert.InRange(Percent(host), 45, 55);

        var seen = PercentagesUntilMainMenu(host);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        // The margin above 3 seconds covers the last frame and the change of scene.
        Assert.InRange(host.Time.realtimeSinceStartup, 3f, 3.25f);
        Assert.Equal(100, seen[^1]);
        // Equal neighbours are allowed, since many frames share one whole percentage.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the percentage never goes back");
        Assert.False(host.Log.Contains(ConnectivityCheck.ViaMobile));
        Assert.False(host.Log.Contains(ConnectivityCheck.ViaWifi)); // only a retry names the Wi-Fi
        Assert.False(host.Log.Contains(ConnectivityCheck.Offline));
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void The_percentage_starts_from_0_on_the_first_frames()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.Step();
        Assert.InRange(Percent(host), 0, 2);
    }

    /// <summary>
    /// Long frames overshoot the three seconds: at 0.29 the eleventh frame stands at 3.19 seconds,
    /// which would read 106% without a clamp. The last splash frame must still show 100 before the
    /// scene changes.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(0.1)]
    [InlineData(0.29)]
    [InlineData(0.7)] // a stall longer than the longest frame the clock takes
    public void The_percentage_never_passes_100_whatever_the_frame_length(double frameSeconds)
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        // The frame length has to be in the options before the host is created, so this test
        // creates and starts its host itself.
        options.FrameSeconds = frameSeconds;
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        var seen = PercentagesUntilMainMenu(host, 30);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        Assert.All(seen, p => Assert.InRange(p, 0, 100));
        Assert.Equal(100, seen[^1]);
    }

    /// <summary>
    /// A first host on the same directory stores values other than the expected ones and is
    /// disposed, so the second start reads them back and has something to reset. The network varies
    /// because the reset must not depend on it.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.NotReachable)]
    public void Every_start_resets_sound_quality_and_controls_and_keeps_the_screen_awake(NetworkReachability network)
    {
        using var dir = new TempDir();
        using (var before = Hosts.Bare(dir.Path, _ => { }))
        {
            before.Settings.SetInt(StoredKeys.SoundSetting, 1);
            before.Settings.SetInt(StoredKeys.QualityIndex, 2);
            before.Settings.SetInt(StoredKeys.ControlIndex, 0);
            before.Settings.SetFloat(StoredKeys.SoundVolume, 0.3f);
            // Makes sure the setting is not already at its target, so the check after the start
            // proves a change.
            Assert.NotEqual(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        }
        using var host = Hosts.Game(dir.Path, network);
        host.Step();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.SoundSetting, -1));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.QualityIndex));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.ControlIndex));
        // The counterpart to the resets: a value the start must leave alone.
        Assert.Equal(0.3f, host.Settings.GetFloat(StoredKeys.SoundVolume)); // volumes persist
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(SleepTimeout.NeverSleep, host.Device.SleepTimeout);
    }

    [Fact]
    public void Over_mobile_data_the_splash_says_so_and_loads_as_online()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.ReachableViaCarrierDataNetwork);
        host.Step();
        // Exactly once after the first frame, so the line is not repeated by a check in every
        // frame.
        Assert.Equal(1, host.Log.Count(ConnectivityCheck.ViaMobile));
        Assert.False(PanelUp(host));
        host.RunFor(3.3);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
    }

    [Fact]
    public void Offline_the_splash_waits_on_its_panel_for_as_long_as_it_takes()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.NotReachable);
        host.Step();
        Assert.True(PanelUp(host));
        // Twenty times the normal loading time, so a load that was merely slow would show.
        host.RunFor(60);
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        Assert.True(PanelUp(host));
        Assert.Equal(0, Percent(host));
        Assert.Equal(0, host.Log.Count(ConnectivityCheck.Offline)); // the splash only says so on a retry
    }

    /// <summary>
    /// Offline, the panel is all a player sees: a title half under the dialog, the logo's roof above it and
    /// a "Loading… 0%" that never moves read as a broken screen. Each splash piece's share that still shows
    /// through whatever is drawn over it (the panel's backdrop, its dialog) stays out of sight.
    /// </summary>
    [Fact]
    public void Offline_nothing_of_the_loading_screen_shows_around_or_through_the_panel()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.NotReachable);
        host.RunFor(1);
        Assert.True(PanelUp(host));
        var panel = host.Find("InternetPanel")!.transform;
        var list = host.UI.DrawList();
        // Counts only images that are the panel itself or its direct children, and that are not
        // fully transparent.
        var covers = list.FindAll(e => e is Image i && (e.transform == panel || e.transform.parent == panel) && i.color.a > 0f);
        Assert.NotEmpty(covers);
        foreach (var name in new[] { "Logo", "Title", "Tagline", "Loading", "LoadingText", "LoadingBar" })
        {
            var piece = host.Find(name)!.GetComponent<UIElement>()!;
            var at = list.IndexOf(piece);
            // A piece that is not in the list would have index -1, and every cover would then seem
            // to lie above it.
            Assert.True(at >= 0, name + " is drawn");
            // The share of the piece that gets through: each cover drawn later and lying over the
            // whole piece multiplies it by one minus its alpha. Two covers of alpha 0.9 leave 0.1
            // times 0.1, which is 0.01 and passes; a single one of 0.95 leaves 0.05 and fails.
            var shows = 1f;
            foreach (var c in covers)
                if (list.IndexOf(c) > at && Holds(c.rect, piece.rect)) shows *= 1f - ((Image)c).color.a;
            Assert.True(shows < 0.02f, $"{name} still shows at {shows:0.00} of its strength");
        }
    }

    [Fact]
    public void The_consent_form_over_the_splash_hides_its_loading_line_whole_and_cuts_no_piece_in_two()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        // Set before the host is created, so that this start brings up the form.
        options.Consent = "ask";
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        Assert.True(host.RunUntil(() => Parking.Services.Consent.ConsentService.Current.VisibleForm != null, 10));
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
        var sheet = host.Find("ConsentForm/Main")!.GetComponent<UIElement>()!.rect;
        foreach (var name in new[] { "Logo", "Title", "Tagline", "Loading", "LoadingText", "LoadingBar" })
        {
            var piece = host.Find(name)!.GetComponent<UIElement>()!.rect;
            // Text boxes are wider than their centred words; the form's top and bottom edges are what cut.
            var under = piece.y >= sheet.y && piece.yMax <= sheet.yMax;
            // Touching edges count as clear. With a sheet from 200 to 800, a piece from 150 to 190
            // is clear, one from 250 to 300 is under it, and one from 180 to 220 is cut and fails.
            var clear = piece.yMax <= sheet.y || piece.y >= sheet.yMax;
            Assert.True(under || clear, $"{name} ({piece.y:0}-{piece.yMax:0}) is cut by the form's edge ({sheet.y:0}-{sheet.yMax:0})");
        }
        // The bright percentage would read through the dimmed overlay: it goes under the sheet.
        var percent = host.Find("LoadingText")!.GetComponent<UIElement>()!.rect;
        // Stricter than the loop, which would also accept the percentage clear of the sheet.
        Assert.True(percent.y >= sheet.y && percent.yMax <= sheet.yMax);
    }

    /// <summary>Only a cover over the whole piece hides it; one over a part leaves the rest in sight.</summary>
    private static bool Holds(RectF outer, RectF inner) =>
        outer.x <= inner.x && outer.y <= inner.y && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    /// <summary>
    /// The count is read straight after the click, before any step, so the message belongs to that
    /// click. The second that follows shows that no more lines are needed to keep the panel up.
    /// </summary>
    [Fact]
    public void A_retry_while_still_offline_says_so_and_leaves_the_panel_up()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.NotReachable);
        host.RunFor(1);
        for (var i = 1; i <= 3; i++)
        {
            host.Click(RetryButton);
            Assert.Equal(i, host.Log.Count(ConnectivityCheck.Offline));
            host.RunFor(1);
            Assert.True(PanelUp(host));
        }
        host.RunFor(5);
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName);
    }

    /// <summary>
    /// Each way back online must name its own network in the log, and only when the button is
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, ConnectivityCheck.ViaWifi)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, ConnectivityCheck.ViaMobile)]
    public void After_the_network_comes_back_retry_hides_the_panel_and_the_load_runs(NetworkReachability network, string line)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.NotReachable);
        host.RunFor(2);
        host.Click(RetryButton); // still offline
        // Two seconds with the network back and no click prove that the splash does not resume by
        // itself.
        host.SetNetwork(network);
        host.RunFor(2);
        Assert.Equal(SceneNames.Splash, host.ActiveSceneName); // nothing moves before the retry
        Assert.Equal(0, Percent(host));

        host.Click(RetryButton);
        Assert.False(PanelUp(host));
        Assert.Equal(1, host.Log.Count(line));
        // The load is timed from here, as about four seconds have already gone by offline.
        var retriedAt = host.Time.realtimeSinceStartup;
        var seen = PercentagesUntilMainMenu(host, 20);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
        Assert.InRange(host.Time.realtimeSinceStartup - retriedAt, 3f, 3.25f);
        // The bar must start from the beginning instead of jumping to the time already spent
        // waiting: one frame of 1/60 second is about 0.6% of three seconds.
        Assert.InRange(seen[0], 0, 2);
        Assert.Equal(100, seen[^1]);
    }

    /// <summary>
    /// An online start leaves the panel down, so its button is inactive and Click throws instead of
    /// pressing something the player could not see.
    /// </summary>
    [Fact]
    public void The_retry_button_is_refused_once_the_panel_is_down()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        var e = Assert.Throws<System.InvalidOperationException>(() => host.Click(RetryButton));
        Assert.Contains("not active", e.Message);
    }

    /// <summary>
    /// Goes through hit testing at the button's centre, which Click by name does not prove.
    /// Something lying over the button would make this test fail.
    /// </summary>
    [Fact]
    public void The_retry_button_can_be_tapped_with_the_pointer()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path, NetworkReachability.NotReachable);
        host.Step();
        host.SetNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        var retry = host.Find(RetryButton)!.GetComponent<Button>()!;
        var centre = retry.rect.center;
        host.PointerDown(centre.X, centre.Y);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.False(PanelUp(host));
        host.RunFor(3.3);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
    }

    /// <summary>
    /// The network is lost early or just before the end. Either way the run totals 3.3 seconds, so
    /// the load must finish on its usual schedule.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(2.9)]
    public void Losing_the_network_during_the_three_seconds_does_not_stop_the_load(double after)
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        host.RunFor(after);
        host.SetNetwork(NetworkReachability.NotReachable);
        host.RunFor(3.3 - after);
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
    }

    /// <summary>
    /// The handle is null until the wait is over: still null at 2.9 seconds, set by 3.05.
    /// </summary>
    [Fact]
    public void The_splash_keeps_the_load_handle()
    {
        using var dir = new TempDir();
        using var host = Hosts.Game(dir.Path);
        // A device that answered the consent form before: its start is never held, so the load starts at 3 s to the frame.
        host.Settings.SetInt(StoredKeys.PrivacyPolicyAgreeStatus, 1);
        var splash = host.FindBehaviour<Splash>()!;
        host.RunFor(2.9);
        Assert.Null(splash.async);
        host.RunFor(0.15);
        Assert.NotNull(splash.async);
        // Held in a local, so the wait does not go through the splash, whose scene is being
        // replaced.
        var op = splash.async!;
        Assert.True(host.RunUntil(() => op.isDone, 1));
        Assert.Equal(SceneNames.MainMenu, host.ActiveSceneName);
    }
}
