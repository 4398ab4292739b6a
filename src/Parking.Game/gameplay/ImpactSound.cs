using System;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A knock when the player's vehicle runs into this object, so every contact is heard, counted or not.
/// Contacts closer together than <see cref="minInterval"/> make one sound. A touch at walking pace is
/// quieter than a blow: the level follows the closing speed up to <see cref="fullSpeed"/>.
/// </summary>
public sealed class ImpactSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.8f;
    public float minInterval = 0.25f;

    /// <summary>Closing speed, m/s, at and above which the knock plays at <see cref="volume"/>.</summary>
    public float fullSpeed = 5f;

    /// <summary>Share of <see cref="volume"/> that even the lightest touch gets.</summary>
    public float softest = 0.35f;

    private AudioSource? _source;
    private double _last = double.NegativeInfinity;

    protected override void Awake() => _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Player)) return;
        if (Time.timeAsDouble - _last < minInterval) return;
        _last = Time.timeAsDouble;
        var blow = Mathf.Clamp01(collision.relativeVelocity.Length() / MathF.Max(0.01f, fullSpeed));
        _source?.PlayOneShot(clip, volume * Mathf.Lerp(softest, 1f, blow));
    }
}
