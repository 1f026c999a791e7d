using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Tweening;

namespace Mirel.UI;

/// <summary>
/// Base of every screen: opens and closes through the <see cref="TweenerTags.PANEL_OPEN"/> and
/// <see cref="TweenerTags.PANEL_CLOSE"/> groups of the animator on its own object, and calls its subclass's hooks in
/// pairs: <see cref="ActivatePanel"/> / <see cref="DeactivatePanel"/> when shown and hidden,
/// <see cref="ActivateControls"/> / <see cref="DeactivateControls"/> when opened and when a close starts.
/// A <see cref="FocusScope"/> on its object is enabled for exactly as long as its controls are connected.
/// </summary>
public abstract class MirelPanel : Component
{
    private TweenerAnimator _tweenerAnimator = null!;
    private FocusScope? _focus;
    private readonly Action _onCloseFinished;

    // Made once: a method group converted to a delegate is a new object on every close.
    protected MirelPanel() => _onCloseFinished = OnCloseFinished;

    public enum State
    {
        Closed = 0,
        Opening = 1,
        Open = 2,
        Closing = 3,
    }

    public event Action OnOpen = static () => { };

    public event Action OnClose = static () => { };

    public State CurrentState { get; private set; }

    /// <summary>Open, and its open animation has ended: every control stands where a press finds it.</summary>
    public bool IsSettledOpen => CurrentState == State.Open && !_tweenerAnimator.IsPlaying;

    /// <summary>Shows the panel and connects its controls at once; the open animation plays on without being awaited.</summary>
    public void Open()
    {
        OnOpen();
        Show();
        CurrentState = State.Opening;
        // Cancels a close still running: its finish never comes, so the panel stays shown.
        _tweenerAnimator.Stop();
        _tweenerAnimator.Play(TweenerTags.PANEL_OPEN, null);
        CurrentState = State.Open;
        ActivateControls();
        SetFocusable(true);
    }

    /// <summary>Disconnects the controls and plays the close animation; the panel is hidden when it ends.</summary>
    public void Close()
    {
        OnClose();
        DeactivateControls();
        SetFocusable(false);
        CurrentState = State.Closing;
        _tweenerAnimator.End();
        _tweenerAnimator.Play(TweenerTags.PANEL_CLOSE, _onCloseFinished);
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        ActivatePanel();
    }

    public void Hide()
    {
        SetFocusable(false);
        DeactivatePanel();
        SceneObject.SetActive(false);
    }

    /// <summary>The panel is shown: fill texts from current data and listen to its changes.</summary>
    protected abstract void ActivatePanel();

    /// <summary>The panel opened: connect the buttons, after disconnecting them so that none is connected twice.</summary>
    protected abstract void ActivateControls();

    /// <summary>A close starts: disconnect the buttons.</summary>
    protected abstract void DeactivateControls();

    /// <summary>The panel is hidden (also at creation): stop listening and put transient elements back.</summary>
    protected abstract void DeactivatePanel();

    /// <summary>Overrides call this first.</summary>
    protected override void OnCreate()
    {
        var animator = SceneObject.GetComponent<TweenerAnimator>();
        if (animator is null)
        {
            EngineLog.Error($"Panel {SceneObject.Path} has no TweenerAnimator on its object; it opens and closes without animation.");
            animator = SceneObject.AddComponent<TweenerAnimator>();
        }
        _tweenerAnimator = animator;
        _focus = SceneObject.GetComponent<FocusScope>();
        CurrentState = State.Closed;
        Hide();
    }

    private void SetFocusable(bool focusable)
    {
        if (_focus is not null)
        {
            _focus.Enabled = focusable;
        }
    }

    private void OnCloseFinished()
    {
        CurrentState = State.Closed;
        _tweenerAnimator.Reset(TweenerTags.PANEL_CLOSE);
        Hide();
    }
}
