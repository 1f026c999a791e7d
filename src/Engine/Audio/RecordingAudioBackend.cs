namespace Kestra.Engine.Audio;

/// <summary>
/// An audio back end for tests: it plays nothing and records every voice, so a test can see which sounds were
/// played, whether one cut another off, and that none was heard while paused. Time passes by <see cref="Advance"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> _voices = [];

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public bool Paused { get; private set; }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        _voices.Add(new RecordedVoice(clip, volume, loop) { Heard = !Paused });
        return _voices.Count - 1;
    }

    public void Stop(int voice)
    {
        var v = _voices[voice];
        if (v.IsPlaying)
        {
            v.StoppedEarly = true;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = _voices[voice];
        if (v.IsPlaying)
        {
            v.Volume = volume;
        }
    }

    public bool IsPlaying(int voice) => _voices[voice].IsPlaying;

    public void SetPaused(bool paused)
    {
        Paused = paused;
        if (!paused)
        {
            foreach (var v in _voices)
            {
                v.Heard |= v.IsPlaying;
            }
        }
    }

    /// <summary>Lets <paramref name="seconds"/> pass; a voice that does not loop ends with its clip.</summary>
    public void Advance(double seconds)
    {
        if (Paused)
        {
            return;
        }
        foreach (var v in _voices)
        {
            if (!v.IsPlaying)
            {
                continue;
            }
            v.PlayedSeconds += seconds;
            if (!v.Loop && v.PlayedSeconds >= v.Clip.LengthSeconds)
            {
                v.PlayedSeconds = v.Clip.LengthSeconds;
                v.Finished = true;
            }
        }
    }
}
