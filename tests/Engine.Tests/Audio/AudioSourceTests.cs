/*
 * Checks how an audio source starts, mixes, pauses and stops sounds, using a recording backend in
 * place of a device. The constructor starts an engine on that backend and puts one source at
 * volume 0.8 into an active scene. Tests move playback on with `Advance`, in seconds, and read the
 * outcome from the backend's list of voices.
 */
using Kestra.Engine.Audio;

namespace Kestra.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private RuntimeScope? _scope;

    public void Dispose() => _scope?.Dispose();

    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSource _source;
    /// <summary>
    /// 100 samples at 1000 a second last 0.1 s; the music below lasts 2 s.
    /// </summary>
    private readonly AudioClip _click = new("click", 1000, new short[100]);
    private readonly AudioClip _music = new("music", 1000, new short[2000]);

    public AudioSourceTests()
    {
        _scope = EngineRuntime.Start(new EngineOptions { Audio = _backend });
        var runtime = _scope.Runtime;
        var scene = new Scene("Fixture");
        runtime.Scenes.Activate(scene);
        var obj = new SceneObject("Speaker");
        scene.Add(obj);
        _source = obj.AddComponent<AudioSource>();
        _source.Volume = 0.8f;
    }

    [Fact]
    public void One_shots_mix_at_the_source_volume_times_their_scale_and_end_with_their_clip()
    {
        _source.PlayOneShot(_click, 0.5f);
        _backend.Advance(0.05);
        _source.PlayOneShot(_click);

        // Source volume times scale: 0.8 * 0.5 = 0.4, and 0.8 when no scale is given.
        Assert.Equal([(0.4f, true), (0.8f, true)], _backend.Voices.Select(v => (v.Volume, v.IsPlaying)));
        // The first click has now had 0.11 s and is over, the second only 0.06 s.
        _backend.Advance(0.06);
        // The first played to its end while the second went on: neither cut the other off.
        Assert.Equal([(true, false), (false, false)], _backend.Voices.Select(v => (v.Finished, v.StoppedEarly)));
    }

    [Fact]
    public void Nothing_is_heard_while_paused_and_a_looped_sound_goes_on_afterwards()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        _backend.Advance(0.5);

        AudioListener.Pause = true;
        _source.PlayOneShot(_click);
        _backend.Advance(1.0);
        Assert.True(AudioListener.Pause);
        Assert.Equal(0.5, _backend.Voices[0].PlayedSeconds);
        AudioListener.Pause = false;
        _backend.Advance(2.0);

        // The click asked for while paused is not kept to sound later.
        var loop = Assert.Single(_backend.Voices);
        // 0.5 s before the pause and 2 s after it make 2.5 s, more than the clip's 2 s, which only
        // a loop can reach.
        Assert.Equal((true, true, 2.5), (loop.Loop, loop.IsPlaying, loop.PlayedSeconds));
    }

    [Fact]
    public void A_sound_started_while_paused_is_heard_only_from_the_end_of_the_pause()
    {
        AudioListener.Pause = true;
        _source.Clip = _music;
        _source.Play();
        // Unlike a one-shot, `Play` creates its voice during the pause, but silent.
        Assert.False(_backend.Voices[0].Heard);

        AudioListener.Pause = false;

        Assert.True(_backend.Voices[0].Heard);
    }

    [Fact]
    public void Play_restarts_the_source_clip_and_disabling_stops_every_sound_of_the_source()
    {
        _source.Clip = _music;
        _source.Play();
        _source.Play();
        _source.PlayOneShot(_click);
        Assert.True(_source.IsPlaying);

        _source.Enabled = false;

        Assert.All(_backend.Voices, v => Assert.True(v.StoppedEarly));
        Assert.False(_source.IsPlaying);
        _source.PlayOneShot(_click);
        // Two plays and one click made three voices; the click on the disabled source adds none.
        Assert.Equal(3, _backend.Voices.Count);
    }
}
