using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The keyboard's and pad's stand-ins for the level's buttons (<see cref="SessionBindings"/>): the camera
/// view, the horn while held, the pause and the resume, Esc as a phone's back key. Each acts only when a player could tap that button now.
/// </summary>
public sealed class SessionKeys : Behaviour
{
    public GameObject? CameraButton;
    public GameObject? HornButton;
    public GameObject? PauseButton;

    /// <summary>The camera button's cycle (with the top-down view); the key runs the same.</summary>
    public CameraViews? Views;

    /// <summary>While the controls list is up, the level's keys wait.</summary>
    public Parking.Game.Shell.ControlsOverlay? Overlay;

    private bool _horn;

    protected override void Update()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;

        // Let go, or the button went away under the key (pause, failure): the horn stops either way.
        if (_horn && (!SessionBindings.Horn.Held() || !Shown(HornButton)))
        {
            _horn = false;
            session.HornStop();
        }
        if (Overlay != null && Overlay.isOpen) return;

        if (SessionBindings.View.Pressed() && Shown(CameraButton))
        {
            if (Views != null) Views.Next();
            else session.switchCameraFunction();
        }

        if (SessionBindings.Horn.Pressed() && Shown(HornButton))
        {
            _horn = true;
            session.HornPlay();
        }

        // P toggles the pause; Esc, the back key, closes the pause or the settings, or pauses a running level.
        var back = Input.GetKeyDown(Key.Escape);
        if (!back && !SessionBindings.Pause.Pressed()) return;
        if (Shown(session.pauseDialog)) session.Resume();
        else if (back && Shown(session.SettingPanel)) session.SettingPanel!.SetActive(false);
        else PauseIfRunning();
    }

    /// <summary>Pauses the level if a player could tap Pause now; true when it did.</summary>
    public bool PauseIfRunning()
    {
        var session = GamePlayScript.instance;
        if (session == null || !session.isStart || !Shown(PauseButton) || Covered(session)) return false;
        session.PauseClick();
        return true;
    }

    private static bool Shown(GameObject? button) => button != null && button.activeInHierarchy;

    /// <summary>A panel over the level (settings, outcome, loading) takes the key instead.</summary>
    private static bool Covered(GamePlayScript s) =>
        Shown(s.SettingPanel) || Shown(s.LoadingPanel) || Shown(s.AdLoading_Panel) || Shown(s.LevelCompletePanel) || Shown(s.LevelFailPanel);
}
