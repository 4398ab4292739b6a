using Parking.Engine;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The on-screen driving controls (pedals, steering, handbrake, horn, reverse, the controls switch)
/// step aside for a player who drives with the keys or a pad, and come back at the pointer's next press
/// that is not a click on one of the level's buttons.
/// They stay while the pointer is held or was pressed in the last <see cref="PointerGraceSeconds"/>, so a
/// player who mixes a dragged wheel with the arrow keys keeps them. The choice holds for the run, so the
/// next level starts the way the last one was driven. Hidden controls stay live: only their drawing and
/// their presses go, and the keys they show on their caps work as before. The controls list's setting
/// (<see cref="TouchControlsSetting"/>) can keep them on screen or off it whatever drives.
/// </summary>
public sealed class TouchControlsShown : Behaviour
{
    /// <summary>How long after a press of the pointer a driving key leaves the controls on screen.</summary>
    public const float PointerGraceSeconds = 5f;

    /// <summary>How long the word on bringing them back stays, the first time they step aside in a run.</summary>
    public const float NoticeSeconds = 4f;

    public const string NoticeText = "Click anywhere for the on-screen controls";

    private static readonly RunScoped<bool> s_keysDrive = new(false);
    private static readonly RunScoped<bool> s_told = new(false);

    public UIGroup? group;

    /// <summary>Says how to bring the controls back; shown once a run, when they first step aside.</summary>
    public GameObject? notice;

    /// <summary>The keys of the handbrake, the horn and the controls list, shown while the controls are aside (and key caps are on).</summary>
    public GameObject? keysLegend;

    private float _noticeLeft;

    private float _lastPointer = float.NegativeInfinity;

    /// <summary>Whether the player of this run drives with keys or a pad (the controls hidden).</summary>
    public static bool KeysDrive => s_keysDrive.Value;

    /// <summary>Whether the controls are off the screen now: as the player drives, unless the setting keeps them on or off.</summary>
    public static bool Hidden => TouchControlsSetting.Mode switch
    {
        TouchControlsSetting.AlwaysShown => false,
        TouchControlsSetting.AlwaysHidden => true,
        _ => s_keysDrive.Value,
    };

    protected override void Start() => Apply();

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (Input.GetMouseButtonDown(0) && !TakenByTheLevelsButtons())
        {
            _lastPointer = now;
            s_keysDrive.Value = false;
        }
        else if (!s_keysDrive.Value && !Input.GetMouseButton(0) && now - _lastPointer >= PointerGraceSeconds && DrivenByKeys())
        {
            s_keysDrive.Value = true;
            if (!s_told.Value && notice != null && TouchControlsSetting.Mode == TouchControlsSetting.Auto)
            {
                s_told.Value = true;
                _noticeLeft = NoticeSeconds;
            }
        }
        if (_noticeLeft > 0f) _noticeLeft = Hidden ? _noticeLeft - Time.deltaTime : 0f;
        if (notice != null && notice.activeSelf != _noticeLeft > 0f) notice.SetActive(_noticeLeft > 0f);
        Apply();
    }

    private void Apply()
    {
        var hidden = Hidden;
        if (group != null) group.hidden = hidden;
        var legend = hidden && KeyCapSetting.Shown;
        if (keysLegend != null && keysLegend.activeSelf != legend) keysLegend.SetActive(legend);
    }

    /// <summary>
    /// A click on View, Pause, Next or any other button of the level does that button's job: it is no
    /// wish for pedals, so a keyboard player who clicks Next does not get them back on the next level.
    /// The hidden controls take no presses, so a button here is never one of them.
    /// </summary>
    private static bool TakenByTheLevelsButtons() => EngineRuntime.Current.UI.Pressed is Button;

    private static bool DrivenByKeys()
    {
        if (DrivingBindings.Throttle.Pressed() || DrivingBindings.Brake.Pressed() || DrivingBindings.SteerLeft.Pressed()
            || DrivingBindings.SteerRight.Pressed() || DrivingBindings.Handbrake.Pressed() || SessionBindings.Horn.Pressed())
            return true;
        foreach (var position in DrivingBindings.LeverPositions)
            if (position.Pressed()) return true;
        var pad = Input.pad;
        return pad.Throttle > 0f || pad.Brake > 0f || pad.Steer != 0f;
    }
}
