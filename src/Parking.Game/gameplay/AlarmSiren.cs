/*
 * Polls the parked car's alarm flag every frame and starts or stops a looping clip on this
 * object's audio source to match.
 */
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>Sounds a parked car's alarm, looping, for as long as its alarm lights flash.</summary>
public sealed class AlarmSiren : Behaviour
{
    public CollisionItemCar? car;
    public AudioClip? clip;

    private AudioSource? _source;

    protected override void Awake()
    {
        car ??= GetComponent<CollisionItemCar>();
        _source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _source.loop = true;
        _source.clip = clip;
    }

    protected override void Update()
    {
        if (car == null || _source == null) return;
        var on = car.startAlarm;
        // Acts only when flag and playback disagree; otherwise Play would be called again on every
        // alarm frame.
        if (on == _source.isPlaying) return;
        if (on) _source.Play();
        else _source.Stop();
    }
}
