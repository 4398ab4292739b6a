using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>Builds the main menu scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var t = canvas.transform;
        var background = Ui.Panel(t, "Background", Theme.Backdrop);
        background.raycastTarget = false;
        Ui.Label(t, "Title", ParkingGame.Title, Ui.Top, new Vector2(0, 120), new Vector2(1000, 100), Theme.TitleSize, bold: true);
        Ui.Label(t, "SceneName", SceneNames.MainMenu, Ui.Center, Vector2.Zero, new Vector2(800, 60), Theme.HeadingSize, color: Theme.Accent);

        var sound = new GameObject("SoundManager");
        sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        manager.Click = GameClips.Click;
        manager.Click1 = GameClips.Click1;
    }
}
