using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The keyboard's stand-ins for the level's buttons: C the camera view, H the horn while held, P the
/// pause and the resume, Esc as a phone's back key. Each acts only when a player could tap that button now.
/// </summary>
public sealed class SessionKeys : Behaviour
{
    public GameObject? CameraButton;
    public GameObject? HornButton;
    public GameObject? PauseButton;

    private bool _horn;

    protected override void Update()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;

        if (Input.GetKeyDown(Key.C) && Shown(CameraButton)) session.switchCameraFunction();

        if (Input.GetKeyDown(Key.H) && Shown(HornButton))
        {
            _horn = true;
            session.HornPlay();
        }
        // Let go, or the button went away under the key (pause, failure): the horn stops either way.
        if (_horn && (Input.GetKeyUp(Key.H) || !Shown(HornButton)))
        {
            _horn = false;
            session.HornStop();
        }

        // P toggles the pause; Esc, the back key, closes the pause or the settings, or pauses a running level.
        var back = Input.GetKeyDown(Key.Escape);
        if (!back && !Input.GetKeyDown(Key.P)) return;
        if (Shown(session.pauseDialog)) session.Resume();
        else if (back && Shown(session.SettingPanel)) session.SettingPanel!.SetActive(false);
        else if (session.isStart && Shown(PauseButton) && !Covered(session)) session.PauseClick();
    }

    private static bool Shown(GameObject? button) => button != null && button.activeInHierarchy;

    /// <summary>A panel over the level (settings, outcome, loading) takes the key instead.</summary>
    private static bool Covered(GamePlayScript s) =>
        Shown(s.SettingPanel) || Shown(s.LoadingPanel) || Shown(s.AdLoading_Panel) || Shown(s.LevelCompletePanel) || Shown(s.LevelFailPanel);
}
