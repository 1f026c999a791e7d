using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>A clip uploaded whole, or an alias sharing another voice's upload so one-shots of the same clip mix.</summary>
internal sealed class SoundVoice(Sound sound, bool alias) : IDeviceVoice
{
    public Sound Sound { get; } = sound;

    public bool IsPlaying => Raylib.IsSoundPlaying(Sound);

    public void Play() => Raylib.PlaySound(Sound);

    public void Stop() => Raylib.StopSound(Sound);

    public void Pause() => Raylib.PauseSound(Sound);

    public void Resume() => Raylib.ResumeSound(Sound);

    public void SetVolume(float volume) => Raylib.SetSoundVolume(Sound, volume);

    public void Feed(bool loop)
    {
    }

    public void Unload()
    {
        if (alias)
        {
            Raylib.UnloadSoundAlias(Sound);
        }
        else
        {
            Raylib.UnloadSound(Sound);
        }
    }
}
