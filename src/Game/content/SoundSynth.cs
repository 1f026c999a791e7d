using Kestra.Engine.Audio;

namespace Mirel.Games.Kestra.Content;

/// <summary>One partial of a tone: a multiple of the fundamental and its gain. Higher partials fade faster.</summary>
internal readonly record struct Partial(double Multiple, double Gain);

/// <summary>Mixes enveloped tones into a mono buffer and writes it out as 16-bit PCM at a safe peak.</summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 44100;

    // The last few milliseconds of every tone fade to silence so that no tone ends in a click.
    private const double Release = 0.012;

    private static readonly Partial[] s_pure = [new(1, 1)];

    private readonly float[] _buffer;
    private readonly bool _loop;

    /// <param name="seconds">Length of the sound.</param>
    /// <param name="loop">Whether the sound loops: a tone running past the end goes on from the start, so the seam is not heard.</param>
    public SoundSynth(double seconds, bool loop = false)
    {
        _buffer = new float[(int)Math.Ceiling(seconds * SampleRate)];
        _loop = loop;
    }

    /// <summary>
    /// Adds a tone that starts at <paramref name="start"/>, rises over <paramref name="attack"/> seconds, then decays
    /// exponentially with time constant <paramref name="decay"/>; its pitch glides to <paramref name="endFrequency"/>.
    /// </summary>
    public void AddTone(double start, double duration, double frequency, double amplitude, double attack, double decay,
        double? endFrequency = null, Partial[]? partials = null)
    {
        partials ??= s_pure;
        var first = (int)(start * SampleRate);
        var count = _loop ? Math.Min((int)(duration * SampleRate), _buffer.Length) : Math.Min((int)(duration * SampleRate), _buffer.Length - first);
        var glideTo = endFrequency ?? frequency;
        var glides = glideTo != frequency;
        // The music's loops are mostly long tones at one pitch: each partial turns by a fixed angle a sample and
        // decays by a fixed factor, so the loop needs no sine or exponential per sample, which made it slow to start.
        var voices = new PartialVoice[partials.Length];
        for (var p = 0; p < partials.Length; p++)
        {
            voices[p] = new PartialVoice(partials[p], 2 * Math.PI * frequency / SampleRate, decay);
        }
        var phase = 0.0;
        var index = first % _buffer.Length;
        for (var i = 0; i < count; i++, index++)
        {
            var t = i / (double)SampleRate;
            if (glides)
            {
                phase += 2 * Math.PI * (frequency + ((glideTo - frequency) * (t / duration))) / SampleRate;
            }
            var rise = t < attack ? Square(Math.Sin(Math.PI / 2 * t / attack)) : 1;
            var fall = duration - t < Release ? (duration - t) / Release : 1;
            var sample = 0.0;
            for (var p = 0; p < voices.Length; p++)
            {
                sample += voices[p].Next(t - attack, glides ? phase : null);
            }
            if (index == _buffer.Length)
            {
                index = 0;
            }
            _buffer[index] += (float)(amplitude * rise * fall * sample);
        }
    }

    /// <summary>Scales the mix to <paramref name="peak"/> of full scale and quantises it.</summary>
    public AudioClip ToClip(string name, double peak)
    {
        var loudest = (double)_buffer.Max(MathF.Abs);
        var gain = loudest > 0 ? peak / loudest : 0;
        var samples = new short[_buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)Math.Round(_buffer[i] * gain * short.MaxValue);
        }
        return new AudioClip(name, SampleRate, samples);
    }

    private static double Square(double x) => x * x;

    /// <summary>
    /// One partial of a tone as it plays: its sine, turned a fixed angle each sample at a steady pitch, and its decay,
    /// which starts once the attack is over and then shrinks by a fixed factor each sample.
    /// </summary>
    private struct PartialVoice(Partial partial, double step, double decay)
    {
        private readonly double _multiple = partial.Multiple;
        private readonly double _gain = partial.Gain;
        private readonly double _decay = decay;
        private readonly double _decayFactor = Math.Exp(-partial.Multiple / (decay * SampleRate));
        private readonly double _stepSin = Math.Sin(partial.Multiple * step);
        private readonly double _stepCos = Math.Cos(partial.Multiple * step);
        // The first sample is one step along, as the phase is advanced before it is read.
        private double _sin = Math.Sin(partial.Multiple * step);
        private double _cos = Math.Cos(partial.Multiple * step);
        private double _envelope = 1;
        private bool _decaying;

        /// <summary>The next sample; <paramref name="sinceAttack"/> is negative during the attack, <paramref name="phase"/> set for a glide.</summary>
        public double Next(double sinceAttack, double? phase)
        {
            if (sinceAttack > 0)
            {
                _envelope = _decaying ? _envelope * _decayFactor : Math.Exp(-sinceAttack * _multiple / _decay);
                _decaying = true;
            }
            double sine;
            if (phase is { } glide)
            {
                sine = Math.Sin(glide * _multiple);
            }
            else
            {
                sine = _sin;
                (_sin, _cos) = ((_sin * _stepCos) + (_cos * _stepSin), (_cos * _stepCos) - (_sin * _stepSin));
            }
            return _gain * _envelope * sine;
        }
    }
}
