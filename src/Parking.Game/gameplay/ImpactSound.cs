using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A knock when the player's vehicle runs into this object, so every contact is heard, counted or not.
/// Contacts closer together than <see cref="minInterval"/> make one sound.
/// </summary>
public sealed class ImpactSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.8f;
    public float minInterval = 0.25f;

    private AudioSource? _source;
    private float _last = float.NegativeInfinity;

    protected override void Awake() => _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        if (Time.time - _last < minInterval) return;
        _last = Time.time;
        _source?.PlayOneShot(clip, volume);
    }
}
