namespace Parking.Engine;

/// <summary>
/// Plays voices for the audio system. The engine decides what plays, for how long and how loud; a
/// backend only makes it audible. Voice ids are never reused within a run.
/// </summary>
public interface IAudioBackend
{
    void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voiceId);

    void SetVolume(int voiceId, float volume);

    /// <summary>A playing voice's speed and pitch changed (an engine note rising with speed).</summary>
    void SetPitch(int voiceId, float pitch) { }

    /// <summary>Called once a frame.</summary>
    void Update();
}
