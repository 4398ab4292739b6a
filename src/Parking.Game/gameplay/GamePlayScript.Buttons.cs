using System.Collections;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

// The session's buttons: pause, resume, restart, home, settings, camera, controls, horn, handbrake, reverse.
public sealed partial class GamePlayScript
{
    public void PauseClick()
    {
        ButtonClickSound();
        isStart = false;
        SetFrozen(ActiveVehicle, true);
        AllControlls?.SetActive(false);
        pauseDialog?.SetActive(true);
        AudioListener.volume = 0f;
        HideBannersAndShowTop(second: false);
    }

    public void Resume()
    {
        ButtonClickSound();
        AudioListener.volume = 1f;
        pauseDialog?.SetActive(false);
        // A level with its outcome stays as the outcome left it: controls hidden, the car as it was, the timer
        // stopped (running again it would fail a completed level, or fail a failed one a second time).
        if (OutcomeDecided) return;
        SetFrozen(ActiveVehicle, false);
        AllControlls?.SetActive(true);
        isStart = true;
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        ButtonClickSound();
        pauseDialog?.SetActive(false);
        LoadingPanel?.SetActive(true);
        // The retried level is timed from here, as a level picked in the menu is from its button.
        if (ModeKeys(PlayerPrefs.GetString(StoredKeys.ModeName), out _, out var indexKey)) ReportLevelStart(PlayerPrefs.GetInt(indexKey));
        StartCoroutine(LoadBar(LoadTime));
        StartCoroutine(waitForRestart(LoadTime));
    }

    public void Home()
    {
        Time.timeScale = 1f;
        ButtonClickSound();
        pauseDialog?.SetActive(false);
        LoadingPanel?.SetActive(true);
        StartCoroutine(LoadBar(LoadTime));
        StartCoroutine(LoadScene(LoadTime));
    }

    public void SettingClick()
    {
        ButtonClickSound();
        SettingPanel?.SetActive(true);
    }

    /// <summary>Applies the view <see cref="cameraPosition"/> names and moves on to the next one.</summary>
    public void switchCameraFunction()
    {
        ButtonClickSound();
        switch (cameraPosition)
        {
            case 1:
                SetCameraView(7.5f, 4.2f);
                cameraPosition = 2;
                break;
            case 2:
                SetCameraView(6.5f, 3.0f);
                cameraPosition = 3;
                break;
            case 3:
                SetCameraView(0f, 2.3f);
                cameraPosition = 1;
                break;
        }
    }

    public void SwitchControls()
    {
        ButtonClickSound();
        switch (PlayerPrefs.GetInt(StoredKeys.Control))
        {
            case 0:
                PlayerPrefs.SetInt(StoredKeys.Control, 1);
                SetSteeringWheel(true);
                break;
            case 1:
                PlayerPrefs.SetInt(StoredKeys.Control, 0);
                SetSteeringWheel(false);
                break;
        }
    }

    public void HornPlay()
    {
        CarHorn?.Play();
        Debug.Log("CarHorn_Play" + CarHorn);
    }

    public void HornStop()
    {
        CarHorn?.Stop();
        Debug.Log("CarHorn_Stop" + CarHorn);
    }

    public void HandBreakDown() => SetDrag(5f, 1f);

    public void HandBreakUp() => SetDrag(0.05f, 0.1f);

    private void SetDrag(float drag, float angularDrag)
    {
        var body = Player != null ? Player.GetComponent<Rigidbody>() : null;
        if (body == null) return;
        body.drag = drag;
        body.angularDrag = angularDrag;
    }

    /// <summary>Reverse gear, offered on the first level only (whatever the mode).</summary>
    public void CarReverse()
    {
        if (LevelIndex != 0) return;
        // Through the lever, so the lever shows R and D can be chosen again.
        var lever = GearLever.instance;
        if (lever != null && lever.Select(GearLever.Reverse)) return;
        ShiftActiveVehicle(-1);
    }

    public void InternerChecking()
    {
        switch (Application.internetReachability)
        {
            case NetworkReachability.NotReachable:
                Debug.Log(ConnectivityCheck.Offline);
                if (_internetPanel != null && !_internetPanel.activeSelf) _internetPanel.SetActive(true);
                break;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                Debug.Log(ConnectivityCheck.ViaMobile);
                _internetPanel?.SetActive(false);
                break;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                _internetPanel?.SetActive(false);
                Debug.Log(ConnectivityCheck.ViaWifi);
                break;
        }
    }
}
