namespace Kestra.Engine.Audio;

/// <summary>
/// What plays the sounds: a device on a desktop, a recorder in tests. Voices are numbered by the back end.
/// While paused, nothing is heard: playing voices hold their place, and voices started then begin silent and
/// are heard from the moment the pause ends.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of the clip at a volume (0..1); several voices mix.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>Changes a playing voice's volume (0..1), for fades; an ended voice is left alone.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True until the voice is stopped or, when it does not loop, its clip has played to the end.</summary>
    bool IsPlaying(int voice);

    void SetPaused(bool paused);
}
