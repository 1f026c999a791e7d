using System.Globalization;
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Services;
using Kestra.Engine.UI;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// Stops a run's time while the player is away from it: when the window loses focus, on the pause key or the HUD's
/// pause control, and under the exit dialog. A card over the run offers to resume, restart or go home; resuming (a
/// press anywhere, the focused control or the pause key) counts the run back in, 3-2-1, before time runs again, and
/// so does a run that goes on after a crash. The back key over the card asks before quitting.
/// </summary>
public sealed class RunPause : SingletonComponent<RunPause>
{
    public const int SortOrder = 1500;

    /// <summary>Seconds each number of the count-in stands.</summary>
    public const float CountStep = 0.4f;
    private const int CountFrom = 3;
    private static readonly Color s_countColor = new(0.118f, 0.165f, 0.278f, 1f);

    private ModalOverlay? _overlay;
    private SceneObject _restartButton = null!;
    private ModalOverlay? _countIn;
    private Text _countText = null!;
    private float _countLeft;
    private bool _running;
    private bool _pauseOnStart;

    /// <summary>The card is about to come up over the run.</summary>
    public event Action OnPausing = static () => { };

    /// <summary>The player leaves the run from the card: true to run again at once, false for the menu.</summary>
    public event Action<bool> OnLeave = static _ => { };

    /// <summary>The player leaves the replay being watched, from the card or with the back key.</summary>
    public event Action OnLeaveReplay = static () => { };

    /// <summary>The back key over the card of a run: the player may want to quit.</summary>
    public event Action OnQuitAsked = static () => { };

    /// <summary>Time stands still for the player: the card is up, or the run is being counted back in.</summary>
    public bool IsPaused => _overlay?.IsShown == true || IsCountingIn;

    /// <summary>The run is being counted back in; time runs again when the count ends.</summary>
    public bool IsCountingIn => _countIn?.IsShown == true;

    /// <summary>False for an unattended demo, which plays on without focus.</summary>
    internal bool PausesOnFocusLoss { get; set; } = true;

    /// <summary>Pauses the run in progress; nothing happens between runs or when already paused.</summary>
    public void Pause()
    {
        if (!_running)
        {
            // A run asked for starts with the next frame: a pause asked before then waits for it.
            _pauseOnStart |= GameManager.Instance?.StartPending == true;
            return;
        }
        if (_overlay?.IsShown == true)
        {
            return;
        }
        _countIn?.Hide();
        Time.Paused = true;
        // The HUD may still be sliding in: it stands where it comes to rest, not cut off mid-slide.
        OnPausing();
        (_overlay ??= Build()).Show();
        _restartButton.SetActive(!GameManager.Watching);
    }

    /// <summary>Goes on from the card: counted back in, or at once over a watched replay, which has nothing to lose.</summary>
    public void Continue()
    {
        if (_overlay?.IsShown != true)
        {
            return;
        }
        _overlay.Hide();
        if (GameManager.Watching)
        {
            Time.Paused = false;
        }
        else
        {
            CountIn();
        }
    }

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnRunStarts;
        GameManager.OnContinueGame += OnRunContinues;
        GameManager.OnEndGame += OnRunEnds;
        GameManager.OnResetGame += OnRunEnds;
    }

    protected override void OnFrame()
    {
        if (IsCountingIn)
        {
            CountDown();
        }
        // Over the exit dialog the pause key waits for its answer.
        if (!Keyboard.PauseWentDown || Runtime.Dialog.IsShown)
        {
            return;
        }
        if (_overlay?.IsShown == true)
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

    // Counted on the frames' own time, which runs on while the game's stands still.
    private void CountDown()
    {
        _countLeft -= Time.UnscaledDeltaTime;
        if (_countLeft <= 0f)
        {
            _countIn!.Hide();
            Time.Paused = false;
            return;
        }
        _countText.Value = ((int)MathF.Ceiling(_countLeft / CountStep)).ToString(CultureInfo.InvariantCulture);
    }

    private void CountIn()
    {
        Time.Paused = true;
        (_countIn ??= BuildCountIn()).Show();
        // Over the path and the sky, which high contrast darkens.
        _countText.Color = AccessibilityOptions.HighContrast ? Color.White : s_countColor;
        _countLeft = CountFrom * CountStep;
        _countText.Value = CountFrom.ToString(CultureInfo.InvariantCulture);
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

    // A crashed run that goes on starts as a resumed one does; a watched replay plays its recorded frames instead.
    private void OnRunContinues()
    {
        _running = true;
        if (!GameManager.Watching)
        {
            CountIn();
        }
    }

    private void OnRunEnds()
    {
        _running = false;
        _pauseOnStart = false;
        _overlay?.Hide();
        _countIn?.Hide();
        Time.Paused = false;
    }

    // Over a watched replay the back key leaves the replay; over a run it asks before quitting.
    private void OnBackKey()
    {
        if (GameManager.Watching)
        {
            LeaveReplay();
        }
        else
        {
            OnQuitAsked();
        }
    }

    private void LeaveReplay()
    {
        _overlay?.Hide();
        Time.Paused = false;
        OnLeaveReplay();
    }

    private void OnRestart() => Leave(again: true);

    private void OnHome()
    {
        if (GameManager.Watching)
        {
            LeaveReplay();
            return;
        }
        Leave(again: false);
    }

    // The run ends as a crash would end it, its score and gems counted; then the next run or the menu.
    private void Leave(bool again) => OnLeave(again);

    private ModalOverlay Build()
    {
        var overlay = new ModalOverlay(Runtime.Modals, "Pause", SortOrder, OnBackKey);
        overlay.Shade.PointerClick += _ => Continue();
        // Inside the exit dialog's card, which covers it whole when asked over the pause.
        var panel = overlay.AddPanel("Panel", new Vector2(540f, 960f), new Vector2(820f, 760f));
        overlay.AddText("Title", "Paused", new Vector2(410f, 650f), new Vector2(740f, 130f), 110f, panel);
        // One line each, so that larger text grows them only as far as the card holds them.
        overlay.AddText("Keys", "Space, Enter, P or a click to go on", new Vector2(410f, 540f), new Vector2(760f, 70f), 44f, panel).Wrap = false;
        var padKeys = overlay.AddText("PadKeys", "Gamepad: A or Start  ·  Esc: quit", new Vector2(410f, 475f), new Vector2(760f, 60f), 38f, panel);
        padKeys.Color = overlay.Style.MutedText;
        padKeys.Wrap = false;
        overlay.AddButton("Resume", "RESUME", new Vector2(410f, 330f), new Vector2(520f, 140f), Continue, panel);
        _restartButton = overlay.AddButton("Restart", "RESTART", new Vector2(245f, 140f), new Vector2(300f, 120f), OnRestart, panel, primary: false).SceneObject;
        overlay.AddButton("Home", "HOME", new Vector2(575f, 140f), new Vector2(300f, 120f), OnHome, panel, primary: false);
        return overlay;
    }

    // Over the run, so the player sees where it goes on; its shade takes every press, so none is a turn meanwhile.
    private ModalOverlay BuildCountIn()
    {
        var overlay = new ModalOverlay(Runtime.Modals, "CountIn", SortOrder, Pause);
        overlay.Shade.SceneObject.GetComponent<Image>()!.Color = default;
        _countText = overlay.AddText("Count", "3", new Vector2(540f, 1250f), new Vector2(400f, 300f), 260f);
        return overlay;
    }
}
