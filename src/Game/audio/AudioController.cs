using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Input;
using Mirel.DesignPatterns;
using Mirel.Sound;

namespace Mirel.Games.Kestra;

/// <summary>Which game event plays which sound, and the mute switch stored in the player record (also on the M key).</summary>
public sealed class AudioController : SingletonComponent<AudioController>
{
    static AudioController() => StaticState.RegisterReset(static () => OnMuteChange = static () => { });

    /// <summary>The mute switch changed, from the settings or the key.</summary>
    public static event Action OnMuteChange = static () => { };

    public void PlayButtonSound() => Play(Sounds.Instance!.ButtonClick);

    public void PlayGemSound() => Play(Sounds.Instance!.GemObtained);

    public void PlayErrorSound() => Play(Sounds.Instance!.Error);

    public void PlayLevelUpSound() => Play(Sounds.Instance!.LevelUp);

    public void PlayNewBestSound() => Play(Sounds.Instance!.NewBest);

    /// <summary>Mutes or unmutes the whole app; the record keeps the choice until the next save.</summary>
    public void ToggleAudio()
    {
        var muted = !AudioListener.Pause;
        AudioListener.Pause = muted;
        SaveDataManager.Instance!.AudioMuted = muted;
        OnMuteChange();
    }

    protected override void OnFirstActive()
    {
        AudioListener.Pause = SaveDataManager.Instance!.AudioMuted;
        GameManager.OnEndGame += PlayGameOverSound;
        GameManager.OnStartGame += PlayTapSound;
        var player = GameManager.Instance!.PlayerController;
        player.OnChangeDirection += PlayTapSound;
        player.OnGemCollected += PlayGemSound;
        ScoreManager.OnLevelUp += PlayLevelUpSound;
    }

    protected override void OnFrame()
    {
        if (Keyboard.WentDown(Key.M))
        {
            ToggleAudio();
        }
    }

    private static void Play(SoundData sound)
    {
        SoundManager.Instance!.Play(sound);
        MusicController.Instance?.Duck();
    }

    private void PlayTapSound() => Play(Sounds.Instance!.Tap);

    private void PlayGameOverSound() => Play(Sounds.Instance!.GameOver);
}
