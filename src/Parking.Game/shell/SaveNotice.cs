using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// A lasting notice over every screen while the stored settings cannot be written ("Progress cannot be
/// saved: …"): the store keeps retrying quietly, and the player knows that what they do now may be lost.
/// It goes as soon as a write succeeds again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public GameObject? panel;
    public Text? message;

    private string? _shown;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var problem = EngineRuntime.Current.Settings.SaveProblem;
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (message != null) message.text = problem ?? "";
        panel?.SetActive(problem != null);
    }
}
