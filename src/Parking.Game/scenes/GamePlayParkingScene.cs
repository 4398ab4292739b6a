using System.Globalization;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>
/// Stands in for the gameplay scene until the level session is built: it names itself, shows the
/// choice the menus handed over, and leads back to the main menu.
/// </summary>
public static class GamePlayParkingScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var t = canvas.transform;
        var background = Ui.Panel(t, "Background", Theme.Backdrop);
        background.raycastTarget = false;
        Ui.Label(t, "SceneName", SceneNames.GamePlayParking, Ui.Top, new Vector2(0, 120), new Vector2(1000, 80), Theme.TitleSize, bold: true);

        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        var levelKey = mode == SceneNames.HardParkingMode ? StoredKeys.HardParkingLevelIndex : StoredKeys.LevelIndex;
        var level = PlayerPrefs.GetInt(levelKey) + 1;
        var vehicle = PlayerPrefs.GetInt(StoredKeys.Vehicle);
        var vehicleName = (uint)vehicle < (uint)VehicleModels.Count ? VehicleModels.Spec(vehicle).DisplayName : "vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);
        var choice = (mode.Length == 0 ? "No mode" : mode) + ", level " + level.ToString(CultureInfo.InvariantCulture) + ", " + vehicleName;
        Ui.Label(t, "Choice", choice, Ui.Center, new Vector2(0, -40), new Vector2(1000, 50), Theme.BodySize);
        Ui.Label(t, "Note", "Driving arrives with the gameplay update.", Ui.Center, new Vector2(0, 20), new Vector2(1000, 40), Theme.SmallSize, color: Theme.TextMuted);
        Button? back = null;
        back = Ui.Button(t, "BackToMenu", "Main Menu", Ui.Bottom, new Vector2(0, -140), new Vector2(300, 80), () =>
        {
            // One load is enough; a second tap while it runs is ignored.
            back!.interactable = false;
            SceneManager.LoadSceneAsync(SceneNames.MainMenu);
        }, ButtonStyle.Go);
    }
}
