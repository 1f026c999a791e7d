using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.Content;

public sealed class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    private static readonly Partial[] s_partials = [new(1, 1), new(2, 0.3), new(4.2, 0.05)];

    /// <summary>Tones as (start, duration, frequency, amplitude, attack, decay, glide to).</summary>
    public static TheoryData<bool, (double, double, double, double, double, double, double)[]> Mixes => new()
    {
        // A steady tone across many blocks, past the end of the loop and on from its start.
        { true, [(0.4, 0.35, 523.25, 0.8, 0.05, 0.6, 523.25)] },
        // A glide and a steady tone over each other; the glide is cut at the end of a sound that does not loop.
        { false, [(0.05, 0.3, 880, 0.5, 0.01, 0.2, 440), (0.3, 0.4, 196, 1, 0.2, 2, 196)] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void The_mix_is_the_sum_of_its_tones_at_every_sample(bool loop, (double, double, double, double, double, double, double)[] tones)
    {
        const double seconds = 0.5;
        var synth = new SoundSynth(seconds, loop);
        foreach (var (start, duration, frequency, amplitude, attack, decay, glideTo) in tones)
        {
            synth.AddTone(start, duration, frequency, amplitude, attack, decay, glideTo, s_partials);
        }

        var samples = synth.ToClip("mix", 0.5).ReadAll();

        var expected = Reference(seconds, loop, tones, 0.5);
        Assert.Equal(expected.Length, samples.Length);
        var worst = Enumerable.Range(0, samples.Length).MaxBy(i => Math.Abs(samples[i] - expected[i]));
        Assert.True(Math.Abs(samples[worst] - expected[worst]) <= 2, $"sample {worst}: {samples[worst]}, expected {expected[worst]}");
    }

    /// <summary>Each tone summed sample by sample from its definition, then scaled to the peak.</summary>
    private static short[] Reference(double seconds, bool loop, (double, double, double, double, double, double, double)[] tones, double peak)
    {
        var mix = new double[(int)Math.Ceiling(seconds * Rate)];
        foreach (var (start, duration, frequency, amplitude, attack, decay, glideTo) in tones)
        {
            var first = (int)(start * Rate);
            var count = loop ? Math.Min((int)(duration * Rate), mix.Length) : Math.Min((int)(duration * Rate), mix.Length - first);
            var phase = 0.0;
            for (var i = 0; i < count; i++)
            {
                var t = i / (double)Rate;
                phase += 2 * Math.PI * (frequency + ((glideTo - frequency) * t / duration)) / Rate;
                var rise = t < attack ? Math.Pow(Math.Sin(Math.PI / 2 * t / attack), 2) : 1;
                var fall = duration - t < 0.012 ? (duration - t) / 0.012 : 1;
                var sample = s_partials.Sum(p => p.Gain * Math.Exp(-Math.Max(0, t - attack) * p.Multiple / decay) * Math.Sin(phase * p.Multiple));
                mix[(first + i) % mix.Length] += amplitude * rise * fall * sample;
            }
        }
        var gain = peak / mix.Max(Math.Abs);
        return [.. mix.Select(s => (short)Math.Round(s * gain * short.MaxValue))];
    }

    [Fact]
    public void A_clip_mixed_as_it_is_read_has_the_kept_clip_s_samples_however_the_reads_are_cut()
    {
        var synth = new SoundSynth(1.1, loop: true);
        synth.AddTone(0.2, 1.0, 440, 0.6, 0.02, 0.4, partials: s_partials);
        synth.AddTone(0.7, 0.3, 880, 0.9, 0.005, 0.1, endFrequency: 300);
        var kept = synth.ToClip("kept", 0.5).ReadAll();
        var mixed = synth.ToMixedClip("mixed", 0.5);

        Assert.Equal(kept.Length, mixed.Length);
        // Pieces that start and end inside blocks, span several, and are as short as a sample.
        var read = new short[mixed.Length];
        var first = 0;
        foreach (var size in new[] { 1, 4095, 2, 8192, 8191, 3 }.Concat(Enumerable.Repeat(10_000, read.Length / 10_000 + 1)))
        {
            var count = Math.Min(size, read.Length - first);
            mixed.Read(first, read.AsSpan(first, count));
            first += count;
        }
        Assert.Equal(kept, read);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixed.Read(mixed.Length - 1, new short[2]));
    }
}
