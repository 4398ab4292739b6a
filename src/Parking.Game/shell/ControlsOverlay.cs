using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Shell;

/// <summary>
/// The list of every key and pad button, opened by F1 (and by the pause panel's Controls button) and
/// closed by F1, the back key or its Close button. In a level it pauses: a running level through the
/// session's own pause; otherwise (the countdown) time stands still while the list is up.
/// </summary>
public sealed class ControlsOverlay : Behaviour
{
    public GameObject? panel;

    /// <summary>The caption of the key caps switch.</summary>
    public Text? keyCapsCaption;

    /// <summary>The caption of the on-screen controls switch.</summary>
    public Text? touchControlsCaption;

    /// <summary>The level's keys, in a level; null in the menus.</summary>
    public SessionKeys? levelKeys;

    private bool _heldTime;

    public bool isOpen => panel != null && panel.activeSelf;

    protected override void Start() => ShowKeyCapsCaption();

    protected override void Update()
    {
        if (SessionBindings.Controls.Pressed()) Toggle();
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (panel == null || isOpen) return;
        if (levelKeys != null && !levelKeys.PauseIfRunning() && Time.timeScale > 0f)
        {
            _heldTime = true;
            Time.timeScale = 0f;
        }
        ShowKeyCapsCaption();
        panel.SetActive(true);
    }

    public void Close()
    {
        if (panel == null || !isOpen) return;
        panel.SetActive(false);
        if (_heldTime)
        {
            _heldTime = false;
            if (Time.timeScale == 0f) Time.timeScale = 1f;
        }
    }

    public void ToggleKeyCaps()
    {
        KeyCapSetting.Shown = !KeyCapSetting.Shown;
        ShowKeyCapsCaption();
    }

    /// <summary>The on-screen controls: as the player drives, always, never, and round again.</summary>
    public void CycleTouchControls()
    {
        TouchControlsSetting.Mode = (TouchControlsSetting.Mode + 1) % 3;
        ShowKeyCapsCaption();
    }

    private void ShowKeyCapsCaption()
    {
        if (keyCapsCaption != null) keyCapsCaption.text = KeyCapSetting.Shown ? "Keys on controls: On" : "Keys on controls: Off";
        if (touchControlsCaption != null) touchControlsCaption.text = TouchControlsSetting.Caption;
    }
}
