namespace Kestra.Engine.Audio;

/// <summary>
/// A sound made in code: mono 16-bit PCM samples at a sample rate, either held whole or made by a
/// <see cref="IAudioSampleSource"/> a range at a time as they are read (long clips, so their samples are not kept).
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? _samples;
    private readonly IAudioSampleSource? _source;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        Length = samples.Length;
    }

    public AudioClip(string name, int sampleRate, IAudioSampleSource source)
    {
        Name = name;
        SampleRate = sampleRate;
        _source = source;
        Length = source.Length;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Samples in the clip.</summary>
    public int Length { get; }

    public double LengthSeconds => Length / (double)SampleRate;

    /// <summary>Fills <paramref name="into"/> with the samples from <paramref name="first"/> on; the range must lie within the clip.</summary>
    public void Read(int first, Span<short> into)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(into.Length, Length - first);
        if (_samples is not null)
        {
            _samples.AsSpan(first, into.Length).CopyTo(into);
        }
        else
        {
            _source!.Read(first, into);
        }
    }

    /// <summary>Every sample, in a new array.</summary>
    public short[] ReadAll()
    {
        var all = new short[Length];
        Read(0, all);
        return all;
    }
}
