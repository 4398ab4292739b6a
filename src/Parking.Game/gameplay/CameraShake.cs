using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Shakes a transform about the local position it had when enabled, for <see cref="shakeDuration"/>
/// seconds, then holds it there while it stays enabled.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void Awake()
    {
        if (camTransform == null) camTransform = transform;
    }

    protected override void OnEnable()
    {
        if (camTransform != null) originalPos = camTransform.localPosition;
    }

    protected override void Update()
    {
        if (camTransform == null) return;
        if (shakeDuration > 0f)
        {
            camTransform.localPosition = originalPos + InsideUnitSphere() * shakeAmount;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.localPosition = originalPos;
        }
    }

    /// <summary>A point uniformly inside the unit sphere, from the run's seeded random source.</summary>
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
