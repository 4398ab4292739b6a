using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>An audio backend that remembers what it was told: the voices sounding and their volumes.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly Dictionary<int, (string Clip, float Volume, bool Loop)> Sounding = new();
    public int Plays;

    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays++;
        Sounding[voiceId] = (clip.name, volume, loop);
    }

    public void Stop(int voiceId) => Sounding.Remove(voiceId);

    public void SetVolume(int voiceId, float volume)
    {
        if (Sounding.TryGetValue(voiceId, out var v)) Sounding[voiceId] = (v.Clip, volume, v.Loop);
    }

    public void Update()
    {
    }
}
