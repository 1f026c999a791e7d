using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Stops a run's time while the player is away from it: when the window loses focus, on the pause key, and under
/// the exit dialog. A card over the run says how to go on; a press anywhere, the focused control or the pause key
/// goes on. The back key over it asks before quitting.
/// </summary>
public sealed class RunPause : SingletonComponent<RunPause>
{
    public const int SortOrder = 1500;

    private ModalOverlay? _overlay;
    private bool _running;
    private bool _pauseOnStart;

    public bool IsPaused => _overlay?.IsShown == true;

    /// <summary>False for an unattended demo, which plays on without focus.</summary>
    internal bool PausesOnFocusLoss { get; set; } = true;

    /// <summary>Pauses the run in progress; nothing happens between runs or when already paused.</summary>
    public void Pause()
    {
        if (!_running)
        {
            // A run asked for starts with the next frame: a pause asked before then waits for it.
            _pauseOnStart |= GameManager.Instance?.Director.StartPending == true;
            return;
        }
        if (IsPaused)
        {
            return;
        }
        Time.Paused = true;
        (_overlay ??= Build()).Show();
    }

    public void Continue()
    {
        if (!IsPaused)
        {
            return;
        }
        _overlay!.Hide();
        Time.Paused = false;
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnRunStarts;
        GameManager.OnContinueGame += OnRunStarts;
        GameManager.OnEndGame += OnRunEnds;
        GameManager.OnResetGame += OnRunEnds;
    }

    protected override void OnFrame()
    {
        // Over the exit dialog the pause key waits for its answer.
        if (!Keyboard.PauseWentDown || Runtime.Dialog.IsShown)
        {
            return;
        }
        if (IsPaused)
        {
            Continue();
        }
        else
        {
            Pause();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && PausesOnFocusLoss)
        {
            Pause();
        }
    }

    // A run asked for just before a pause or the loss of focus starts paused.
    private void OnRunStarts()
    {
        _running = true;
        if (_pauseOnStart)
        {
            Pause();
        }
        _pauseOnStart = false;
    }

    private void OnRunEnds()
    {
        _running = false;
        _pauseOnStart = false;
        Continue();
    }

    // Over a watched replay the back key leaves the replay; over a run it asks before quitting.
    private void OnBackKey()
    {
        if (RunDirector.Watching)
        {
            Continue();
            GameManager.Instance!.Director.StopWatching();
        }
        else
        {
            ThirdPartyManager.Instance?.ShowExitDialog();
        }
    }

    private ModalOverlay Build()
    {
        var overlay = new ModalOverlay(Runtime.Modals, "Pause", SortOrder, OnBackKey);
        overlay.Shade.PointerClick += _ => Continue();
        // Inside the exit dialog's card, which covers it whole when asked over the pause.
        var panel = overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(820f, 600f));
        overlay.AddText("Title", "Paused", new Vector2(410f, 480f), new Vector2(740f, 130f), 110f, panel);
        overlay.AddText("Keys", "Space, Enter, P or a click to go on", new Vector2(410f, 350f), new Vector2(760f, 70f), 44f, panel);
        overlay.AddText("PadKeys", "Gamepad: A or Start  ·  Esc: quit", new Vector2(410f, 285f), new Vector2(760f, 60f), 38f, panel).Color = overlay.Style.MutedText;
        overlay.AddButton("Continue", "CONTINUE", new Vector2(410f, 130f), new Vector2(440f, 140f), Continue, panel);
        return overlay;
    }
}
