using System;
using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// Music composed as it plays, so a track runs for minutes without repeating and ships no file. A
/// track is a run of eight-bar sections over chord progressions of its key; each section has its own
/// arrangement (pad alone, bass and hats, everything, a breakdown) and its own melody, grown from the
/// track's motif by moving, re-timing and answering it, so the tune stays recognisable while no two
/// sections are the same. Drums, bass, pad and lead are a handful of small synthesised voices; nothing
/// allocates while playing. The same style and seed always make the same music.
/// </summary>
public sealed class MusicComposer : IAudioGenerator
{
    public const int Rate = AudioSynth.Rate;

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    // Progressions as scale degrees (0-based), one chord a bar, two bars each: eight bars a section.
    private static readonly int[][] MajorProgressions =
    {
        new[] { 0, 4, 5, 3 }, new[] { 5, 3, 0, 4 }, new[] { 0, 5, 1, 4 }, new[] { 3, 4, 2, 5 }, new[] { 0, 3, 4, 4 }, new[] { 1, 4, 0, 5 },
    };

    private static readonly int[][] MinorProgressions =
    {
        new[] { 0, 5, 2, 6 }, new[] { 0, 3, 6, 2 }, new[] { 0, 6, 5, 4 }, new[] { 5, 6, 0, 0 }, new[] { 3, 6, 2, 5 }, new[] { 0, 3, 4, 0 },
    };

    private readonly MusicStyle _style;
    private readonly Random _rng;
    private readonly int[] _scale;
    private readonly int[] _motif = new int[8];
    private readonly int[] _melody = new int[16 * 8];
    private readonly int[] _progression = new int[4];
    private readonly Voice[] _voices = new Voice[10];
    private readonly int _samplesPerStep;
    private int _sampleInStep;
    private int _step;
    private int _section = -1;
    private int _arrangement;

    public MusicComposer(MusicStyle style)
    {
        _style = style;
        _rng = new Random(style.Seed);
        _scale = style.Minor ? Minor : Major;
        _samplesPerStep = (int)(Rate * 60f / style.Bpm / 4f);
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        for (var i = 0; i < _motif.Length; i++) _motif[i] = _rng.Next(0, 6) - (i % 4 == 3 ? 1 : 0);
        _motif[0] = 0;
    }

    /// <summary>The section playing (eight bars each), for tests that listen for variety.</summary>
    public int Section => Math.Max(0, _section);

    public void Fill(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            if (_sampleInStep == 0) Step();
            if (++_sampleInStep >= _samplesPerStep)
            {
                _sampleInStep = 0;
                _step++;
            }
            var white = (float)(_rng.NextDouble() * 2 - 1);
            var mix = 0f;
            foreach (var v in _voices) mix += v.Next(white);
            buffer[i] = _style.Gain * mix / (1f + MathF.Abs(mix));
        }
    }

    /// <summary>Decides what starts on this sixteenth: at a section's start, the section itself.</summary>
    private void Step()
    {
        const int stepsPerSection = 16 * 8;
        var inSection = _step % stepsPerSection;
        if (inSection == 0) NewSection();
        var bar = inSection / 16;
        var sixteenth = inSection % 16;
        var chord = _progression[bar / 2];
        var root = _style.Root + Degree(chord);
        var a = _arrangement;

        // Drums: kick on the beats (and an off-beat push in busy sections), snare on two and four, hats.
        var drums = a >= 1;
        if (drums && (sixteenth % 4 == 0 && (a >= 2 || sixteenth % 8 == 0) || a == 3 && sixteenth == 14 && _rng.NextDouble() < 0.5))
            Start(Kind.Kick, 0f, 0.9f);
        if (a >= 2 && (sixteenth == 4 || sixteenth == 12)) Start(Kind.Snare, 0f, 0.5f);
        if (drums && (sixteenth % 2 == 0 || a == 3 && _rng.NextDouble() < 0.4)) Start(Kind.Hat, 0f, sixteenth % 4 == 2 ? 0.32f : 0.18f);

        // Pad: the chord at each change of chord, held for two bars.
        if (inSection % 32 == 0)
        {
            var pad = a == 0 ? 0.3f : 0.2f;
            Start(Kind.Pad, Hz(root), pad);
            Start(Kind.Pad, Hz(_style.Root + Degree(chord + 2)), pad * 0.8f);
            Start(Kind.Pad, Hz(_style.Root + Degree(chord + 4)), pad * 0.7f);
        }

        // Bass: the root on the beat, an octave or a fifth in between.
        if (a >= 1 && (sixteenth % 4 == 0 || sixteenth % 8 == 6 && a >= 2))
        {
            var note = root - 24 + (sixteenth % 8 == 6 ? (_rng.NextDouble() < 0.5 ? 12 : 7) : 0);
            Start(Kind.Bass, Hz(note), 0.55f);
        }

        // Lead: this section's melody, an eighth at a time (sixteenths in the busiest sections).
        var tone = _melody[inSection];
        if (a != 1 && tone != int.MinValue && (sixteenth % 2 == 0 || a == 3))
            Start(Kind.Lead, Hz(_style.Root + 12 + Degree(tone)), a == 0 ? 0.22f : 0.3f);
    }

    private void NewSection()
    {
        _section++;
        var progressions = _style.Minor ? MinorProgressions : MajorProgressions;
        // Each section picks its chords and its arrangement; the first one eases in.
        var p = progressions[_rng.Next(progressions.Length)];
        Array.Copy(p, _progression, 4);
        _arrangement = _section == 0 ? 0 : _rng.NextDouble() < 0.18 ? 0 : _rng.NextDouble() < 0.25 ? 1 : _rng.NextDouble() < 0.6 ? 2 : 3;
        // The melody: the motif moved to each chord, its rhythm thinned or filled, with an answer
        // phrase every other two bars and a new note here and there.
        var shift = _rng.Next(-2, 3);
        for (var s = 0; s < _melody.Length; s++)
        {
            var bar = s / 16;
            var eighth = s % 16 / 2;
            var chord = _progression[bar / 2];
            var note = _motif[eighth] + chord + (bar % 4 >= 2 ? shift : 0);
            if (bar % 2 == 1) note = _motif[7 - eighth] + chord + 2;
            if (_rng.NextDouble() < 0.15) note += _rng.Next(-2, 3);
            var rest = _rng.NextDouble() < (_style.Sparse ? 0.45 : 0.25) || s % 2 == 1 && _rng.NextDouble() < 0.7;
            _melody[s] = rest ? int.MinValue : note;
        }
        // Now and then the motif itself moves on, so the track develops.
        if (_section % 4 == 3) _motif[_rng.Next(_motif.Length)] += _rng.Next(-2, 3);
    }

    private int Degree(int degree)
    {
        var octave = (int)MathF.Floor(degree / 7f);
        var d = degree - octave * 7;
        return _scale[d] + 12 * octave;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private void Start(Kind kind, float hz, float level)
    {
        // Take a free voice, else the quietest.
        var pick = _voices[0];
        foreach (var v in _voices)
        {
            if (!v.Busy)
            {
                pick = v;
                break;
            }
            if (v.Level < pick.Level) pick = v;
        }
        var beat = 60f / _style.Bpm;
        pick.Begin(kind, hz, level, kind switch
        {
            Kind.Pad => beat * 8f,
            Kind.Bass => beat * 0.9f,
            Kind.Lead => beat * (_style.Sparse ? 0.9f : 0.55f),
            Kind.Kick => 0.22f,
            Kind.Snare => 0.18f,
            _ => 0.05f,
        }, _style.LeadWave);
    }

    private enum Kind
    {
        Kick,
        Snare,
        Hat,
        Pad,
        Bass,
        Lead,
    }

    /// <summary>One sounding note: an oscillator (or noise) with its envelope.</summary>
    private sealed class Voice
    {
        private Kind _kind;
        private float _hz;
        private float _level;
        private float _length;
        private float _t;
        private double _phase;
        private double _phase2;
        private float _low;
        private AudioSynth.Wave _wave;

        public bool Busy => _t < _length;

        public float Level => Busy ? _level * Envelope() : 0f;

        public void Begin(Kind kind, float hz, float level, float length, AudioSynth.Wave leadWave)
        {
            _kind = kind;
            _hz = hz;
            _level = level;
            _length = length;
            _t = 0f;
            _wave = leadWave;
            _low = 0f;
        }

        public float Next(float white)
        {
            if (!Busy) return 0f;
            const float dt = 1f / Rate;
            var env = Envelope();
            float s;
            switch (_kind)
            {
                case Kind.Kick:
                    {
                        var hz = 45f + 85f * MathF.Exp(-_t * 28f);
                        _phase += hz * dt;
                        s = MathF.Sin((float)(2.0 * Math.PI * _phase));
                        break;
                    }
                case Kind.Snare:
                    _low += (white - _low) * 0.5f;
                    _phase += 190f * dt;
                    s = 0.7f * (white - _low) + 0.4f * MathF.Sin((float)(2.0 * Math.PI * _phase));
                    break;
                case Kind.Hat:
                    _low += (white - _low) * 0.3f;
                    s = white - _low;
                    break;
                case Kind.Pad:
                    // Two slightly detuned saws through a gentle low-pass: a soft string pad.
                    _phase += _hz * dt;
                    _phase2 += _hz * 1.006f * dt;
                    var saw = (float)(2.0 * (_phase - Math.Floor(_phase)) - 1.0) + (float)(2.0 * (_phase2 - Math.Floor(_phase2)) - 1.0);
                    _low += (saw - _low) * 0.06f;
                    s = _low * 0.5f;
                    break;
                case Kind.Bass:
                    _phase += _hz * dt;
                    var p = (float)(_phase - Math.Floor(_phase));
                    s = 4f * MathF.Abs(p - 0.5f) - 1f + 0.3f * MathF.Sin(2f * MathF.PI * p * 2f);
                    break;
                default:
                    {
                        _phase += _hz * dt;
                        var q = (float)(_phase - Math.Floor(_phase));
                        var raw = _wave switch
                        {
                            AudioSynth.Wave.Square => q < 0.5f ? 0.6f : -0.6f,
                            AudioSynth.Wave.Saw => 2f * q - 1f,
                            AudioSynth.Wave.Sine => MathF.Sin(2f * MathF.PI * q),
                            _ => 4f * MathF.Abs(q - 0.5f) - 1f,
                        };
                        _low += (raw - _low) * 0.35f;
                        s = _low;
                        break;
                    }
            }
            _t += dt;
            return s * env * _level;
        }

        private float Envelope()
        {
            switch (_kind)
            {
                case Kind.Kick: return MathF.Exp(-_t * 14f);
                case Kind.Snare: return MathF.Exp(-_t * 22f);
                case Kind.Hat: return MathF.Exp(-_t * 90f);
                case Kind.Pad:
                    // Swells in and out over its two bars.
                    var x = _t / _length;
                    return MathF.Min(1f, x * 5f) * MathF.Min(1f, (1f - x) * 4f);
                default:
                    var attack = MathF.Min(1f, _t / 0.008f);
                    var release = MathF.Min(1f, (_length - _t) / 0.03f);
                    return attack * release * MathF.Exp(-_t * (_kind == Kind.Bass ? 2.5f : 3.5f));
            }
        }
    }
}

/// <summary>
/// What makes a track itself: its seed, tempo, key (a MIDI note for the tonic), mode, the lead's
/// timbre, whether its melody leaves more space, its loudness and how long a voice of it plays before
/// its position loops (the music itself goes on composing).
/// </summary>
public sealed record MusicStyle(string Name, int Seed, float Bpm, int Root, bool Minor, AudioSynth.Wave LeadWave, bool Sparse, float Gain, float LengthSeconds)
{
    /// <summary>The track as a clip: every voice that plays it composes afresh from the same seed.</summary>
    public AudioClip Clip() => new(Name, () => new MusicComposer(this), LengthSeconds, MusicComposer.Rate);
}
