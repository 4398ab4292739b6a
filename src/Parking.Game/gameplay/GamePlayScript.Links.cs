using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Analytics;
using Parking.Game.Menus;
using Parking.Services.Ads;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The session's calls into the vehicle package, the in-level settings, the ad manager, the analytics and
/// the camera helpers. Each is skipped when its side is absent.
/// </summary>
public sealed partial class GamePlayScript
{
    /// <summary>The end of the start countdown: camera and controls back, music on, the timer runs.</summary>
    public void AfterCutsceneComplete()
    {
        var camera = RenderingCamera();
        if (camera != null) camera.enabled = true;
        if (OutcomeDecided) return;
        AllControlls?.SetActive(true);
        PlayMusic();
        isStart = true;
    }

    /// <summary>Banner position at the top of the screen.</summary>
    private const AdPosition TopBanner = AdPosition.Top;

    private static void StartEngine(GameObject? vehicle) => ControllerOf(vehicle)?.StartEngine();

    private static void StopEngine(GameObject? vehicle) => ControllerOf(vehicle)?.KillEngine();

    private static VehicleController? ControllerOf(GameObject? vehicle) =>
        vehicle != null ? vehicle.GetComponent<VehicleController>() : null;

    private void SetCameraView(float distance, float height)
    {
        var rig = ChaseCamera != null ? ChaseCamera.GetComponent<ChaseCamera>() : null;
        if (rig == null) return;
        rig.TPSDistance = distance;
        rig.TPSHeight = height;
    }

    private static void SetSteeringWheel(bool wheel) =>
        VehiclePackage.SetControlType(wheel ? ControlType.SteeringWheel : ControlType.TouchButtons);

    private void ShiftActiveVehicle(int gear)
    {
        var vehicle = VehiclePackage.activePlayerVehicle;
        if (vehicle != null) StartCoroutine(vehicle.ChangeGear(gear));
    }

    private static void PlayMusic() => SettingManager.instance?.MusicSound?.Play();

    private static void StopMusic() => SettingManager.instance?.MusicSound?.Stop();

    /// <summary>Hides the small banner (and the second one when asked), then shows the small banner at the top.</summary>
    private static void HideBannersAndShowTop(bool second)
    {
        var ads = AdmobAdsManager.Instance;
        if (!ads) return;
        ads!.HideSmallBannerEvent();
        if (second) ads.HideSmallBannerEvent2();
        ads.ShowSmallBanner(TopBanner);
    }

    private static void ShowInterstitial()
    {
        var ads = AdmobAdsManager.Instance;
        if (ads) ads!.ShowInterstitial();
    }

    /// <summary>The first completion of a level: the composed event, and the level end when a logger is in the scene.</summary>
    private static void ReportCompleted(string mode, int index)
    {
        LogEvents.Instance.EventCompleted(mode, mode, index);
        ReportLevelEnd(index, mode, true);
    }

    /// <summary>Starts the level clock of the logger for the level about to be opened (Next, Retry).</summary>
    private static void ReportLevelStart(int index)
    {
        var events = GameEvents.instance;
        if (events) events!.LogLevelStart(index);
    }

    private static void ReportLevelEnd(int index, string mode, bool success)
    {
        var events = GameEvents.instance;
        if (events) events!.LogLevelEnd(index, mode, success);
    }

    /// <summary>
    /// The failure's camera: the orbit on the chase rig's rendering camera starts circling the vehicle;
    /// with "reduce motion" on the camera stays where it is.
    /// </summary>
    private void StartCircling()
    {
        if (ComfortOptions.reduceMotion) return;
        var orbit = RenderingCameraObject()?.GetComponent<CameraRotate>();
        if (orbit != null) orbit.enabled = true;
    }

    /// <summary>The blast shakes the camera the world is drawn through, unless "reduce motion" is on.</summary>
    private static void StartShake()
    {
        if (ComfortOptions.reduceMotion) return;
        var main = Camera.main;
        var shake = main != null ? main.GetComponent<CameraShake>() : null;
        if (shake != null) shake.enabled = true;
    }
}
