using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Menus;
using Parking.Vehicles;
using PackageControls = Parking.Vehicles.VehicleControls;

namespace Parking.Game.Scenes;

/// <summary>
/// The level's screen: the status card (level, time left, hits), the view and pause buttons, the driving
/// controls with horn, handbrake, reverse and the gear lever, and the panels of the session (pause,
/// settings, loading, ad break, completion, failure, offline, a level that cannot be played).
/// </summary>
public static class GameplayHudBuilder
{
    /// <summary>
    /// Partly transparent, so the lot stays visible behind the status card.
    /// </summary>
    public static readonly Color CardBack = new(0.04f, 0.06f, 0.09f, 0.78f);
    /// <summary>
    /// Also colours the thin rule in the completion panel, not only small captions.
    /// </summary>
    public static readonly Color Caption = Color.FromHex("#B0BEC5");

    public static void Build(Transform canvas, GamePlayScript session, SettingManager settings)
    {
        StatusCard(canvas, session);
        var all = new GameObject("AllControlls", canvas);
        session.AllControlls = all;
        TopButtons(canvas, all.transform, session);
        DrivingControls(canvas, all.transform, session);
        GameplayPieces.ParkingGauge(canvas, session.Vehicles);
        Panels(canvas, session, settings);
        var keys = canvas.gameObject.GetComponent<SessionKeys>()!;
        keys.Overlay = ControlsOverlayBuilder.Build(keys);
        keys.Overlay.panel!.AddComponent<Parking.Game.Ads.MediumBannerAside>().under = session.pauseDialog;
        session.pauseDialog!.transform.Find("Dialog/ControlsList")!.gameObject.GetComponent<Button>()!.onClick.AddListener(keys.Overlay.Open);
    }

    private static void StatusCard(Transform canvas, GamePlayScript session)
    {
        var card = Ui.Box(canvas, "StatusCard", Ui.TopLeft, Vector2.Zero, Vector2.One, CardBack);
        card.raycastTarget = false;
        HudLayout.PlaceAt(card, HudLayout.StatusCard);
        var t = card.transform;
        session.LevelnoTxt = Cell(t, "Level", "LEVEL", "1", 0, 100);
        session.timeRemaning = Cell(t, "Time", "TIME LEFT", "", 100, 170, Theme.Accent);
        session.collisionTxt = Cell(t, "Hits", "HITS", "0", 270, 100, Color.FromHex("#FF8A65"));
        Ui.Label(t, "HitsLimit", "/ 3", Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.SmallSize, TextAnchor.MiddleLeft, Caption)
            .Place(Ui.TopLeft, new Vector2(362, 52), new Vector2(44, 40), Ui.TopLeft);
    }

    private static Text Cell(Transform card, string name, string caption, string value, float x, float width, Color? color = null)
    {
        Ui.Label(card, name + "Caption", caption, Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.SmallSize - 2, color: Caption, bold: true)
            .Place(Ui.TopLeft, new Vector2(x, 8), new Vector2(width, 26), Ui.TopLeft);
        var text = Ui.Label(card, name + "Txt", value, Ui.TopLeft, Vector2.Zero, Vector2.One, 50, color: color, bold: true);
        text.Place(Ui.TopLeft, new Vector2(x, 34), new Vector2(width, 64), Ui.TopLeft);
        return text;
    }

    /// <summary>
    /// Pause sits with the driving controls, so it is there exactly while the level can be driven: not
    /// during the countdown, not while paused, not once a failure has taken the controls away.
    /// </summary>
    private static void TopButtons(Transform canvas, Transform controls, GamePlayScript session)
    {
        var size = new Vector2(120, 72);
        // Must exist before DrivingControls runs, which stores the horn button in it.
        var keys = canvas.gameObject.AddComponent<SessionKeys>();
        keys.PauseButton = Corner(controls, "PauseButton", "Pause", new Vector2(-20, 20), size, session.PauseClick, ButtonStyle.Danger).gameObject;
        // Parented to the canvas, so it stays when the driving controls are hidden. Measured from
        // the right edge, pause covers 20 to 140, settings 150 to 290 and view 300 to 420, which
        // leaves gaps of 10.
        Corner(canvas, "SettingsButton", "Settings", new Vector2(-150, 20), new Vector2(140, 72), session.SettingClick, ButtonStyle.Neutral);
        // The session's three views and the top-down one.
        var views = canvas.gameObject.AddComponent<CameraViews>();
        keys.Views = views;
        keys.CameraButton = Corner(canvas, "CameraButton", "View", new Vector2(-300, 20), size, views.Next, ButtonStyle.Primary).gameObject;
        // On the bottom edge: the status card and the screen's top leave no room above.
        KeyCapBuilder.Add(keys.PauseButton.transform, SessionBindings.Pause, new Vector2(0.5f, 1f));
        KeyCapBuilder.Add(keys.CameraButton.transform, SessionBindings.View, new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// Places a button by its own top right corner, so a negative x is the gap to the screen's
    /// right edge and a positive y the gap to its top.
    /// </summary>
    private static Button Corner(Transform parent, string name, string caption, Vector2 offset, Vector2 size, System.Action onClick, ButtonStyle style)
    {
        var b = Ui.Button(parent, name, caption, Ui.TopRight, offset, size, onClick, style, Theme.SmallSize + 2);
        b.Place(Ui.TopRight, offset, size, Ui.TopRight);
        return b;
    }

    private static void DrivingControls(Transform canvas, Transform controls, GamePlayScript session)
    {
        // What a finger needs and a keyboard does not: drawn only while the pointer drives.
        var touch = new GameObject("TouchControls", controls);
        var shown = canvas.gameObject.AddComponent<TouchControlsShown>();
        shown.group = touch.AddComponent<UIGroup>();
        var notice = Ui.Box(controls, "TouchControlsNotice", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        HudLayout.PlaceAt(notice, HudLayout.ControlsNotice);
        notice.raycastTarget = false;
        Ui.FillLabel(notice.transform, "Text", TouchControlsShown.NoticeText, Theme.SmallSize, bold: true).raycastTarget = false;
        notice.gameObject.SetActive(false);
        shown.notice = notice.gameObject;
        shown.keysLegend = KeysLegend(controls);
        var t = touch.transform;
        var pedals = PackageControls.Build(t);
        KeyCaps(pedals);

        var controlsToggle = Ui.Button(t, "ControlsButton", "Wheel / Buttons", Ui.TopRight, Vector2.Zero, Vector2.One, session.SwitchControls, ButtonStyle.Neutral, Theme.SmallSize - 2);
        // Below the pause button's key cap, which stands out of its bottom edge.
        controlsToggle.Place(Ui.TopRight, new Vector2(-20, 112), new Vector2(250, 52), Ui.TopRight);

        // Horn and handbrake act while held, above the steering.
        var handbrake = Hold(t, "HandbrakeButton", "Handbrake", new Vector2(40, -300), new Vector2(170, 74), ButtonStyle.Danger);
        handbrake.onPointerDown.AddListener(session.HandBreakDown);
        handbrake.onPointerUp.AddListener(session.HandBreakUp);
        var horn = Hold(t, "HornButton", "Horn", new Vector2(225, -300), new Vector2(125, 74), ButtonStyle.Primary);
        horn.onPointerDown.AddListener(session.HornPlay);
        horn.onPointerUp.AddListener(session.HornStop);
        canvas.gameObject.GetComponent<SessionKeys>()!.HornButton = horn.gameObject;
        KeyCapBuilder.Add(handbrake.transform, DrivingBindings.Handbrake, new Vector2(0.5f, 0f));
        KeyCapBuilder.Add(horn.transform, SessionBindings.Horn, new Vector2(0.5f, 0f));

        GearLever(canvas, t, session);
    }

    /// <summary>
    /// While the finger's controls are aside, their keys that nothing else on screen shows (handbrake,
    /// horn) and the key of the full list, in the corner the steering leaves empty.
    /// </summary>
    private static GameObject KeysLegend(Transform controls)
    {
        var box = Ui.Box(controls, "KeysLegend", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.7f));
        HudLayout.PlaceAt(box, HudLayout.KeysLegend);
        box.raycastTarget = false;
        var rows = new (ControlBinding Binding, string Word)[]
        {
            (DrivingBindings.Handbrake, "Handbrake"), (SessionBindings.Horn, "Horn"), (SessionBindings.Controls, "All keys"),
        };
        var capsColumn = 0f;
        foreach (var row in rows) capsColumn = System.MathF.Max(capsColumn, KeyCapBuilder.Width(row.Binding.CapText));
        for (var i = 0; i < rows.Length; i++)
        {
            var y = 22f + i * 34f;
            KeyCapBuilder.Add(box.transform, rows[i].Binding, Vector2.Zero, new Vector2(12f + capsColumn / 2f, y));
            Ui.Label(box.transform, "Word" + (i + 1), rows[i].Word, Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.SmallSize - 2, TextAnchor.MiddleLeft, bold: true)
                .Place(Ui.TopLeft, new Vector2(22f + capsColumn, y - 15f), new Vector2(HudLayout.KeysLegend.width - 30f - capsColumn, 30f), Ui.TopLeft)
                .raycastTarget = false;
        }
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    /// <summary>Caps on the top edge of the pedals and the steering, whose labels and icons sit lower.</summary>
    private static void KeyCaps(Parking.Vehicles.MobileControls pedals)
    {
        // Points on a control run from 0 to 1 with y downwards, so this is the middle of the top
        // edge.
        var top = new Vector2(0.5f, 0f);
        KeyCapBuilder.Add(pedals.gasPedal!.transform, DrivingBindings.Throttle, top);
        KeyCapBuilder.Add(pedals.brakePedal!.transform, DrivingBindings.Brake, top);
        KeyCapBuilder.Add(pedals.steerLeft!.transform, DrivingBindings.SteerLeft, top);
        KeyCapBuilder.Add(pedals.steerRight!.transform, DrivingBindings.SteerRight, top);
        // The wheel carries the same two steering keys as the arrow buttons, so the hints are
        // there in either steering layout. They sit on its left and right edges, nudged 4 units
        // outwards.
        var wheel = pedals.steeringWheel!.transform;
        KeyCapBuilder.Add(wheel, DrivingBindings.SteerLeft, new Vector2(0f, 0.5f), new Vector2(-4, 0));
        KeyCapBuilder.Add(wheel, DrivingBindings.SteerRight, new Vector2(1f, 0.5f), new Vector2(4, 0));
    }

    /// <summary>
    /// Makes a button with no click action; the caller attaches pointer down and up handlers. The
    /// offset runs to the button's bottom left corner, so -300 puts its lower edge 300 above the
    /// screen's bottom.
    /// </summary>
    private static Button Hold(Transform parent, string name, string caption, Vector2 offset, Vector2 size, ButtonStyle style)
    {
        var b = Ui.Button(parent, name, caption, Ui.BottomLeft, offset, size, null, style, Theme.SmallSize);
        b.Place(Ui.BottomLeft, offset, size, Ui.BottomLeft);
        // These buttons live in the group that is hidden on pause, which can happen while one is
        // held; the component is there for that case.
        b.gameObject.AddComponent<ReleaseWhenHidden>();
        return b;
    }

    private const float LeverHeight = 240f;
    private const float LeverWidth = 44f;

    /// <summary>
    /// The lever with its four position labels (D, R, N, P from the bottom), each lit while chosen. The lever
    /// sits beside the driving controls, not in them: its parking confirmation goes on behind the pause panel.
    /// Each row reads letter, key, lever, with the key cap in the gap, so the lit box shows whole.
    /// </summary>
    private static void GearLever(Transform canvas, Transform controls, GamePlayScript session)
    {
        // Lighter than the status card, so the lever's dark track reads against it.
        var panel = Ui.Box(canvas, "GearPanel", Ui.Right, Vector2.Zero, Vector2.One, new Color(0.27f, 0.33f, 0.37f, 0.88f));
        panel.Place(Ui.Right, new Vector2(-20, -40), new Vector2(150, 300), Ui.Right);
        panel.raycastTarget = false;
        var t = panel.transform;
        Ui.Label(t, "GearCaption", "GEAR", Ui.Top, new Vector2(0, 18), new Vector2(140, 26), Theme.SmallSize - 2, color: Caption, bold: true);
        var lever = PackageControls.Lever(t, "GearLever", Ui.Right, new Vector2(-14, 14), new Vector2(LeverWidth, LeverHeight));
        GameplayPieces.MakeGearLever(lever);
        KnobLooksLikeAHandle(lever.handle!);

        // Position i sits at value i/3; the knob's centre for it, measured from the top of the panel.
        string[] names = { "D", "R", "N", "P" };
        var knob = lever.handle!.size.Y;
        var leverTop = 150f + 14f - LeverHeight / 2f;
        const float boxLeft = 12f, boxWidth = 44f;
        for (var i = 0; i < 4; i++)
        {
            var y = leverTop + (1f - i / 3f) * (LeverHeight - knob) + knob / 2f;
            var box = Ui.Box(t, "Gear" + names[i], Ui.TopLeft, Vector2.Zero, Vector2.One, Color.FromHex("#263238"));
            box.Place(Ui.TopLeft, new Vector2(boxLeft, y - 20f), new Vector2(boxWidth, 40), Ui.TopLeft);
            box.raycastTarget = false;
            var lit = Ui.Image(box.transform, "Lit", Ui.Center, Vector2.Zero, new Vector2(boxWidth, 40), i == 3 ? Theme.Go : Theme.Accent);
            lit.gameObject.SetActive(false);
            Ui.FillLabel(box.transform, "Letter", names[i], Theme.BodySize, bold: true);
            session.SliderImages.Add(lit);
            // In the gap between the letter box and the lever's knob.
            KeyCapBuilder.Add(box.transform, DrivingBindings.LeverPositions[i], new Vector2(1f, 0.5f), new Vector2(4f + KeyCapBuilder.Height / 2f, 0f));
        }

        var reverse = Ui.Button(controls, "ReverseButton", "Reverse", Ui.BottomLeft, Vector2.Zero, Vector2.One, session.CarReverse, ButtonStyle.Neutral, Theme.SmallSize);
        HudLayout.PlaceAt(reverse, HudLayout.Reverse);
        session.ReverseButton = reverse.gameObject;
    }

    /// <summary>A grey grip with ridges, not the plain white bar that reads as an empty text field.</summary>
    private static void KnobLooksLikeAHandle(Image knob)
    {
        knob.size = new Vector2(LeverWidth, 26f);
        knob.color = Color.FromHex("#90A4AE");
        knob.outline = Color.FromHex("#1B2430");
        knob.roundness = 0.45f;
        for (var i = -1; i <= 1; i++)
        {
            var ridge = Ui.Image(knob.transform, "Ridge", Ui.Center, new Vector2(0, i * 6f), new Vector2(LeverWidth - 18f, 2f), Color.FromHex("#37474F"));
            ridge.raycastTarget = false;
        }
    }

    private static void Panels(Transform canvas, GamePlayScript session, SettingManager settings)
    {
        // Pause.
        var (pause, pauseBox) = MenuUi.Dialog(canvas, "PauseDialog", "Paused", "", new Vector2(620, 450));
        Ui.Button(pauseBox, "Resume", "Resume", Ui.Center, new Vector2(0, -55), new Vector2(320, 76), session.Resume, ButtonStyle.Go).preferredFocus = true;
        // The autopilot for players: back to the level, and the car parks itself while they watch.
        Ui.Button(pauseBox, "ShowMeHow", SessionBindings.ShowMeHow, Ui.Center, new Vector2(0, 35), new Vector2(320, 64), () =>
        {
            session.Resume();
            Autopilot.instance?.EngageForPlayer();
        }, ButtonStyle.Primary, Theme.SmallSize + 2);
        Ui.Button(pauseBox, "Restart", "Retry", Ui.Bottom, new Vector2(-140, -70), new Vector2(240, 70), session.Restart, ButtonStyle.Primary);
        Ui.Button(pauseBox, "Home", "Home", Ui.Bottom, new Vector2(140, -70), new Vector2(240, 70), session.Home, ButtonStyle.Neutral);
        var controlsList = Ui.Button(pauseBox, "ControlsList", "Controls", Ui.TopRight, Vector2.Zero, Vector2.One, null, ButtonStyle.Neutral, Theme.SmallSize);
        controlsList.Place(Ui.TopRight, new Vector2(-20, 20), new Vector2(150, 56), Ui.TopRight);
        session.pauseDialog = pause;
        AdPlacements.Pause(pause, pauseBox);

        // In-level settings, driven by the settings controller, with the music playlist.
        var parts = SettingsPanelBuilder.Build(canvas, "SettingPanel", settings, () => session.SettingPanel?.SetActive(false), belowTopBanner: true);
        var box = parts.Panel.transform.Find("Dialog")!;
        Playlist(box, settings);
        session.SettingPanel = parts.Panel;
        settings.SettingPanel = parts.Panel;
        settings.SoundSlider = parts.SoundSlider;
        settings.MusicSlider = parts.MusicSlider;
        settings.LowBG = parts.LowBG;
        settings.MediumBG = parts.MediumBG;
        settings.HighBG = parts.HighBG;
        settings.TouchControl = parts.TouchControl;
        settings.SteeringControl = parts.SteeringControl;
        settings.SoundOn = parts.SoundOn;
        settings.SoundOff = parts.SoundOff;

        // Ad break: a gauge that fills before the interstitial.
        var ad = Ui.Panel(canvas, "AdLoading_Panel", Theme.Overlay, active: false);
        var adBox = Ui.Box(ad.transform, "Dialog", Ui.Center, Vector2.Zero, new Vector2(620, 220), Theme.PanelColor);
        Ui.Label(adBox.transform, "Title", "Ad loading…", Ui.Top, new Vector2(0, 55), new Vector2(560, 60), Theme.HeadingSize, bold: true, color: Theme.Accent);
        Ui.Image(adBox.transform, "GaugeBack", Ui.Bottom, new Vector2(0, -60), new Vector2(520, 28), Theme.BarBack);
        var fill = Ui.Image(adBox.transform, "Gauge", Ui.Bottom, new Vector2(0, -60), new Vector2(520, 28), Theme.BarFill);
        fill.fillAmount = 0f;
        session.AdLoading_Panel = ad.gameObject;
        session._adLoadingImage = fill;

        // Completion: what the level paid, and the three ways on.
        var (complete, completeBox) = MenuUi.Dialog(canvas, "LevelCompletePanel", "Level Complete!", "", new Vector2(720, 470));
        Ui.Label(completeBox, "LevelRewardCaption", "Level reward", Ui.Center, new Vector2(-120, -80), new Vector2(300, 50), Theme.BodySize, TextAnchor.MiddleLeft, Caption);
        session.LevelEarningTxt = Ui.Label(completeBox, "LevelEarningTxt", "0", Ui.Center, new Vector2(150, -80), new Vector2(200, 56), Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        Ui.Label(completeBox, "BonusCaption", "Completion bonus", Ui.Center, new Vector2(-120, -20), new Vector2(300, 50), Theme.BodySize, TextAnchor.MiddleLeft, Caption);
        session.TotalEarningTxt = Ui.Label(completeBox, "TotalEarningTxt", "0", Ui.Center, new Vector2(150, -20), new Vector2(200, 56), Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        Ui.Image(completeBox, "Rule", Ui.Center, new Vector2(0, 20), new Vector2(560, 3), Caption);
        session.CoinsCreditedTxt = Ui.Label(completeBox, "CoinsCreditedTxt", "", Ui.Center, new Vector2(0, 60), new Vector2(600, 50), Theme.BodySize, color: Theme.Go, bold: true);
        Ui.Button(completeBox, "Home", "Home", Ui.Bottom, new Vector2(-230, -60), new Vector2(200, 70), session.Home, ButtonStyle.Neutral);
        Ui.Button(completeBox, "Retry", "Retry", Ui.Bottom, new Vector2(0, -60), new Vector2(200, 70), session.Restart, ButtonStyle.Primary);
        Ui.Button(completeBox, "Next", "Next", Ui.Bottom, new Vector2(230, -60), new Vector2(200, 70), session.NextBtnClick, ButtonStyle.Go).preferredFocus = true;
        session.LevelCompletePanel = complete;
        AdPlacements.Outcome(complete, completeBox);

        // Failure.
        var (fail, failBox) = MenuUi.Dialog(canvas, "LevelFailPanel", "Level Failed", "Too many hits, a hazard or the clock. Try again!", new Vector2(680, 360));
        failBox.Find("Title")!.gameObject.GetComponent<Text>()!.color = Theme.Danger;
        fail.AddComponent<FailReason>().message = failBox.Find("Message")!.gameObject.GetComponent<Text>();
        Ui.Button(failBox, "Home", "Home", Ui.Bottom, new Vector2(-140, -60), new Vector2(240, 70), session.Home, ButtonStyle.Neutral);
        Ui.Button(failBox, "Retry", "Retry", Ui.Bottom, new Vector2(140, -60), new Vector2(240, 70), session.Restart, ButtonStyle.Go).preferredFocus = true;
        session.LevelFailPanel = fail;
        AdPlacements.Outcome(fail, failBox);

        // A level that cannot be played: say why and lead back.
        var (problem, problemBox) = MenuUi.Dialog(canvas, "LevelProblemPanel", "Level Not Available", "", new Vector2(860, 360));
        session.LevelProblemTxt = Ui.Label(problemBox, "Message", "", Ui.Center, new Vector2(0, -10), new Vector2(780, 120), Theme.BodySize);
        Ui.Button(problemBox, "BackToMenu", "Choose a Level", Ui.Bottom, new Vector2(0, -60), new Vector2(320, 70), session.BackToMenu, ButtonStyle.Go);
        session.LevelProblemPanel = problem;

        session._internetPanel = Ui.OfflinePanel(canvas, "InternetPanel", session.InternerChecking);

        // Loading last, so it covers every panel it is opened from.
        var loading = Ui.Panel(canvas, "LoadingPanel", Theme.Backdrop, active: false);
        Ui.Label(loading.transform, "Loading", "Loading…", Ui.Center, new Vector2(0, -60), new Vector2(600, 60), Theme.HeadingSize, bold: true);
        session.LoadingSlider = Ui.Bar(loading.transform, "LoadingSlider", Ui.Center, new Vector2(0, 20), new Vector2(760, 26));
        session.LoadingPanel = loading.gameObject;
    }

    /// <summary>
    /// Lays the row out from the settings box's right edge: next 36 to 96, play and pause 106 to
    /// 166, previous 176 to 236, then the caption from 236 to 316.
    /// </summary>
    private static void Playlist(Transform box, SettingManager settings)
    {
        Ui.Label(box, "PlaylistCaption", "Music", Ui.TopRight, Vector2.Zero, Vector2.One, Theme.SmallSize, color: Caption, bold: true)
            .Place(Ui.TopRight, new Vector2(-236, 32), new Vector2(80, 46), Ui.TopRight);
        Small(box, "PrevMusic", "<", new Vector2(-176, 30), settings.PrevMusic);
        Small(box, "PlayPauseMusic", "II", new Vector2(-106, 30), settings.PlayPauseMusic);
        Small(box, "NextMusic", ">", new Vector2(-36, 30), settings.NextMuic);
    }

    /// <summary>
    /// The fixed width of 60 is what the playlist's steps of 70 are based on, leaving 10 between
    /// buttons.
    /// </summary>
    private static void Small(Transform box, string name, string caption, Vector2 offset, System.Action onClick)
    {
        var b = Ui.Button(box, name, caption, Ui.TopRight, offset, new Vector2(60, 50), onClick, ButtonStyle.Neutral, Theme.SmallSize);
        b.Place(Ui.TopRight, offset, new Vector2(60, 50), Ui.TopRight);
    }
}
