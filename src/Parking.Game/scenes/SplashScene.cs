using System.Numerics;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>Builds the first scene: title, loading bar with percentage, and the offline panel.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas", navigable: true);
        var t = canvas.transform;
        var background = Ui.Panel(t, "Background", Theme.Backdrop);
        background.raycastTarget = false;
        Ui.Image(t, "Logo", Ui.Center, new Vector2(0, -150), new Vector2(220, 120), Theme.Accent, icon: "car");
        Ui.Label(t, "Title", ParkingGame.Title, Ui.Center, new Vector2(0, -20), new Vector2(1000, 100), Theme.TitleSize, bold: true);
        Ui.Label(t, "Tagline", "Drive in. Park it. Beat the clock.", Ui.Center, new Vector2(0, 55), new Vector2(1000, 50), Theme.BodySize, color: Theme.TextMuted);
        var bar = Ui.Bar(t, "LoadingBar", Ui.Bottom, new Vector2(0, -140), new Vector2(760, 26));
        var percent = Ui.Label(t, "LoadingText", "0%", Ui.Bottom, new Vector2(0, -95), new Vector2(200, 40), Theme.BodySize, bold: true);
        Ui.Label(t, "Loading", "Loading…", Ui.Bottom, new Vector2(0, -180), new Vector2(400, 40), Theme.SmallSize, color: Theme.TextMuted);

        var controller = new GameObject("Splash");
        var splash = controller.AddComponent<Splash>();
        splash.slider = bar;
        splash.LoadingText = percent;
        splash._internetPanel = Ui.OfflinePanel(t, "InternetPanel", splash.Restart);
        // Over a menu the dimmed screen behind says where the player is; over the splash it would be a
        // title cut by the dialog and a bar stuck at 0%, so the panel hides the loading screen whole.
        splash._internetPanel.GetComponent<Image>()!.color = Theme.Backdrop;

        // The analytics check's status text is a developer's aid: a player's splash leaves it unset.
        AnalyticsSetup.AddTo(null);
        AdManagerBuilder.Build();
        AdPlacements.Facade();

        // Built with the first scene and kept across scenes, so every screen shows it.
        SaveNoticeBuilder.Build();

        // The first scene holds the reminders, so every start clears the displayed ones.
        new GameObject("MobileNotifications").AddComponent<MobileNotifications>();
    }
}
