namespace Kestra.Engine.Audio;

/// <summary>No sound at all: the headless host, and a desktop without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int Start(AudioClip clip, float volume, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetPaused(bool paused)
    {
    }
}
