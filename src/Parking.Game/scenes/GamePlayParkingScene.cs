using System.Numerics;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// Builds the gameplay scene "GamePlayParking" for both modes: the sun, the two environments, the
/// played level's group from its file and the scenery, sky and light of the setting it names, the ten drivable vehicles, the chase camera, the session
/// controller with its sounds and music, and the level's screen.
/// </summary>
public static class GamePlayParkingScene
{
    /// <summary>The time limit of every level of both modes, seconds.</summary>
    public const float TimeLimit = 150f;

    /// <summary>The player's level the stored choice names, read from "levels/custom/" with the same checks, built on the open lot.</summary>
    private static Levels CustomLevelEntry(Transform parent, System.Numerics.Vector2? vehicleSize)
    {
        var file = PlayerPrefs.GetString(StoredKeys.CustomLevelFile);
        var dir = System.IO.Path.GetDirectoryName(EngineRuntime.Current.Settings.FilePath) ?? ".";
        var entry = CustomLevels.Load(dir, file);
        var level = new Levels { levelno = entry.Title };
        if (entry.Data == null)
        {
            level.Problem = "This level's file is damaged: " + entry.Problem;
            Debug.LogWarning(entry.Problem ?? "");
            return level;
        }
        level.Data = entry.Data;
        level.PlayerStartPoint = LevelBuilder.Build(entry.Data, parent, "CustomLevel", vehicleSize);
        return level;
    }

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.56f);
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        sun.transform.rotation = Euler.FromEuler(55f, 35f, 0f);
        var fill = WorldParts.FillLight(sun.transform.rotation);

        var easy = ParkingLotBuilder.Easy(null);
        easy.SetActive(false);
        var hard = ParkingLotBuilder.Hard(null);
        hard.SetActive(false);

        var easyLevels = new GameObject("ParkingModeLevels");
        var hardLevels = new GameObject("HardParkingModeLevels");

        var vehicleRoot = new GameObject("Vehicles");
        var vehicles = PlayableVehicles.Build(vehicleRoot.transform);

        var rig = ChaseCamera.CreateRig(null, "ChaseCamera");
        var camera = rig.rigCamera!;
        camera.fieldOfView = 60f;
        camera.backgroundColor = Color.FromHex("#9CC3E6");
        GameplayPieces.CameraEffects(camera);
        rig.gameObject.AddComponent<ReverseView>().rig = rig;

        var controller = new GameObject("GamePlayScript");
        controller.AddComponent<AudioSource>();
        var session = controller.AddComponent<GamePlayScript>();
        session.EasyParkingEnv = easy;
        session.HardParkingEnv = hard;
        session.Vehicles = vehicles;
        // Only the level about to be played is built, its bay painted for the chosen vehicle.
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        var vehicle = PlayerPrefs.GetInt(StoredKeys.Vehicle);
        System.Numerics.Vector2? vehicleSize = vehicle >= 0 && vehicle < VehicleModels.Count
            ? new System.Numerics.Vector2(VehicleModels.Dimensions(vehicle).Width, VehicleModels.Dimensions(vehicle).Length)
            : null;
        var easyPlayed = mode == SceneNames.ParkingMode ? PlayerPrefs.GetInt(StoredKeys.LevelIndex) : -1;
        var hardPlayed = mode == SceneNames.HardParkingMode ? PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex) : -1;
        session.Level = LevelTables.Build(SceneNames.ParkingMode, easyLevels.transform, easyPlayed, vehicleSize);
        session.HardParkingLevel = LevelTables.Build(SceneNames.HardParkingMode, hardLevels.transform, hardPlayed, vehicleSize);
        if (mode == SceneNames.CustomMode) session.CustomLevel = CustomLevelEntry(easyLevels.transform, vehicleSize);
        // The played level's file names its setting; a file without one keeps the plain lot.
        if (easyPlayed >= 0 && easyPlayed < session.Level.Count && session.Level[easyPlayed].Data is { Setting: not LevelSetting.Plain } easyData)
            SceneryBuilder.Build(easyData.Setting, easyPlayed, easy.transform, ParkingLotBuilder.EasyEdge, ParkingLotBuilder.EasyLanes, light, fill, camera, easyData.Start.Heading);
        if (hardPlayed >= 0 && hardPlayed < session.HardParkingLevel.Count && session.HardParkingLevel[hardPlayed].Data is { Setting: not LevelSetting.Plain } hardData)
            SceneryBuilder.Build(hardData.Setting, hardPlayed, hard.transform, ParkingLotBuilder.HardEdge, ParkingLotBuilder.HardLanes, light, fill, camera, hardData.Start.Heading, walled: true);
        // A player's level stands on the open lot, in the place its file names.
        if (mode == SceneNames.CustomMode && session.CustomLevel?.Data is { Setting: not LevelSetting.Plain } customData)
            SceneryBuilder.Build(customData.Setting, 0, easy.transform, ParkingLotBuilder.EasyEdge, ParkingLotBuilder.EasyLanes, light, fill, camera, customData.Start.Heading);
        session.ChaseCamera = rig.gameObject;
        session.TotalTime = TimeLimit;
        session.LevelCompleteSound = GameplayClips.LevelComplete;
        session.LevelFailedSound = GameplayClips.LevelFailed;
        session.CollisionSound = GameplayClips.Collision;
        session.ReadySound = GameplayClips.Ready;
        session.GoSound = GameplayClips.Go;
        session.EngineSound = GameplayClips.Engine;
        session.Click = GameClips.Click;
        session.CheckpointSound = GameplayClips.Checkpoint;

        var horn = new GameObject("CarHorn", controller.transform).AddComponent<AudioSource>();
        horn.clip = GameplayClips.Horn;
        horn.loop = true;
        session.CarHorn = horn;

        // The in-level settings controller owns the music and the button sounds' volume.
        var settingsObject = new GameObject("SettingManager");
        var settings = settingsObject.AddComponent<SettingManager>();
        settings.ButtonsSound = controller.GetComponent<AudioSource>();
        var music = new GameObject("Music", settingsObject.transform).AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.6f;
        music.fadeInSeconds = MusicFade.In;
        music.fadeOutSeconds = MusicFade.Out;
        settings.MusicSound = music;
        settings.MainMenuMusic = PlaylistClips.Tracks;

        var canvas = Ui.Canvas("Canvas");
        GameplayHudBuilder.Build(canvas.transform, session, settings);
        FeedbackHudBuilder.Build(canvas.transform, session);
        CompletionPanelBuilder.Build(canvas.transform, session);
        GuidanceHudBuilder.Build(canvas.transform, rig, session.AllControlls!.transform);
        HudLayout.OverlaysOnTop(canvas.transform);
        // "Parked!" is bright over the ad break's dimmed screen, beside its box; loading still covers all.
        canvas.transform.Find("ParkedBanner")?.SetAsLastSibling();
        session.LoadingPanel!.transform.SetAsLastSibling();
        // The full time shows from the start, through the countdown, until the timer runs.
        session.timeRemaning!.text = TimerText.Format(TimeLimit);
        AnalyticsSetup.AddTo(null);
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        // The scene's one lever is on the HUD: handing it over spares the autopilot a search of every object.
        pilot.GearLever = canvas.GetComponentInChildren<GearLever>(includeInactive: true)?.GetComponent<DashboardLever>();
    }
}
