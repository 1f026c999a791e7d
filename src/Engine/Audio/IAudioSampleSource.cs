namespace Kestra.Engine.Audio;

/// <summary>Makes a clip's samples on demand: the same samples for a range however the clip is read.</summary>
public interface IAudioSampleSource
{
    /// <summary>Samples in the clip.</summary>
    int Length { get; }

    /// <summary>Fills <paramref name="into"/> with the samples from <paramref name="first"/> on, within the clip.</summary>
    void Read(int first, Span<short> into);
}
