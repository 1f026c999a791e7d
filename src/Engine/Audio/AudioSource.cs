namespace Kestra.Engine.Audio;

/// <summary>
/// Plays clips: <see cref="Play"/> plays its own clip (looped or once), restarting it; <see cref="PlayOneShot"/>
/// adds a sound that mixes with whatever is playing. Disabling or destroying the source stops its sounds.
/// </summary>
public class AudioSource : Component
{
    [SceneField] private AudioClip? _clip;
    [SceneField] private float _volume = 1f;
    [SceneField] private bool _loop;
    private readonly List<int> _oneShots = [];
    private int? _voice;

    public AudioClip? Clip { get => _clip; set => _clip = value; }

    /// <summary>Volume of this source, 0..1: at once for its own clip, and for one-shots started after it is set.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is { } v)
            {
                Backend.SetVolume(v, _volume);
            }
        }
    }

    public bool Loop { get => _loop; set => _loop = value; }

    public bool IsPlaying => _voice is { } v && Backend.IsPlaying(v);

    private AudioSystem Audio => SceneObject.GetHost<IAudioHost>().Audio;

    private IAudioBackend Backend => Audio.Backend;

    public void Play()
    {
        StopVoice();
        if (_clip is not null && IsActiveAndEnabled)
        {
            _voice = Backend.Start(_clip, _volume, _loop);
        }
    }

    /// <summary>Plays a clip once at this source's volume times <paramref name="volumeScale"/>; silent while paused.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || Audio.Paused)
        {
            return;
        }
        var backend = Backend;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(_oneShots[i]))
            {
                _oneShots.RemoveAt(i);
            }
        }
        _oneShots.Add(backend.Start(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), loop: false));
    }

    public void Stop()
    {
        StopVoice();
        foreach (var voice in _oneShots)
        {
            Backend.Stop(voice);
        }
        _oneShots.Clear();
    }

    protected override void OnDisable() => Stop();

    private void StopVoice()
    {
        if (_voice is { } v)
        {
            Backend.Stop(v);
            _voice = null;
        }
    }
}
