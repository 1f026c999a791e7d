namespace Kestra.Engine.Audio;

/// <summary>A sound made in code: mono 16-bit PCM samples at a sample rate.</summary>
public sealed class AudioClip(string name, int sampleRate, short[] samples)
{
    public string Name { get; } = name;

    public int SampleRate { get; } = sampleRate;

    public short[] Samples { get; } = samples;

    public double LengthSeconds => Samples.Length / (double)SampleRate;
}
