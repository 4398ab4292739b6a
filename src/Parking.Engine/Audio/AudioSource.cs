namespace Parking.Engine;

/// <summary>Plays clips: one main clip (<see cref="Play"/>, optionally looping) and overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (!destroyed) gameObject.runtime.Audio.VolumeChanged(this);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (!destroyed) gameObject.runtime.Audio.VolumeChanged(this);
        }
    }

    private float _pitch = 1f;

    public float pitch
    {
        get => _pitch;
        set
        {
            // An unchanged pitch stops here, so setting it each frame costs the backend nothing.
            if (_pitch == value) return;
            _pitch = value;
            if (!destroyed) gameObject.runtime.Audio.PitchChanged(this);
        }
    }

    public bool loop { get; set; }

    /// <summary>Seconds over which the main clip rises from silence when it starts (music coming in).</summary>
    public float fadeInSeconds { get; set; }

    /// <summary>
    /// Seconds over which the main clip dies away instead of stopping dead, when it is stopped or its
    /// object is destroyed (a scene change): the next scene's music then comes in over the end of this one.
    /// </summary>
    public float fadeOutSeconds { get; set; }

    public bool playOnAwake { get; set; }

    public bool isPlaying => !destroyed && gameObject.runtime.Audio.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float time => destroyed ? 0f : gameObject.runtime.Audio.PositionOf(this);

    public void Play()
    {
        CheckMainThread("AudioSource.Play");
        if (clip == null || destroyed || !isActiveAndEnabled) return;
        gameObject.runtime.Audio.Play(this, clip, 1f, oneShot: false);
    }

    public void Stop()
    {
        CheckMainThread("AudioSource.Stop");
        if (!destroyed) gameObject.runtime.Audio.StopMain(this);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        CheckMainThread("AudioSource.PlayOneShot");
        if (oneShot == null || destroyed || !isActiveAndEnabled) return;
        gameObject.runtime.Audio.Play(this, oneShot, Mathf.Clamp01(volumeScale), oneShot: true);
    }

    protected internal override void OnEnable()
    {
        // Runs at each enabling, so a source with playOnAwake starts its clip from the beginning
        // again after being disabled.
        if (playOnAwake && clip != null && !isPlaying) Play();
    }

    /// <summary>
    /// One-shots are cut off too, not just the main voice.
    /// </summary>
    protected internal override void OnDisable() => gameObject.runtime.Audio.StopAll(this);
}
