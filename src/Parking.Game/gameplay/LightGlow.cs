using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Makes a lamp's bulb glow while its light is on, so a flashing light is seen even where the light
/// itself lights nothing. Put it on the object with the <see cref="Light"/> and the bulb's renderer.
/// </summary>
public sealed class LightGlow : Behaviour
{
    public Light? lamp;
    public MeshRenderer? bulb;
    public Color onColor = new(1f, 0.55f, 0.05f);
    public Color offColor = new(0.35f, 0.2f, 0.05f);
    public Color glow = new(1f, 0.5f, 0.05f);

    private bool _shown;
    private bool _first = true;

    protected override void Awake()
    {
        lamp ??= GetComponent<Light>();
        bulb ??= GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (lamp == null || bulb == null) return;
        var on = lamp.enabled;
        if (on == _shown && !_first) return;
        _first = false;
        _shown = on;
        bulb.material.color = on ? onColor : offColor;
        bulb.material.emission = on ? glow : Color.black;
    }
}
