using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Says what the green marker over the car means: while the car is in the bay (the marker shows exactly
/// then) and the level can be driven, a chip with the marker's colour reads "In the bay", unless a hint
/// has the slot (after a refused park, or saying what is wrong with where the car stands). Once the car
/// stands there ready to park and the lever is not in P, the chip names the one step left,
/// <see cref="ReadyText"/>: a new player who stops square in the bay is otherwise told nothing of the lever.
/// </summary>
public sealed class BayLegend : Behaviour
{
    public const string Text = "In the bay";

    public const string ReadyText = "In the bay: shift to P";

    /// <summary>The chip shown and hidden.</summary>
    public GameObject? chip;

    /// <summary>The hint that takes the legend's slot while it shows.</summary>
    public AlignmentCue? cue;

    /// <summary>The chip's words.</summary>
    public Text? label;

    public bool showing => chip != null && chip.activeSelf;

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        var driving = session != null && session.AllControlls != null && session.AllControlls.activeInHierarchy && !session.OutcomeDecided;
        var on = driving && PlayerScript.instance is { isInFinish: true } && GearLever.instance is not { isInParking: true } && cue is not { hintShowing: true };
        if (chip != null && chip.activeSelf != on) chip.SetActive(on);
        if (!on || label == null) return;
        var words = cue is { isReady: true } ? ReadyText : Text;
        if (!ReferenceEquals(label.text, words)) label.text = words;
    }
}
