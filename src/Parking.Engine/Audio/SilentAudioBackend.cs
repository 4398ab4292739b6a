namespace Parking.Engine;

/// <summary>The backend when no sound device exists: voices run their course in silence.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop) { }

    public void Stop(int voiceId) { }

    public void SetVolume(int voiceId, float volume) { }

    public void Update() { }
}
