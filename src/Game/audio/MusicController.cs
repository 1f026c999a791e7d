using Kestra.Engine;
using Kestra.Engine.Audio;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Plays the menu loop between runs and the run loop during one, fading from one to the other; the music fades out
/// while a run is paused and when it ends, and ducks for a moment under every sound effect. It follows real time, so
/// it fades over a paused game too.
/// </summary>
public sealed class MusicController : SingletonComponent<MusicController>
{
    [SceneField] private AudioClip? _menuTrack;
    [SceneField] private AudioClip? _runTrack;
    [SceneField] private float _fadeTime = 1.2f;
    [SceneField] private float _duckLevel = 0.45f;
    [SceneField] private float _duckRecovery = 0.6f;
    private Track _menu = null!;
    private Track _run = null!;
    private bool _running;
    private bool _over;
    private float _duck = 1f;

    /// <summary>How loud the music is now, before the player's volume, 0..1 for each loop.</summary>
    public (float Menu, float Run) Levels => (_menu.Level, _run.Level);

    /// <summary>Lowers the music for a moment, so an effect is heard over it.</summary>
    public void Duck() => _duck = _duckLevel;

    protected override void OnCreate()
    {
        base.OnCreate();
        _menu = new Track(Source("MenuMusic", _menuTrack));
        _run = new Track(Source("RunMusic", _runTrack));
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnRunStarts;
        GameManager.OnContinueGame += OnRunStarts;
        GameManager.OnEndGame += OnRunEnds;
        GameManager.OnResetGame += OnBackToMenu;
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        var step = _fadeTime > 0f ? dt / _fadeTime : 1f;
        _duck = _duckRecovery > 0f ? MathF.Min(1f, _duck + ((1f - _duckLevel) * dt / _duckRecovery)) : 1f;
        // The music comes back with the count-in, so the run resumes into it.
        var paused = RunPause.Instance is { IsPaused: true, IsCountingIn: false };
        var volume = (SettingsManager.Instance?.Settings.MusicVolume ?? 1f) * _duck;
        _menu.Follow(!_running ? 1f : 0f, step, volume);
        _run.Follow(_running && !_over && !paused ? 1f : 0f, step, volume);
    }

    private void OnRunStarts()
    {
        _running = true;
        _over = false;
    }

    private void OnRunEnds() => _over = true;

    private void OnBackToMenu()
    {
        _running = false;
        _over = false;
    }

    private AudioSource Source(string name, AudioClip? clip)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(Transform);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }

    /// <summary>One loop and how loud it is: it starts when it begins to fade in and stops once faded out.</summary>
    private sealed class Track(AudioSource source)
    {
        public float Level { get; private set; }

        public void Follow(float target, float step, float volume)
        {
            Level = Level < target ? MathF.Min(target, Level + step) : MathF.Max(target, Level - step);
            if (Level > 0f && !source.IsPlaying)
            {
                source.Volume = 0f;
                source.Play();
            }
            else if (Level == 0f && source.IsPlaying)
            {
                source.Stop();
            }
            source.Volume = Level * volume;
        }
    }
}
