using Kestra.Engine.Audio;

namespace Mirel.Games.Kestra.Content;

/// <summary>One partial of a tone: a multiple of the fundamental and its gain. Higher partials fade faster.</summary>
internal readonly record struct Partial(double Multiple, double Gain);

/// <summary>
/// Mixes enveloped tones into mono 16-bit PCM at a safe peak. The tones are kept and the mix is made from them in
/// short blocks, side by side: once to find its loudest sample, then again to write it out, whole or (for the music)
/// a range at a time as it plays. The whole mix is never held at full precision.
/// </summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 44100;

    // The last few milliseconds of every tone fade to silence so that no tone ends in a click.
    private const double Release = 0.012;

    private const int BlockLength = 4096;

    private static readonly Partial[] s_pure = [new(1, 1)];

    // One block's mix for each thread that makes blocks.
    [ThreadStatic] private static float[]? s_block;

    private readonly List<Tone> _tones = [];
    private readonly int _length;
    private readonly bool _loop;

    /// <param name="seconds">Length of the sound.</param>
    /// <param name="loop">Whether the sound loops: a tone running past the end goes on from the start, so the seam is not heard.</param>
    public SoundSynth(double seconds, bool loop = false)
    {
        _length = (int)Math.Ceiling(seconds * SampleRate);
        _loop = loop;
    }

    /// <summary>
    /// Adds a tone that starts at <paramref name="start"/>, rises over <paramref name="attack"/> seconds, then decays
    /// exponentially with time constant <paramref name="decay"/>; its pitch glides to <paramref name="endFrequency"/>.
    /// </summary>
    public void AddTone(double start, double duration, double frequency, double amplitude, double attack, double decay,
        double? endFrequency = null, Partial[]? partials = null)
    {
        var first = (int)(start * SampleRate);
        var count = _loop ? Math.Min((int)(duration * SampleRate), _length) : Math.Min((int)(duration * SampleRate), _length - first);
        if (count > 0)
        {
            _tones.Add(new Tone(_loop ? first % _length : first, count, duration, frequency, endFrequency ?? frequency, amplitude,
                attack, decay, partials ?? s_pure));
        }
    }

    /// <summary>Scales the mix to <paramref name="peak"/> of full scale and quantises it, all of it kept.</summary>
    public AudioClip ToClip(string name, double peak)
    {
        var gain = Gain(peak);
        var samples = new short[_length];
        ParallelEnumerable.Range(0, Blocks).ForAll(b =>
        {
            var first = b * BlockLength;
            Write(first, samples.AsSpan(first, Math.Min(BlockLength, _length - first)), gain);
        });
        return new AudioClip(name, SampleRate, samples);
    }

    /// <summary>
    /// As <see cref="ToClip"/>, but nothing is kept: the clip's samples are mixed again each time they are read. Only
    /// the loudest sample is found now, for the gain. The tones must not change after this.
    /// </summary>
    public AudioClip ToMixedClip(string name, double peak) => new(name, SampleRate, new MixedSource(this, Gain(peak)));

    private int Blocks => (_length + BlockLength - 1) / BlockLength;

    private double Gain(double peak)
    {
        var loudest = ParallelEnumerable.Range(0, Blocks).Max(b => Loudest(Mix(b)));
        return loudest > 0 ? peak / loudest : 0;
    }

    /// <summary>The quantised mix from sample <paramref name="first"/> on, scaled by <paramref name="gain"/>: the same samples however the range is cut.</summary>
    private void Write(int first, Span<short> into, double gain)
    {
        var end = first + into.Length;
        for (var b = first / BlockLength; b * BlockLength < end; b++)
        {
            var blockStart = b * BlockLength;
            var mix = Mix(b);
            var from = Math.Max(first, blockStart);
            var to = Math.Min(end, blockStart + mix.Length);
            for (var at = from; at < to; at++)
            {
                into[at - first] = (short)Math.Round(mix[at - blockStart] * gain * short.MaxValue);
            }
        }
    }

    /// <summary>The mix of block <paramref name="index"/>, in this thread's block buffer.</summary>
    private Span<float> Mix(int index)
    {
        var start = index * BlockLength;
        var block = (s_block ??= new float[BlockLength]).AsSpan(0, Math.Min(BlockLength, _length - start));
        block.Clear();
        foreach (var tone in _tones)
        {
            tone.AddTo(block, start, 0);
            // A looping tone that runs past the end goes on from the start.
            if (_loop && tone.First + tone.Count > _length)
            {
                tone.AddTo(block, start, -_length);
            }
        }
        return block;
    }

    private static double Loudest(Span<float> mix)
    {
        var loudest = 0f;
        foreach (var sample in mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }
        return loudest;
    }

    private static double Square(double x) => x * x;

    /// <summary>A tone as added, made sample by sample from any point on for the blocks it reaches.</summary>
    private sealed record Tone(int First, int Count, double Duration, double Frequency, double GlideTo, double Amplitude,
        double Attack, double Decay, Partial[] Partials)
    {
        /// <summary>Adds the tone's samples that fall in the block starting at <paramref name="blockStart"/>, the tone moved by <paramref name="shift"/> samples.</summary>
        public void AddTo(Span<float> block, int blockStart, int shift)
        {
            var begin = First + shift;
            var from = Math.Max(blockStart, begin);
            var to = Math.Min(blockStart + block.Length, begin + Count);
            if (from >= to)
            {
                return;
            }
            var glides = GlideTo != Frequency;
            var step = 2 * Math.PI * Frequency / SampleRate;
            // The phase a glide has reached, summed in closed form: it rises by the pitch of each sample.
            var glideRate = 2 * Math.PI * (GlideTo - Frequency) / ((double)SampleRate * SampleRate * Duration);
            Span<PartialVoice> voices = stackalloc PartialVoice[Partials.Length];
            for (var p = 0; p < voices.Length; p++)
            {
                voices[p] = new PartialVoice(Partials[p], step, Decay, from - begin);
            }
            for (var at = from; at < to; at++)
            {
                var i = at - begin;
                var t = i / (double)SampleRate;
                double? phase = glides ? (step * (i + 1)) + (glideRate * i * (i + 1.0) / 2) : null;
                var rise = t < Attack ? Square(Math.Sin(Math.PI / 2 * t / Attack)) : 1;
                var fall = Duration - t < Release ? (Duration - t) / Release : 1;
                var sample = 0.0;
                for (var p = 0; p < voices.Length; p++)
                {
                    sample += voices[p].Next(t - Attack, phase);
                }
                block[at - blockStart] += (float)(Amplitude * rise * fall * sample);
            }
        }
    }

    /// <summary>
    /// One partial of a tone as it plays: its sine, turned a fixed angle each sample at a steady pitch (no sine per
    /// sample for the music's long tones), and its decay, which starts once the attack is over and then shrinks by a
    /// fixed factor each sample.
    /// </summary>
    private struct PartialVoice
    {
        private readonly double _multiple;
        private readonly double _gain;
        private readonly double _decay;
        private readonly double _decayFactor;
        private readonly double _stepSin;
        private readonly double _stepCos;
        private double _sin;
        private double _cos;
        private double _envelope;
        private bool _decaying;

        /// <summary>The partial at a steady <paramref name="step"/> (radians a sample), from the tone's sample <paramref name="firstSample"/> on.</summary>
        public PartialVoice(Partial partial, double step, double decay, int firstSample)
        {
            _multiple = partial.Multiple;
            _gain = partial.Gain;
            _decay = decay;
            _decayFactor = Math.Exp(-partial.Multiple / (decay * SampleRate));
            (_stepSin, _stepCos) = Math.SinCos(partial.Multiple * step);
            // Sample i is read at the phase of i + 1 steps, as the phase is advanced before it is read.
            (_sin, _cos) = Math.SinCos(partial.Multiple * step * (firstSample + 1));
            _envelope = 1;
            _decaying = false;
        }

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

    /// <summary>The mix read a range at a time, at a gain fixed when the clip was made.</summary>
    private sealed class MixedSource(SoundSynth synth, double gain) : IAudioSampleSource
    {
        public int Length => synth._length;

        public void Read(int first, Span<short> into) => synth.Write(first, into, gain);
    }
}
