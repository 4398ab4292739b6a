using System;
using System.Collections.Generic;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.Audio;

/// <summary>
/// Makes the engine's voices audible through Raylib. Each clip becomes one sound (kept in the clip's
/// backend handle); every voice plays an alias of it, so one clip can sound several times at once.
/// Looping voices are replayed when they run out. Aliases are pooled per clip and reused. A streamed
/// clip plays through an audio stream of its own that its generator refills each frame, half a buffer
/// (about 46 ms) at a time.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Samples per half of a stream's buffer: short enough for the engine note to follow the pedal.</summary>
    private const int StreamFrames = 1024;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, StreamVoice> _streams = new();
    private readonly float[] _fill = new float[StreamFrames];
    private readonly List<ClipSound> _clips = new();
    private readonly List<int> _loopScratch = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>The Raylib backend, or the silent one when no sound device opens.</summary>
    public static IAudioBackend Open(Action<string> log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Sound could not start ({e.Message}); playing silently.");
            return new SilentAudioBackend();
        }
        log("No sound device is available; playing silently.");
        return new SilentAudioBackend();
    }

    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.isStreamed)
        {
            PlayStream(voiceId, clip, volume, pitch);
            return;
        }
        var sound = SoundOf(clip);
        if (sound == null) return;
        var alias = sound.Rent();
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(alias);
        _voices[voiceId] = new Voice(sound, alias, loop);
    }

    private void PlayStream(int voiceId, AudioClip clip, float volume, float pitch)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream)) return;
        var voice = new StreamVoice(stream, clip.OpenStream());
        Refill(voice);
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        Raylib.SetAudioStreamPitch(stream, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlayAudioStream(stream);
        _streams[voiceId] = voice;
    }

    private void Refill(StreamVoice voice)
    {
        // Both halves at most: a frame that took longer than a buffer simply skips what it missed.
        for (var k = 0; k < 2 && Raylib.IsAudioStreamProcessed(voice.Stream); k++)
        {
            voice.Generator.Fill(_fill);
            fixed (float* data = _fill) Raylib.UpdateAudioStream(voice.Stream, data, StreamFrames);
        }
    }

    public void Stop(int voiceId)
    {
        if (_streams.Remove(voiceId, out var streamed))
        {
            Raylib.StopAudioStream(streamed.Stream);
            Raylib.UnloadAudioStream(streamed.Stream);
            return;
        }
        if (!_voices.Remove(voiceId, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        voice.Clip.Return(voice.Alias);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_streams.TryGetValue(voiceId, out var streamed)) Raylib.SetAudioStreamVolume(streamed.Stream, Math.Clamp(volume, 0f, 1f));
        if (_voices.TryGetValue(voiceId, out var voice)) Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
    }

    // Without this the engine's note never followed the revs: the interface's default ignores pitch.
    public void SetPitch(int voiceId, float pitch)
    {
        if (_voices.TryGetValue(voiceId, out var voice)) Raylib.SetSoundPitch(voice.Alias, Math.Clamp(pitch, 0.05f, 8f));
        if (_streams.TryGetValue(voiceId, out var streamed)) Raylib.SetAudioStreamPitch(streamed.Stream, Math.Clamp(pitch, 0.05f, 8f));
    }

    public void Update()
    {
        foreach (var (id, voice) in _voices)
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Alias)) _loopScratch.Add(id);
        foreach (var id in _loopScratch) Raylib.PlaySound(_voices[id].Alias);
        _loopScratch.Clear();
        foreach (var voice in _streams.Values) Refill(voice);
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known) return known.Playable ? known : null;
        if (clip.Samples.Length == 0) return null;
        var sound = ClipSound.Create(clip);
        clip.BackendHandle = sound;
        _clips.Add(sound);
        // A clip the device refused stays silent rather than being retried on every play.
        return sound.Playable ? sound : null;
    }

    public void Dispose()
    {
        foreach (var s in _streams.Values)
        {
            Raylib.StopAudioStream(s.Stream);
            Raylib.UnloadAudioStream(s.Stream);
        }
        _streams.Clear();
        foreach (var voice in _voices.Values) Raylib.StopSound(voice.Alias);
        _voices.Clear();
        foreach (var clip in _clips) clip.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(ClipSound Clip, Sound Alias, bool Loop);

    private sealed record StreamVoice(AudioStream Stream, IAudioGenerator Generator);

    private sealed class ClipSound
    {
        private readonly Stack<Sound> _free = new();
        private readonly List<Sound> _aliases = new();
        private readonly AudioClip _clip;

        private ClipSound(AudioClip clip, Sound sound)
        {
            _clip = clip;
            Sound = sound;
        }

        public Sound Sound { get; }

        public bool Playable => Raylib.IsSoundValid(Sound);

        public static ClipSound Create(AudioClip clip)
        {
            var pcm = PcmConversion.ToPcm16(clip.Samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The sound copies the samples into the device's format, so the pinned array may go.
                return new ClipSound(clip, Raylib.LoadSoundFromWave(wave));
            }
        }

        public Sound Rent()
        {
            if (_free.Count > 0) return _free.Pop();
            var alias = Raylib.LoadSoundAlias(Sound);
            _aliases.Add(alias);
            return alias;
        }

        public void Return(Sound alias) => _free.Push(alias);

        public void Unload()
        {
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            if (Playable) Raylib.UnloadSound(Sound);
            _clip.BackendHandle = null;
        }
    }
}
