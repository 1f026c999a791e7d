using System.Numerics;
using Kestra.Engine.Services;
using Kestra.Engine.UI;

namespace Kestra.Engine.Input;

/// <summary>
/// Input of one engine: the host queues pointer and key events between frames, and the frame step delivers them in
/// order before anything else runs. Pointers are routed to the UI (see <see cref="PointerRouter"/>).
/// While a screen holds the focus (see <see cref="FocusNavigator"/>), arrows, Tab and the gamepad's directions move
/// it and Space, Enter and the gamepad's A press the focused control. Otherwise Space, Enter, Up and A press the
/// play field: each is a pointer pressed at the centre of the window while the key is held, so it reaches whatever a
/// touch there would reach (during a run, the play field's touch area) and no game code needs to know the keys.
/// Escape and the gamepad's B are the back key: the newest window over the game takes it (see
/// <see cref="ModalLayer"/>), else the focused screen's back control, else it raises <see cref="BackKeyPressed"/>.
/// P and the gamepad's Start are the pause key.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The mouse's pointer id; touches use their own ids from 1 up.</summary>
    public const int MousePointer = 0;

    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private readonly List<InputEvent> _queue = [];
    private readonly bool[] _held = new bool[s_keyCount];
    private readonly bool[] _wentDown = new bool[s_keyCount];
    private readonly bool[] _wentUp = new bool[s_keyCount];
    private readonly SceneObject?[] _pressing = new SceneObject?[s_keyCount];
    private readonly UISystem _ui;
    private readonly ModalLayer _modals;
    private readonly PointerRouter _router;
    private Vector2? _mousePosition;
    private bool _keysHaveHighlight;
    private bool _mouseMoved;

    internal InputSystem(UISystem ui, ModalLayer modals)
    {
        _ui = ui;
        _modals = modals;
        _router = new PointerRouter(ui);
    }

    /// <summary>The back key went down and neither a window nor the focused screen took it. Raised during the input stage.</summary>
    public event Action? BackKeyPressed;

    /// <summary>The screens open for keyboard and gamepad use.</summary>
    public FocusNavigator Focus => _ui.Focus;

    /// <summary>The back key went down in this frame and no window or screen took it.</summary>
    public bool BackWentDown { get; private set; }

    /// <summary>The pause key went down in this frame.</summary>
    public bool PauseWentDown { get; private set; }

    /// <summary>
    /// A text is being edited: the host sends what is typed (<see cref="QueueText"/>) and holds back the keys that type
    /// a character (Space, P, M), so they do not also press, pause or mute; Enter reads as down but presses nothing.
    /// </summary>
    public bool TakesText { get; set; }

    /// <summary>The characters typed in this frame while <see cref="TakesText"/>.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Characters were typed (as the system's keyboard layout gives them).</summary>
    public void QueueText(string text) => _queue.Add(new InputEvent(InputEventKind.Text, 0, default, default, text));

    /// <summary>Pointer id of a key while it presses the play field or a control.</summary>
    public static int KeyPointer(Key key) => -1 - (int)key;

    /// <summary>A pointer went down at a window point (pixels from the top-left).</summary>
    public void QueuePointerDown(int pointerId, Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerDown, pointerId, screen, default));

    public void QueuePointerUp(int pointerId, Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.PointerUp, pointerId, screen, default));

    /// <summary>Where the mouse was at the last event delivered (pixels from the window's top-left), if it has been seen.</summary>
    public Vector2? MousePosition => _mousePosition;

    /// <summary>Where the mouse is now; it hovers over UI elements there.</summary>
    public void QueueMouseMove(Vector2 screen) => _queue.Add(new InputEvent(InputEventKind.MouseMove, MousePointer, screen, default));

    /// <summary>The mouse wheel turned: positive away from the player (up), in notches.</summary>
    public void QueueScroll(float notches) => _queue.Add(new InputEvent(InputEventKind.Scroll, MousePointer, new Vector2(0f, notches), default));

    /// <summary>Wheel notches turned in this frame, positive up.</summary>
    public float ScrollDelta { get; private set; }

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
        BackWentDown = false;
        PauseWentDown = false;
        ScrollDelta = 0f;
        TypedText = string.Empty;
        // Handlers run during delivery; events they cause wait for the next frame.
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            Deliver(_queue[i]);
        }
        _queue.RemoveRange(0, count);
        var moved = _mouseMoved;
        _mouseMoved = false;
        if (_keysHaveHighlight)
        {
            _router.ClearHover(MousePointer);
        }
        else if (_mousePosition is { } mouse)
        {
            // Elements move and open under a still mouse too.
            var before = _router.Hovered;
            _router.Hover(MousePointer, mouse);
            if (_router.Hovered is { } hovered && !ReferenceEquals(hovered, before))
            {
                HoverChanged(hovered, moved);
            }
        }
    }

    /// <summary>
    /// A control the mouse moved onto takes the focus. One that came under a still mouse (a screen opened there)
    /// does not: the focus stays with the keys, and the shade goes until the mouse moves, so only one control is
    /// ever highlighted.
    /// </summary>
    private void HoverChanged(SceneObject hovered, bool moved)
    {
        if (Focus.Top is not { } top)
        {
            return;
        }
        if (moved)
        {
            top.Focus(hovered);
        }
        else if (top.HasControl(hovered) && !ReferenceEquals(top.Focused, hovered))
        {
            _router.ClearHover(MousePointer);
            _keysHaveHighlight = true;
        }
    }

    private void Deliver(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _keysHaveHighlight = false;
                // A pressed control takes the focus, so the keys go on from there.
                if (_router.Down(e.PointerId, e.Position) is { } pressed)
                {
                    Focus.Top?.Focus(pressed);
                }
                break;
            case InputEventKind.PointerUp:
                _router.Up(e.PointerId, e.Position);
                break;
            case InputEventKind.MouseMove:
                _mouseMoved |= _mousePosition != e.Position;
                _keysHaveHighlight &= _mousePosition == e.Position;
                _mousePosition = e.Position;
                break;
            case InputEventKind.KeyDown:
                KeyDown(e.Key);
                break;
            case InputEventKind.KeyUp:
                KeyUp(e.Key);
                break;
            case InputEventKind.Scroll:
                ScrollDelta += e.Position.Y;
                break;
            case InputEventKind.Text when TakesText:
                TypedText += e.Text;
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
        var scope = Focus.Top;
        if (key is Key.Escape or Key.GamepadB)
        {
            // A back key that a window or screen took does not read as down for the game.
            _wentDown[(int)key] = !Back(scope);
            return;
        }
        _wentDown[(int)key] = true;
        switch (key)
        {
            case Key.P or Key.GamepadStart:
                PauseWentDown = true;
                return;
            // Enter ends the typing: it is the text's, not the focused control's.
            case Key.Enter when TakesText:
                return;
        }
        if (scope?.Focused is { } focused)
        {
            FocusKey(key, scope, focused);
        }
        else if (IsPlayFieldKey(key))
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
        if (_pressing[(int)key] is { } control)
        {
            _pressing[(int)key] = null;
            _router.ReleaseOn(KeyPointer(key), CentreOf(control));
        }
        else if (IsPlayFieldKey(key))
        {
            _router.Up(KeyPointer(key), _ui.ScreenSize * 0.5f);
        }
    }

    /// <summary>Hands the back key on; true when a window or the focused screen took it.</summary>
    private bool Back(FocusScope? scope)
    {
        if (_modals.TakeBackKey())
        {
            return true;
        }
        if (scope?.BackControl is { ActiveInHierarchy: true } back)
        {
            Tap(Key.Escape, back);
            return true;
        }
        BackWentDown = true;
        BackKeyPressed?.Invoke();
        return false;
    }

    private void FocusKey(Key key, FocusScope scope, SceneObject focused)
    {
        var adjust = key switch
        {
            Key.Left or Key.GamepadLeft => -1,
            Key.Right or Key.GamepadRight => 1,
            _ => 0,
        };
        if (adjust != 0 && Adjustable(focused) is { } adjustable)
        {
            adjustable.OnAdjust(adjust);
            return;
        }
        var shortcut = key switch
        {
            Key.Left or Key.GamepadLeft => scope.LeftControl,
            Key.Right or Key.GamepadRight => scope.RightControl,
            _ => null,
        };
        if (shortcut is { ActiveInHierarchy: true })
        {
            Tap(key, shortcut);
            return;
        }
        var step = key switch
        {
            Key.Up or Key.Left or Key.BackTab or Key.GamepadUp or Key.GamepadLeft => -1,
            Key.Down or Key.Right or Key.Tab or Key.GamepadDown or Key.GamepadRight => 1,
            _ => 0,
        };
        if (step != 0)
        {
            scope.MoveFocus(step);
            // The ring moved away from under the mouse: its hover shade goes until the mouse moves.
            _keysHaveHighlight = true;
        }
        else if ((key is Key.Space or Key.Enter or Key.GamepadA) && scope.TakesPressKeys)
        {
            _pressing[(int)key] = focused;
            _router.PressOn(KeyPointer(key), focused, CentreOf(focused));
        }
    }

    private static IAdjustHandler? Adjustable(SceneObject control)
    {
        foreach (var component in control.Components)
        {
            if (component is IAdjustHandler handler && component.IsActiveAndEnabled)
            {
                return handler;
            }
        }
        return null;
    }

    private void Tap(Key key, SceneObject control)
    {
        var at = CentreOf(control);
        _router.PressOn(KeyPointer(key), control, at);
        _router.ReleaseOn(KeyPointer(key), at);
    }

    private Vector2 CentreOf(SceneObject control) => _ui.RectOf(control).Center;

    private static bool IsPlayFieldKey(Key key) => key is Key.Space or Key.Enter or Key.Up or Key.GamepadA;

    private enum InputEventKind
    {
        PointerDown,
        PointerUp,
        MouseMove,
        KeyDown,
        KeyUp,
        Scroll,
        Text,
    }

    private readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Key Key, string? Text = null);
}
