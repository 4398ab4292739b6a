/*
 * Builds the main menu's scene and joins it up: sound and music, the 3D world, the controller
 * objects, then a canvas of panels and, near the end, the references between them. Controllers
 * come before panels because the buttons take their methods as press handlers; the finished panels
 * are then written back into the controllers' fields. The menu's controller and the start panel
 * are live from the beginning, while the vehicle, mode and level controllers wait switched off.
 * Order on the canvas matters as well, since what is added later lies over what came before.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Analytics;
using Parking.Game.Menus;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>
/// Builds the main menu scene: the 3D display and showroom, the start and main menu panels, the
/// showroom, mode, level and settings panels, the overlays, and the controllers wired to them.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var sound = new GameObject("SoundManager");
        // Separate from the music's source: the menu receives both, as ButtonsSound and
        // MusicSound, so each can have a volume of its own.
        var buttonsSound = sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        manager.Click = GameClips.Click;
        manager.Click1 = GameClips.Click1;

        var musicObject = new GameObject("MenuMusic");
        var music = musicObject.AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.6f;
        // The music comes in softly and dies away over the next scene's start, never cut dead.
        music.fadeInSeconds = MusicFade.In;
        music.fadeOutSeconds = MusicFade.Out;

        AnalyticsSetup.AddTo(null);
        AdPlacements.Facade(); // removes itself when the first scene's facade lives
        var world = MenuWorldBuilder.Build();

        // Controllers live on their own root objects, which the panels switch on and off.
        var menuObject = new GameObject("MainmenuScript");
        var menu = menuObject.AddComponent<MainMenuScript>();
        var vehicleObject = new GameObject("VehicleScript");
        var vehicle = vehicleObject.AddComponent<VehicleSelection>();
        vehicleObject.SetActive(false);
        var modeObject = new GameObject("ModeScript");
        var mode = modeObject.AddComponent<ModeSelection>();
        modeObject.SetActive(false);
        var levelObject = new GameObject("LevelScript");
        var level = levelObject.AddComponent<LevelSelection>();
        levelObject.SetActive(false);
        // Lets the player change the consent answer from the start panel.
        var consentObject = new GameObject("UmpConsentManager");
        var privacy = consentObject.AddComponent<PrivacyChoices>();
        privacy.consent = consentObject.AddComponent<UmpConsentManager>();
        // The manager is held for PrivacyChoices to use and, being disabled, is not meant to run
        // by itself in the menu.
        privacy.consent.enabled = false;

        var canvas = Ui.Canvas("Canvas", navigable: true).transform;
        // Declared before the panel exists because the start panel's button needs it at once. The
        // lambda captures the variable, not its present null, so a later press finds the panel
        // assigned near the end of Build.
        GameObject? about = null;
        var start = BuildStartPanel(canvas, menu, privacy, () => OpenAbout(about));
        // Built ahead of the menu panel, whose Create and My levels buttons call its methods. That
        // order would leave it underneath, hence the move to the top afterwards; panels added
        // later still go over it.
        var myLevels = BuildMyLevels(canvas);
        var main = BuildMainMenuPanel(canvas, menu, BuildShareAndRate(), myLevels);
        // Over the menu panel it opens from.
        myLevels.Panel!.transform.SetAsLastSibling();
        var showroom = ShowroomPanelBuilder.Build(canvas, vehicle, world);
        // Must come before the Continue wiring, which copies the loading panel, slider and text
        // from level, so that both ways into a level share one loading display.
        var (modePanel, levelPanel) = ModeLevelPanelBuilder.Build(canvas, mode, level);
        // Continue runs on the menu's controller object, which is live while the start panel shows.
        var resume = menuObject.AddComponent<ContinueGame>();
        (resume.LoadingPanel, resume.LoadingSlider, resume.LoadingText) = (level.LoadingPanel, level.LoadingSlider, level.LoadingText);
        resume.caption = ContinueButton(start.transform, resume);
        var settings = SettingsPanelBuilder.Build(canvas, "SettingsPanel", menu, menu.SettingOffBtn);
        // The dialogs follow the other panels so that they lie over them when opened.
        BuildOverlays(canvas, menu);
        about = AboutPanelBuilder.Build(canvas, ThirdPartyNotices.DefaultPath);
        ControlsOverlayBuilder.Build();

        menu.MainMenuMusic = GameClips.MenuMusic;
        menu.MusicSound = music;
        menu.ButtonsSound = buttonsSound;
        // A screen and its controller are separate objects that have to be switched as a pair, so
        // the menu gets the panels and the controller objects alike.
        menu.StartPanel = start;
        menu.MainmenuPanel = main;
        menu.VehiclePanel = showroom;
        menu.MainmenuScript = menuObject;
        menu.VehicleScript = vehicleObject;
        menu.MainMenuVehicle = world.MainMenuVehicle;
        menu.MCam = world.MCam.gameObject;
        menu.VCam = world.VCam.gameObject;
        menu.SettingsPanel = settings.Panel;
        menu.SoundSlider = settings.SoundSlider;
        menu.MusicSlider = settings.MusicSlider;
        menu.LowBG = settings.LowBG;
        menu.MediumBG = settings.MediumBG;
        menu.HighBG = settings.HighBG;
        menu.TouchControl = settings.TouchControl;
        menu.SteeringControl = settings.SteeringControl;
        menu.SoundOn = settings.SoundOn;
        menu.SoundOff = settings.SoundOff;

        // Each selection controller is handed its own object as well as its neighbours', so it can
        // switch itself off when it moves on to the next screen or back.
        vehicle.vehicleSelectionScript = vehicleObject;
        vehicle.mainMenuPanel = main;
        vehicle.mainmenuScript = menuObject;
        vehicle.ModePanel = modePanel;
        vehicle.ModeScript = modeObject;

        mode.VehicleSelecionPanel = showroom;
        mode.Vehicleselectionscript = vehicleObject;
        mode.Modeselectionscript = modeObject;
        mode.Levelselectionscript = levelObject;

        level.Levelselectionscript = levelObject;
        level.ModeSelectionScript = modeObject;

        new GameObject("IntegrationDailyRewards").AddComponent<IntegrationDailyRewards>();

        // Sits on the menu's object because that one is active from the start; the level
        // controller's object is switched off and could not act by itself.
        var back = menuObject.AddComponent<LevelSelectionReturn>();
        (back.Menu, back.Modes, back.LevelScript) = (menu, mode, levelObject);
        // Nothing here needs the level panel, and the discard says so; its builder was already
        // given the mode and level controllers.
        _ = levelPanel;
    }

    private static GameObject BuildStartPanel(Transform canvas, MainMenuScript menu, PrivacyChoices choices, System.Action openAbout)
    {
        // Clear and deaf to presses, so the 3D display shows behind it and only the controls on it
        // react. Unlike the main menu panel it is left active, which makes it the first screen.
        var panel = Ui.Panel(canvas, "StartPanel", Color.clear);
        panel.raycastTarget = false;
        var t = panel.transform;
        Shade(t, "TopShade", Ui.Top, 170);
        Ui.Label(t, "Title", ParkingGame.Title, Ui.Top, new Vector2(0, 80), new Vector2(1000, 100), Theme.TitleSize, bold: true);
        // This panel and the main menu each have a coin text of their own, held in two fields of
        // the menu, so a change of balance has to reach both.
        menu.StartPnelEarningTxt = MenuUi.CoinDisplay(t, "StartCoins", Ui.TopRight, new Vector2(-150, 55));
        Ui.Button(t, "Exit", "Exit", Ui.TopLeft, new Vector2(100, 55), new Vector2(160, 64), menu.ExitClick, ButtonStyle.Danger);

        // Between the notice above it and the row of small buttons below, its bottom level with Continue's.
        Ui.Button(t, "LetsGo", "LET'S GO", Ui.Bottom, new Vector2(0, -128), new Vector2(380, 84), menu.LetsGo, ButtonStyle.Go, Theme.HeadingSize).preferredFocus = true;
        var more = Ui.Button(t, "MoreApps", "More Games", Ui.BottomLeft, new Vector2(130, -50), new Vector2(220, 60), menu.MoreAppClick, ButtonStyle.Neutral, Theme.SmallSize);
        var rate = Ui.Button(t, "RateUs", "Rate Us", Ui.BottomLeft, new Vector2(360, -50), new Vector2(200, 60), menu.RateUsClick, ButtonStyle.Neutral, Theme.SmallSize);
        var privacy = Ui.Button(t, "PrivacyPolicy", "Privacy Policy", Ui.BottomRight, new Vector2(-130, -50), new Vector2(220, 60), menu.PrivacyPolicyClick, ButtonStyle.Neutral, Theme.SmallSize);
        Ui.Button(t, "PrivacyChoices", "Privacy Choices", Ui.BottomRight, new Vector2(-360, -50), new Vector2(220, 60), choices.Open, ButtonStyle.Neutral, Theme.SmallSize);
        Ui.Button(t, "About", "About", Ui.BottomRight, new Vector2(-130, -118), new Vector2(220, 60), openAbout, ButtonStyle.Neutral, Theme.SmallSize);
        Ui.Label(t, "Version", "v" + GameVersion.Number, Ui.TopLeft, new Vector2(75, 106), new Vector2(110, 26), Theme.SmallSize - 2, color: Theme.TextMuted);
        var promoted = Ui.Button(t, "InhouseAd", "", Ui.Right, new Vector2(-130, 40), new Vector2(220, 150), menu.InhouseAdClick, ButtonStyle.Primary);
        Ui.Image(promoted.transform, "Icon", Ui.Top, new Vector2(0, 45), new Vector2(90, 54), Theme.Accent, icon: "car");
        Ui.Label(promoted.transform, "Text", "Try our new game", Ui.Bottom, new Vector2(0, -35), new Vector2(200, 50), Theme.SmallSize, bold: true);
        // The buttons that call the menu's link handlers, in a set order: More Games, Rate Us,
        // Privacy Policy, the promotion. About and Privacy Choices are left out because they do
        // not go through the menu.
        menu.LinkButtons = new Button?[] { more, rate, privacy, promoted };
        return panel.gameObject;
    }

    /// <summary>Beside Let's Go, on its left: where it leads in small type under its name.</summary>
    private static Text ContinueButton(Transform startPanel, ContinueGame resume)
    {
        // At 300 wide and centred 360 left of the middle, the button ends at -210, 20 short of
        // Let's Go, whose left edge is at -190. Widening either one uses up that gap.
        var button = Ui.Button(startPanel, "Continue", "", Ui.Bottom, new Vector2(-360, -128), new Vector2(300, 80), resume.Continue, ButtonStyle.Primary);
        var b = button.transform;
        // Two lines share a button 80 high: measured from its centre, the name takes -31 to 9 and
        // the caption 10 to 34. A taller caption needs the name moved up.
        Ui.Label(b, "Text", "Continue", Ui.Center, new Vector2(0, -11), new Vector2(280, 40), Theme.ButtonSize, bold: true);
        var caption = Ui.Label(b, "Where", "", Ui.Center, new Vector2(0, 22), new Vector2(280, 24), Theme.SmallSize - 2, color: Theme.TextColor.WithAlpha(0.9f));
        caption.raycastTarget = false;
        return caption;
    }

    private static ShareAndRate BuildShareAndRate()
    {
        var share = new GameObject("ShareAndRate").AddComponent<ShareAndRate>();
        share.subject = ParkingGame.Title;
        var store = LinkSettings.Get(OutboundLink.RateUs);
        // With a rate link the text ends in a colon and the link, without one in an exclamation
        // mark. The parentheses are needed: + binds tighter than != and ?:, so without them the
        // joined sentence would be tested for null instead of store.
        share.body = "Can you park it before the clock runs out? Try " + ParkingGame.Title + (store != null ? ": " + store : "!");
        return share;
    }

    /// <summary>The list of the player's own levels, over the menu, closed at first.</summary>
    private static MyLevelsList BuildMyLevels(Transform canvas)
    {
        // The component sits on a root object of its own, not inside the dialog, so it stays live
        // while the dialog is closed and the menu's buttons can still reach it.
        var list = new GameObject("MyLevels").AddComponent<MyLevelsList>();
        var (overlay, box) = MenuUi.Dialog(canvas, "MyLevelsPanel", "My levels", "", new Vector2(980, 620));
        list.Panel = overlay;
        list.Rows = new GameObject("Rows", box).transform;
        list.Empty = Ui.Label(box, "NoLevels", "No levels yet: Create one, or import one in the editor.", Ui.Center, new Vector2(0, -20), new Vector2(800, 40), Theme.BodySize - 4, color: Theme.TextMuted);
        list.PageText = Ui.Label(box, "Page", "", Ui.Bottom, new Vector2(0, -45), new Vector2(240, 40), Theme.SmallSize);
        // Page takes a step, -1 for back and 1 for forward. The arrow's object is kept so that the
        // list can switch it on and off.
        list.PrevPage = Ui.Button(box, "MyLevelsPrev", "<", Ui.Bottom, new Vector2(-180, -45), new Vector2(60, 50), () => list.Page(-1), ButtonStyle.Neutral).gameObject;
        list.NextPage = Ui.Button(box, "MyLevelsNext", ">", Ui.Bottom, new Vector2(180, -45), new Vector2(60, 50), () => list.Page(1), ButtonStyle.Neutral).gameObject;
        Ui.Button(box, "MyLevelsFolder", "Open folder", Ui.TopRight, new Vector2(-120, 55), new Vector2(190, 50), list.OpenFolder, ButtonStyle.Neutral, Theme.SmallSize);
        list.Note = Ui.Label(box, "MyLevelsNote", "", Ui.Top, new Vector2(0, 96), new Vector2(920, 26), Theme.SmallSize - 6, color: Theme.TextMuted);
        Ui.Button(box, "MyLevelsCreate", "Create", Ui.BottomLeft, new Vector2(110, -45), new Vector2(160, 56), list.Create, ButtonStyle.Go, Theme.SmallSize);
        Ui.Button(box, "MyLevelsClose", "Close", Ui.BottomRight, new Vector2(-100, -45), new Vector2(150, 56), list.Close, ButtonStyle.Neutral, Theme.SmallSize).preferredFocus = true;
        // The rows stand between the title and the buttons.
        var rows = list.Rows.gameObject.AddComponent<Panel>();
        // The Panel gives the bare Rows object a size and a place, 940 by 460 around a point 330
        // below the box's top. It draws nothing and takes no presses itself.
        rows.Place(Ui.Top, new Vector2(0, 330), new Vector2(940, 460), Ui.Center);
        rows.color = Color.clear;
        rows.raycastTarget = false;
        return list;
    }

    private static GameObject BuildMainMenuPanel(Transform canvas, MainMenuScript menu, ShareAndRate share, MyLevelsList myLevels)
    {
        // Starts inactive. The menu keeps it as MainmenuPanel, and the vehicle selection gets it
        // too, as the screen to go back to.
        var panel = Ui.Panel(canvas, "MainMenuPanel", Color.clear, active: false);
        panel.raycastTarget = false;
        var t = panel.transform;
        Shade(t, "TopShade", Ui.Top, 110);
        MenuUi.Heading(t, "Title", "Main Menu", 55);
        Ui.Button(t, "MenuBack", "Back", Ui.TopLeft, new Vector2(100, 55), new Vector2(160, 64), menu.BackFromMainMenu, ButtonStyle.Neutral);
        menu.EarningTxt = MenuUi.CoinDisplay(t, "MenuCoins", Ui.TopRight, new Vector2(-150, 55));

        // The column's 520 units are nearly used up: PLAY spans 20 to 120, the four smaller
        // buttons follow 85 apart down to 460, and the note takes 465 to 515. Another button needs
        // a taller box.
        var column = Ui.Box(t, "Actions", Ui.Right, new Vector2(-220, 40), new Vector2(380, 520), new Color(0f, 0f, 0f, 0.45f));
        var c = column.transform;
        Ui.Button(c, "Play", "PLAY", Ui.Top, new Vector2(0, 70), new Vector2(320, 100), menu.PlayClick, ButtonStyle.Go, Theme.HeadingSize).preferredFocus = true;
        Ui.Button(c, "Gift", "Free 500 Coins", Ui.Top, new Vector2(0, 170), new Vector2(320, 70), menu.GiftBtn, ButtonStyle.Primary);
        Ui.Button(c, "UnlockAll", "Unlock All Vehicles", Ui.Top, new Vector2(0, 255), new Vector2(320, 70), menu.RewardedAd, ButtonStyle.Primary);
        Ui.Button(c, "DailyReward", "Daily Reward", Ui.Top, new Vector2(0, 340), new Vector2(320, 70), menu.StoreClick, ButtonStyle.Primary);
        Ui.Button(c, "SettingsButton", "Settings", Ui.Top, new Vector2(0, 425), new Vector2(320, 70), menu.SettingBtn, ButtonStyle.Neutral);
        Ui.Button(t, "Share", "Share", Ui.BottomLeft, new Vector2(120, -50), new Vector2(200, 60), share.OnAndroidTextSharingClick, ButtonStyle.Neutral, Theme.SmallSize);
        var rate = Ui.Button(t, "Rate", "Rate", Ui.BottomLeft, new Vector2(330, -50), new Vector2(200, 60), share.RateUs, ButtonStyle.Neutral, Theme.SmallSize);
        // Looked up once, while the scene is built. Without a rate link the button stays in view
        // but cannot be pressed.
        rate.interactable = LinkSettings.Get(OutboundLink.RateUs) != null;
        // The player's own levels, beside the game's own buttons.
        var own = Ui.Box(t, "OwnLevels", Ui.TopLeft, new Vector2(165, 245), new Vector2(260, 200), new Color(0f, 0f, 0f, 0.45f)).transform;
        Ui.Label(own, "OwnTitle", "Your own levels", Ui.Top, new Vector2(0, 28), new Vector2(240, 36), Theme.SmallSize, bold: true, color: Theme.Accent);
        Ui.Button(own, "Create", "Create", Ui.Top, new Vector2(0, 88), new Vector2(220, 60), myLevels.Create, ButtonStyle.Go);
        Ui.Button(own, "MyLevelsButton", "My levels", Ui.Top, new Vector2(0, 158), new Vector2(220, 60), myLevels.Open, ButtonStyle.Primary);
        // Two lines, so the type stays readable in an 800x600 window.
        Ui.Label(c, "AdNote", "Gift and unlock:\nwatch a short video.", Ui.Bottom, new Vector2(0, -30), new Vector2(360, 50), Theme.SmallSize - 2, color: Theme.TextMuted);
        return panel.gameObject;
    }

    private static void BuildOverlays(Transform canvas, MainMenuScript menu)
    {
        // The 500 in this message and on the Gift button is plain text and sets no amount, so it
        // must change along with the coins the menu grants. OK only hides the dialog.
        var (gift, giftBox) = MenuUi.Dialog(canvas, "GiftRewardSuccess", "Gift Received!", "500 coins added to your balance.", new Vector2(620, 320));
        Ui.Button(giftBox, "GiftOk", "OK", Ui.Bottom, new Vector2(0, -60), new Vector2(220, 70), () => Close(gift), ButtonStyle.Go);
        menu.GiftRewardSuccess = gift;

        var (unlock, unlockBox) = MenuUi.Dialog(canvas, "RewardSuccess", "All Vehicles Unlocked!", "Every vehicle is now yours.", new Vector2(640, 320));
        Ui.Button(unlockBox, "RewardOk", "OK", Ui.Bottom, new Vector2(0, -60), new Vector2(220, 70), () => Close(unlock), ButtonStyle.Go);
        menu.RewardSucess = unlock;

        menu.DailyRewardPanel = DailyRewardsWindowBuilder.Build(canvas);

        var (exit, exitBox) = MenuUi.Dialog(canvas, "ExitDialog", "Quit the Game?", "Your coins and progress are saved.", new Vector2(620, 320));
        Ui.Button(exitBox, "ExitYes", "Yes", Ui.Bottom, new Vector2(-120, -60), new Vector2(200, 70), menu.ExitYesClick, ButtonStyle.Danger);
        // Both answers go to the menu's handlers rather than to Close. No holds the focus, so a
        // confirm pressed straight away does not quit.
        Ui.Button(exitBox, "ExitNo", "No", Ui.Bottom, new Vector2(120, -60), new Vector2(200, 70), menu.ExitNoClick, ButtonStyle.Neutral).preferredFocus = true;
        menu.ExitDialog = exit;
        AdPlacements.ExitDialog(exit);

        // A notice at the bottom of the screen; it does not stop presses, so the menu stays usable. As wide
        // as the gap between the main menu's columns, so it covers none of their buttons (a long text shrinks).
        var notice = Ui.Box(canvas, "InternetPanel", Ui.Bottom, new Vector2(0, -220), new Vector2(520, 90), new Color(0.05f, 0.06f, 0.08f, 0.95f), active: false);
        notice.raycastTarget = false;
        notice.outline = Theme.Accent;
        // Left empty for the menu to write; it gets the text and the box around it as two fields.
        menu.internetPanelDis = Ui.Label(notice.transform, "Message", "", Ui.Center, Vector2.Zero, new Vector2(480, 70), Theme.BodySize, bold: true);
        menu.internetpanel = notice.gameObject;

        menu._internetPanel = Ui.OfflinePanel(canvas, "MenuOffline", menu.Restart);
    }

    private static void Shade(Transform parent, string name, Vector2 anchor, float height)
    {
        // The offset is half the height, so a shade of 170 is centred 85 down and spans 0 to 170
        // from the top edge. Being positive, it suits a top anchor only; offsets from the bottom
        // are negative.
        var shade = Ui.Box(parent, name, anchor, new Vector2(0, height / 2f), new Vector2(1280, height), new Color(0f, 0f, 0f, 0.45f));
        shade.roundness = 0;
        shade.raycastTarget = false;
    }

    private static void OpenAbout(GameObject? about)
    {
        // A null panel still gives the click but opens nothing, and without a SoundManager the
        // panel opens in silence.
        SoundManager.instance?.ButtonClick();
        about?.SetActive(true);
    }

    private static void Close(GameObject overlay)
    {
        SoundManager.instance?.ButtonClick();
        // Hidden rather than destroyed, because the menu keeps a reference to the dialog and can
        // show the same one again.
        overlay.SetActive(false);
    }
}
