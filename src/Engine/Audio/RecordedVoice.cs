namespace Kestra.Engine.Audio;

/// <summary>One voice started on a <see cref="RecordingAudioBackend"/>, with what became of it.</summary>
public sealed class RecordedVoice(AudioClip clip, float volume, bool loop)
{
    public AudioClip Clip { get; } = clip;

    /// <summary>The voice's volume now: as started, or as last changed while it played.</summary>
    public float Volume { get; internal set; } = volume;

    public bool Loop { get; } = loop;

    /// <summary>Seconds of the clip played so far (time passes only while not paused).</summary>
    public double PlayedSeconds { get; internal set; }

    /// <summary>Stopped before its end.</summary>
    public bool StoppedEarly { get; internal set; }

    public bool Finished { get; internal set; }

    public bool IsPlaying => !StoppedEarly && !Finished;

    /// <summary>It was playing at some moment while the output was not paused.</summary>
    public bool Heard { get; internal set; }
}
