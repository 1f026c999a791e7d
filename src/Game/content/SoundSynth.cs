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

    private readonly double[] _buffer;
    private readonly bool _loop;

    /// <param name="seconds">Length of the sound.</param>
    /// <param name="loop">Whether the sound loops: a tone running past the end goes on from the start, so the seam is not heard.</param>
    public SoundSynth(double seconds, bool loop = false)
    {
        _buffer = new double[(int)Math.Ceiling(seconds * SampleRate)];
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
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var f = frequency + ((glideTo - frequency) * (t / duration));
            phase += 2 * Math.PI * f / SampleRate;
            var rise = t < attack ? Math.Pow(Math.Sin(Math.PI / 2 * t / attack), 2) : 1;
            var fall = duration - t < Release ? (duration - t) / Release : 1;
            var sinceAttack = Math.Max(0, t - attack);
            var sample = 0.0;
            foreach (var partial in partials)
            {
                sample += partial.Gain * Math.Exp(-sinceAttack * partial.Multiple / decay) * Math.Sin(phase * partial.Multiple);
            }
            _buffer[(first + i) % _buffer.Length] += amplitude * rise * fall * sample;
        }
    }

    /// <summary>Scales the mix to <paramref name="peak"/> of full scale and quantises it.</summary>
    public AudioClip ToClip(string name, double peak)
    {
        var loudest = _buffer.Max(Math.Abs);
        var gain = loudest > 0 ? peak / loudest : 0;
        var samples = new short[_buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)Math.Round(_buffer[i] * gain * short.MaxValue);
        }
        return new AudioClip(name, SampleRate, samples);
    }
}
