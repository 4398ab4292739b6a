using Parking.Engine;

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
        AllControlls?.SetActive(true);
        PlayMusic();
        isStart = true;
    }

    // Bodies follow as the vehicle package, the settings, ads, analytics and camera helpers land.
    private void StartEngine(GameObject? vehicle) { }

    private void StopEngine(GameObject? vehicle) { }

    private void SetCameraView(float distance, float height) { }

    private void SetSteeringWheel(bool wheel) { }

    private void ShiftActiveVehicle(int gear) { }

    private void PlayMusic() { }

    private void StopMusic() { }

    private void HideBannersAndShowTop(bool second) { }

    private void ShowInterstitial() { }

    private void ReportCompleted(string mode, int index) { }

    private void ReportLevelEnd(int index, string mode, bool success) { }

    private void StartCircling() { }

    private void StartShake() { }
}
