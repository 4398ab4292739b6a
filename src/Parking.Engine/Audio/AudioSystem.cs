/*
 * Keeps the list of sounding voices and mirrors each change to the backend by voice id.
 * AudioSource calls in to start, stop or adjust its voices, and the runtime calls Update once a
 * frame to advance their positions. The system itself decides when a voice has ended; the backend
 * is told to stop and reports nothing back. Loudness is worked out in Effective, from the source,
 * the voice and the listener together.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>
/// The voices playing in a run. Each source has at most one main voice (Play) and any number of
/// overlapping one-shots. Playback advances in real time, so a frozen time scale does not stop sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> _voices = new();
    private IAudioBackend _backend;
    private float _listenerVolume = 1f;
    private int _nextId = 1;

    internal AudioSystem(IAudioBackend backend) => _backend = backend;

    public IAudioBackend Backend
    {
        get => _backend;
        // A null backend becomes the silent one, so the calls below need no null check.
        set => _backend = value ?? new SilentAudioBackend();
    }

    /// <summary>The global volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Mathf.Clamp01(value);
            foreach (var v in _voices) _backend.SetVolume(v.Id, Effective(v));
        }
    }

    /// <summary>How many one-shots have started in this run, per clip name.</summary>
    public IReadOnlyDictionary<string, int> OneShotCounts => _oneShotCounts;

    private readonly Dictionary<string, int> _oneShotCounts = new();

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>How many voices of a clip are sounding now.</summary>
    public int CountPlaying(string clipName)
    {
        var n = 0;
        foreach (var v in _voices)
            if (v.Clip.name == clipName) n++;
        return n;
    }

    internal void Play(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        // Stopping the old main voice first keeps the rule of one main voice per source, on which
        // IsPlaying and PositionOf rely.
        if (!oneShot) StopMain(source);
        // The loop flag is copied into the voice here, so changing it on the source later does not
        // affect this voice; one-shots do not loop.
        var voice = new Voice(_nextId++, source, clip, volumeScale, oneShot, !oneShot && source.loop);
        _voices.Add(voice);
        if (oneShot) _oneShotCounts[clip.name] = _oneShotCounts.TryGetValue(clip.name, out var n) ? n + 1 : 1;
        _backend.Play(voice.Id, clip, Effective(voice), source.pitch, voice.Loop);
    }

    internal void StopMain(AudioSource source)
    {
        // Runs backwards because RemoveAt shifts the later entries down, which a forward loop
        // would skip.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && !v.OneShot)
            {
                _backend.Stop(v.Id);
                _voices.RemoveAt(i);
            }
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _backend.Stop(v.Id);
            _voices.RemoveAt(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot) return true;
        return false;
    }

    internal float PositionOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot) return (float)v.Position;
        return 0f;
    }

    internal void VolumeChanged(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source) _backend.SetVolume(v.Id, Effective(v));
    }

    internal void PitchChanged(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot) _backend.SetPitch(v.Id, source.pitch);
    }

    internal void Update(double realSeconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A source that was destroyed can no longer stop its voices itself, so they are
            // dropped here.
            if (v.Source.destroyed)
            {
                _backend.Stop(v.Id);
                _voices.RemoveAt(i);
                continue;
            }
            // The floor of 0.01 keeps the position moving at zero or negative pitch; a one-second
            // clip then lasts 100 seconds and still ends.
            v.Position += realSeconds * Math.Max(0.01f, v.Source.pitch);
            if (v.Position >= v.Clip.length)
            {
                // The remainder keeps the overshoot: a 2-second loop at 2.5 goes on from 0.5. An
                // empty clip has no length to wrap by and ends at once, even when looping.
                if (v.Loop && v.Clip.length > 0) v.Position %= v.Clip.length;
                else
                {
                    _backend.Stop(v.Id);
                    _voices.RemoveAt(i);
                }
            }
        }
        _backend.Update();
    }

    internal void StopEverything()
    {
        foreach (var v in _voices) _backend.Stop(v.Id);
        _voices.Clear();
    }

    /// <summary>
    /// Mute wins without touching the stored volume; otherwise the three factors multiply, so 0.5 *
    /// 0.5 * 1 gives 0.25.
    /// </summary>
    private float Effective(Voice v) => v.Source.mute ? 0f : v.Source.volume * v.VolumeScale * _listenerVolume;

    private sealed class Voice(int id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        public int Id { get; } = id;
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public bool OneShot { get; } = oneShot;
        public bool Loop { get; } = loop;
        public double Position { get; set; }
    }
}
