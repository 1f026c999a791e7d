/*
 * Play shows the banner and leaves a delayed call to hide it; disabling the component cancels that
 * call and hides the banner at once.
 */
using Kestra.Engine;
using Mirel.Effects;

namespace Mirel.Games.Kestra;

/// <summary>A character bought: "UNLOCKED" pops over it, confetti bursts round it and the fanfare plays.</summary>
public sealed class UnlockMoment : Component
{
    [SceneField] private SceneObject _banner = null!;
    [SceneField] private ParticleBurst _confetti = null!;
    [SceneField] private float _holdTime = 1.6f;
    private readonly Action _hide;

    public UnlockMoment() => _hide = Hide;

    public void Play()
    {
        _banner.SetActive(false);
        _banner.SetActive(true);
        _confetti.Play(_banner);
        AudioController.Instance!.PlayNewBestSound();
        // Drops the hide left by an earlier Play: one made a second before would otherwise cut
        // this banner to 0.6 of its default 1.6 seconds.
        CancelDelayedCalls();
        CallDelayed(_hide, _holdTime);
    }

    protected override void OnDisable()
    {
        CancelDelayedCalls();
        Hide();
    }

    private void Hide() => _banner.SetActive(false);
}
