using Parking.Engine;

namespace Parking.Game.Menus;

/// <summary>
/// The level grid's usual choice for the focus ring: the level marked as the one to play next (its
/// "Current" marker, which the level selection sets), so Return on arriving plays on.
/// </summary>
public sealed class CurrentLevelFocus : Behaviour
{
    public GameObject?[] levels { get; set; } = System.Array.Empty<GameObject?>();

    private Button?[] _buttons = System.Array.Empty<Button?>();
    private Transform?[] _markers = System.Array.Empty<Transform?>();

    protected override void Awake()
    {
        _buttons = new Button?[levels.Length];
        _markers = new Transform?[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            _buttons[i] = levels[i]?.GetComponent<Button>();
            _markers[i] = levels[i]?.transform.Find("Current");
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            if (b != null) b.preferredFocus = _markers[i] is { } m && m.gameObject.activeSelf;
        }
    }
}
