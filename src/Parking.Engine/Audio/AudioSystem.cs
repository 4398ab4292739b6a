using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>
/// The voices playing in a run. Each source has at most one main voice (Play) and any number of
/// overlapping one-shots. Playback advances in real time, so a frozen time scale does not stop sound.
/// A main voice may rise from silence when it starts and die away when it is stopped or its source
/// goes (<see cref="AudioSource.fadeInSeconds"/>, <see cref="AudioSource.fadeOutSeconds"/>): a dying
/// voice no longer belongs to its source, so the source can play again at once over its tail.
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

    /// <summary>Voices dying away after their source stopped them or went.</summary>
    public int FadingVoiceCount
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
                if (v.Detached) n++;
            return n;
        }
    }

    /// <summary>The loudness a playing voice of this clip has now (0 to 1), its fade included; 0 when none plays.</summary>
    public float LevelOf(string clipName)
    {
        var level = 0f;
        foreach (var v in _voices)
            if (v.Clip.name == clipName) level = MathF.Max(level, Effective(v));
        return level;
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
        if (!oneShot) StopMain(source);
        var voice = new Voice(_nextId++, source, clip, volumeScale, oneShot, !oneShot && source.loop);
        if (!oneShot && source.fadeInSeconds > 0f)
        {
            voice.Gain = 0f;
            voice.FadeRate = 1f / source.fadeInSeconds;
        }
        _voices.Add(voice);
        if (oneShot) _oneShotCounts[clip.name] = _oneShotCounts.TryGetValue(clip.name, out var n) ? n + 1 : 1;
        _backend.Play(voice.Id, clip, Effective(voice), source.pitch, voice.Loop);
    }

    internal void StopMain(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && !v.OneShot && !v.Detached) End(i, source.fadeOutSeconds);
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source || v.Detached) continue;
            End(i, v.OneShot ? 0f : source.fadeOutSeconds);
        }
    }

    /// <summary>Stops voice <paramref name="index"/> now, or lets it die away over <paramref name="fadeSeconds"/> on its own.</summary>
    private void End(int index, float fadeSeconds)
    {
        var v = _voices[index];
        if (fadeSeconds > 0f && v.Gain > 0f)
        {
            v.FrozenVolume = v.Source.mute ? 0f : v.Source.volume;
            v.Detached = true;
            v.FadeRate = -1f / fadeSeconds;
            return;
        }
        _backend.Stop(v.Id);
        _voices.RemoveAt(index);
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot && !v.Detached) return true;
        return false;
    }

    internal float PositionOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot && !v.Detached) return (float)v.Position;
        return 0f;
    }

    internal void VolumeChanged(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.Detached) _backend.SetVolume(v.Id, Effective(v));
    }

    internal void PitchChanged(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.OneShot && !v.Detached) _backend.SetPitch(v.Id, source.pitch);
    }

    internal void Update(double realSeconds)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.destroyed && !v.Detached)
            {
                End(i, v.OneShot ? 0f : v.Source.fadeOutSeconds);
                if (i >= _voices.Count || _voices[i] != v) continue;
            }
            if (v.FadeRate != 0f)
            {
                v.Gain = Math.Clamp(v.Gain + v.FadeRate * (float)realSeconds, 0f, 1f);
                if (v.Gain <= 0f && v.FadeRate < 0f)
                {
                    _backend.Stop(v.Id);
                    _voices.RemoveAt(i);
                    continue;
                }
                if (v.Gain >= 1f && v.FadeRate > 0f) v.FadeRate = 0f;
                _backend.SetVolume(v.Id, Effective(v));
            }
            v.Position += realSeconds * Math.Max(0.01f, v.Detached ? 1f : v.Source.pitch);
            if (v.Position >= v.Clip.length)
            {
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

    private float Effective(Voice v)
    {
        var own = v.Detached ? v.FrozenVolume : v.Source.mute ? 0f : v.Source.volume;
        return own * v.VolumeScale * _listenerVolume * v.Gain;
    }

    private sealed class Voice(int id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        public int Id { get; } = id;
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public bool OneShot { get; } = oneShot;
        public bool Loop { get; } = loop;
        public double Position { get; set; }

        /// <summary>The fade's share of the voice's volume, 0 to 1.</summary>
        public float Gain { get; set; } = 1f;

        /// <summary>Gain per second: above 0 rising, below 0 dying away, 0 steady.</summary>
        public float FadeRate { get; set; }

        /// <summary>Dying away on its own: no longer its source's voice.</summary>
        public bool Detached { get; set; }

        /// <summary>The source's volume when the voice was let go.</summary>
        public float FrozenVolume { get; set; }
    }
}
