using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// On a collision with an object tagged "item", makes that object blink between a highlight material and
/// its own for 1.5 seconds, one step every 0.25 seconds.
/// </summary>
public sealed class BlinkObject : Behaviour
{
    public const float BlinkInterval = 0.25f;
    public const float BlinkTime = 1.5f;

    public GameObject? blinkObj;
    public bool blinkTogle;
    public Material? blinkMat;
    public Material? normMat;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Item)) return;
        Debug.Log("Collide");
        var renderer = collision.gameObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var blinking = IsInvoking(nameof(InvokeBlink));
        // Hit again mid-series, an object keeps the look taken at its first hit, not the highlight it may
        // wear now; a new object mid-series gives the last one its own look back instead of a lasting highlight.
        if (!blinking || blinkObj != collision.gameObject)
        {
            if (blinking) Restore();
            blinkObj = collision.gameObject;
            normMat = renderer.material;
        }
        // The stop is queued first, so at 1.5 s it runs before the blink due then: six steps, ending on the normal look.
        Invoke(nameof(StopBlinking), BlinkTime);
        InvokeBlink();
        InvokeRepeating(nameof(InvokeBlink), BlinkInterval, BlinkInterval);
    }

    public void InvokeBlink()
    {
        var renderer = blinkObj ? blinkObj!.GetComponent<MeshRenderer>() : null;
        if (renderer != null)
        {
            var next = blinkTogle ? normMat : blinkMat;
            if (next != null) renderer.material = next;
        }
        blinkTogle = !blinkTogle;
    }

    public void StopBlinking() => CancelInvoke();

    private void Restore()
    {
        var renderer = blinkObj ? blinkObj!.GetComponent<MeshRenderer>() : null;
        if (renderer != null && normMat != null) renderer.material = normMat;
    }
}
