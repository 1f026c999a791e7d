namespace Kestra.Desktop.Audio;

/// <summary>One voice on the sound device: an uploaded sound or one of its aliases, or a clip streamed from its samples.</summary>
internal interface IDeviceVoice
{
    /// <summary>True from <see cref="Play"/> until stopped or played to the end (a streamed loop never ends by itself).</summary>
    bool IsPlaying { get; }

    /// <summary>Plays from the start.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    /// <summary>Once a frame while playing: a streamed voice hands the device what it has played meanwhile.</summary>
    void Feed(bool loop);

    void Unload();
}
