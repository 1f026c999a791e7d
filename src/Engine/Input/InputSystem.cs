using System.Numerics;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Kestra.Engine.Input;

/// <summary>
/// Input of one engine: the host queues pointer and key events between frames, and the frame step delivers them in
/// order before anything else runs. Pointers are routed to the UI (see <see cref="PointerRouter"/>).
/// Escape is the back key: its press raises <see cref="BackKeyPressed"/>, unless a window over the game is open,
/// which takes it instead (see <see cref="ModalLayer"/>). Space, Enter and Up press the play
/// field: each is a pointer pressed at the centre of the window while the key is held, so it reaches whatever a
/// touch there would reach (during a run, the play field's touch area) and no game code needs to know the keys.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The mouse's pointer id; touches use their own ids from 1 up.</summary>
    public const int MousePointer = 0;

    private static readonly Key[] s_playFieldKeys = [Key.Space, Key.Enter, Key.Up];
    private readonly List<InputEvent> _queue = [];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wentDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wentUp = new bool[Enum.GetValues<Key>().Length];
    private readonly UISystem _ui;
    private readonly ModalLayer _modals;
    private readonly PointerRouter _router;
    private Vector2? _mousePosition;

    internal InputSystem(UISystem ui, ModalLayer modals)
    {
        _ui = ui;
        _modals = modals;
        _router = new PointerRouter(ui);
    }

    /// <summary>The back key went down. Raised during the input stage of the frame.</summary>
    public event Action? BackKeyPressed;

    /// <summary>Pointer id of a play-field key while it is held.</summary>
    public static int KeyPointer(Key key) => -1 - (int)key;

    /// <summary>A pointer went down at a window point (pixels from the top-left).</summary>
    public void QueuePointerDown(int pointerId, Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerDown, pointerId, screen, default));

    public void QueuePointerUp(int pointerId, Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerUp, pointerId, screen, default));

    /// <summary>Where the mouse is now; it hovers over UI elements there.</summary>
    public void QueueMouseMove(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.MouseMove, MousePointer, screen, default));

    public void QueueKeyDown(Key key) => _queue.Add(new InputEvent(InputEventKind.KeyDown, 0, default, key));

    public void QueueKeyUp(Key key) => _queue.Add(new InputEvent(InputEventKind.KeyUp, 0, default, key));

    public bool IsHeld(Key key) => _held[(int)key];

    public bool WentDown(Key key) => _wentDown[(int)key];

    public bool WentUp(Key key) => _wentUp[(int)key];

    /// <summary>The input stage of a frame: delivers every queued event in order.</summary>
    internal void ProcessFrame()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
        // Handlers run during delivery; events they cause wait for the next frame.
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            Deliver(_queue[i]);
        }
        _queue.RemoveRange(0, count);
        if (_mousePosition is { } mouse)
        {
            // Elements move and open under a still mouse too.
            _router.Hover(MousePointer, mouse);
        }
    }

    private void Deliver(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _router.Down(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerUp:
                _router.Up(e.PointerId, e.Position);
                break;
            case InputEventKind.MouseMove:
                _mousePosition = e.Position;
                break;
            case InputEventKind.KeyDown:
                KeyDown(e.Key);
                break;
            case InputEventKind.KeyUp:
                KeyUp(e.Key);
                break;
        }
    }

    private void KeyDown(Key key)
    {
        if (_held[(int)key])
        {
            return;
        }
        _held[(int)key] = true;
        if (key == Key.Escape && _modals.TakeBackKey())
        {
            return;
        }
        _wentDown[(int)key] = true;
        if (key == Key.Escape)
        {
            BackKeyPressed?.Invoke();
        }
        if (Array.IndexOf(s_playFieldKeys, key) >= 0)
        {
            _router.Down(KeyPointer(key), _ui.ScreenSize * 0.5f);
        }
    }

    private void KeyUp(Key key)
    {
        if (!_held[(int)key])
        {
            return;
        }
        _held[(int)key] = false;
        _wentUp[(int)key] = true;
        if (Array.IndexOf(s_playFieldKeys, key) >= 0)
        {
            _router.Up(KeyPointer(key), _ui.ScreenSize * 0.5f);
        }
    }

    private enum InputEventKind
    {
        PointerDown,
        PointerUp,
        MouseMove,
        KeyDown,
        KeyUp,
    }

    private readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Key Key);
}
