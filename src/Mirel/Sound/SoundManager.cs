using Kestra.Engine;
using Kestra.Engine.Audio;
using Mirel.DesignPatterns;

namespace Mirel.Sound;

/// <summary>Plays short sounds over one shared source (they mix) and looped sounds on sources of their own.</summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private AudioSource _mainAudioSource = null!;
    private List<AudioSource> _loopAudioSources = null!;

    /// <summary>Volume of every short sound, 0..1, times each sound's own scale.</summary>
    public float Volume { get => _mainAudioSource.Volume; set => _mainAudioSource.Volume = value; }

    /// <summary>Plays the sound once; it mixes with the ones still playing. A sound without a clip plays nothing.</summary>
    public void Play(SoundData s)
    {
        if (s.AudioClip is not null)
        {
            _mainAudioSource.PlayOneShot(s.AudioClip, s.VolumeScale);
        }
    }

    /// <summary>Starts a sound that loops for the life of the manager, at the source's normal volume.</summary>
    public void PlayLooped(SoundData s)
    {
        var source = InstantiateAudioSouce();
        source.Loop = true;
        source.Clip = s.AudioClip;
        source.Play();
        _loopAudioSources.Add(source);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _mainAudioSource = InstantiateAudioSouce();
        _loopAudioSources = [];
    }

    private AudioSource InstantiateAudioSouce()
    {
        var holder = new SceneObject("AudioSource");
        SceneObject.Scene!.Add(holder);
        return holder.AddComponent<AudioSource>();
    }
}
