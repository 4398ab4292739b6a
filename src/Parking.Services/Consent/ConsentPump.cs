using Parking.Engine;

namespace Parking.Services.Consent;

/// <summary>The service's hidden helper object: each frame it hands out the completions that are due.</summary>
public sealed class ConsentPump : Behaviour
{
    private ConsentService? _service;

    internal static ConsentPump Create(ConsentService service)
    {
        var go = new GameObject("ConsentService");
        DontDestroyOnLoad(go);
        var pump = go.AddComponent<ConsentPump>();
        pump._service = service;
        return pump;
    }

    protected override void Update() => _service?.DeliverDue();
}
