using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Effects;

/// <summary>
/// A short notice that slides down from the top edge, stays long enough to be read and slides back up. Notices
/// that come while one is shown wait their turn. It takes no presses, so play goes on under it.
/// </summary>
public sealed class TopNotice : Component
{
    [SceneField] private SceneObject _banner = null!;
    [SceneField] private Text _text = null!;
    [SceneField] private float _hiddenOffset = 320f;
    [SceneField] private float _slideTime = 0.25f;
    [SceneField] private float _holdTime = 1.6f;
    private readonly Queue<string> _waiting = new();
    private float _elapsed;

    public bool IsShowing => _banner.ActiveSelf;

    /// <summary>What the notice says now; empty while none is shown.</summary>
    public string Message => IsShowing ? _text.Value : string.Empty;

    public void Show(string message)
    {
        _waiting.Enqueue(message);
        if (!IsShowing)
        {
            Next();
        }
    }

    protected override void OnCreate() => _banner.SetActive(false);

    protected override void OnFrame()
    {
        if (!IsShowing)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        // Under reduced motion the banner is simply there for its time, without sliding in or out.
        var slideTime = AccessibilityOptions.ReducedMotion ? 0f : _slideTime;
        var total = (2f * slideTime) + _holdTime;
        if (_elapsed >= total)
        {
            _banner.SetActive(false);
            Next();
            return;
        }
        var slide = _elapsed < slideTime ? 1f - (_elapsed / slideTime)
            : _elapsed > total - slideTime ? (_elapsed - (total - slideTime)) / slideTime
            : 0f;
        Place(slide);
    }

    // Smoothed, so the banner eases in and out of its place.
    private void Place(float hidden)
    {
        var position = _banner.Transform.LocalPosition;
        position.Y = _hiddenOffset * hidden * hidden * (3f - (2f * hidden));
        _banner.Transform.LocalPosition = position;
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var message))
        {
            return;
        }
        _text.Value = message;
        _elapsed = 0f;
        Place(1f);
        _banner.SetActive(true);
    }
}
