/*
 * Logs sound calls for tests to read back: Play fills Started and Clips, SetPitch fills Pitches,
 * and the remaining calls leave no trace.
 */
using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Tests.Vehicles;

/// <summary>A sound backend that only writes down what it was asked to do.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<(int Voice, float Pitch)> Pitches { get; } = new();

    public List<string> Started { get; } = new();

    public List<AudioClip> Clips { get; } = new();

    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        // A pitch given here does not reach Pitches; Started and Clips stay index for index in
        // step.
        Started.Add(clip.name);
        Clips.Add(clip);
    }

    public void Stop(int voiceId) { }

    public void SetVolume(int voiceId, float volume) { }

    public void SetPitch(int voiceId, float pitch) => Pitches.Add((voiceId, pitch));

    public void Update() { }
}
