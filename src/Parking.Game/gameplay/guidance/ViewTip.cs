using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The view from above is the one that shows the last metre of a park, and it is the camera key's
/// fourth press: the first time in a run that the car reaches a bay while another view is on, a line
/// low on the screen names the key for it, for <see cref="Seconds"/>, or until that view is taken.
/// It waits while the line on bringing back the finger controls has that place.
/// </summary>
public sealed class ViewTip : Behaviour
{
    public const float Seconds = 4f;

    private static readonly RunScoped<bool> s_told = new(false);

    public GameObject? box;
    public Text? text;
    public CameraViews? views;

    /// <summary>Whose answer says when the car is on the bay (any part of it over the painted place).</summary>
    public AlignmentCue? cue;

    /// <summary>What has the same place on the screen, and goes first.</summary>
    public GameObject? notice;

    private float _left;

    public bool showing => box != null && box.activeSelf;

    protected override void Start()
    {
        if (text != null) text.text = "Press " + SessionBindings.View.CapText + " for the view from above";
        if (box != null && !showing) box.SetActive(false);
    }

    protected override void Update()
    {
        var session = GamePlayScript.instance;
        if (session == null || box == null) return;
        var fromAbove = views is { isTopDown: true };
        if (showing)
        {
            _left -= Time.deltaTime;
            if (_left <= 0f || fromAbove || session.OutcomeDecided) box.SetActive(false);
            return;
        }
        if (s_told.Value || fromAbove || !session.isStart || session.OutcomeDecided) return;
        if (cue is not { check.OnBay: true } || notice is { activeSelf: true }) return;
        s_told.Value = true;
        _left = Seconds;
        box.SetActive(true);
    }
}
