using System.Numerics;
using System.Text;
using Kestra.Engine.Input;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// Hands the window's input to the engine once a frame, in the order it came: the mouse (or touches, when the
/// system reports any) as pointers, the keys the engine knows (Tab with Shift as back-tab), and the gamepads. Every
/// press since the last frame counts, even one released again before this frame. F11, and Enter with Alt held
/// (also when Alt goes down in the same frame, as Enter is still held), switch fullscreen and do not reach the game.
/// </summary>
internal sealed class DesktopInput(InputSystem input)
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.Backspace, Key.Backspace),
    ];

    // What each held key was sent as: Tab goes down as back-tab while Shift is held.
    private readonly Key?[] _sent = new Key?[s_keys.Length];
    private readonly List<WindowInputEvent> _events = [];
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly StringBuilder _typed = new();
    private readonly List<int> _endedTouches = [];
    private Vector2 _mouse = new(float.NaN);

    public GamepadInput Gamepads { get; } = new(input);

    /// <summary>Set when the player asked to switch fullscreen this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll()
    {
        _events.Clear();
        if (WindowInputQueue.Installed)
        {
            WindowInputQueue.TakeInto(_events);
        }
        else
        {
            ReadFrameState(_events);
        }
        var touching = Raylib.GetTouchPointCount() > 0 || _touches.Count > 0;
        Apply(_events, touching ? null : Raylib.GetMousePosition());
        PollWheelAndText();
        Gamepads.Poll();
        if (touching)
        {
            PollTouches();
        }
    }

    /// <summary>
    /// Queues one frame's key and mouse events for the engine, then the mouse at <paramref name="mouse"/> (null while
    /// touches stand in for it: then mouse buttons are not sent).
    /// </summary>
    internal void Apply(List<WindowInputEvent> events, Vector2? mouse)
    {
        FullscreenToggled = false;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == WindowInputKind.Key)
            {
                ApplyKey(events, i);
            }
            else if (mouse is not null && e.Code == (int)MouseButton.Left)
            {
                MoveMouse(e.Position);
                if (e.Down)
                {
                    input.QueuePointerDown(InputSystem.MousePointer, e.Position);
                }
                else
                {
                    input.QueuePointerUp(InputSystem.MousePointer, e.Position);
                }
            }
        }
        if (mouse is { } position)
        {
            MoveMouse(position);
        }
    }

    private void ApplyKey(List<WindowInputEvent> events, int at)
    {
        var e = events[at];
        var key = (KeyboardKey)e.Code;
        var index = IndexOf(key);
        if (e.Down)
        {
            if (key == KeyboardKey.F11 || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && AltWith(events, at)))
            {
                FullscreenToggled = true;
            }
            // While a text is edited these type characters and mean nothing else.
            else if (index >= 0 && _sent[index] is null && !(input.TakesText && s_keys[index].Engine is Key.Space or Key.P or Key.M))
            {
                var sent = e.Shift && s_keys[index].Engine == Key.Tab ? Key.BackTab : s_keys[index].Engine;
                _sent[index] = sent;
                input.QueueKeyDown(sent);
            }
        }
        else if (index >= 0 && _sent[index] is { } sent)
        {
            _sent[index] = null;
            input.QueueKeyUp(sent);
        }
    }

    // Alt held as the key went down, or pressed after it in the same frame while the key was still down.
    private static bool AltWith(List<WindowInputEvent> events, int at)
    {
        var key = events[at];
        if (key.Alt)
        {
            return true;
        }
        for (var i = at + 1; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != WindowInputKind.Key)
            {
                continue;
            }
            if (e.Code == key.Code && !e.Down)
            {
                return false;
            }
            if (e.Down && (KeyboardKey)e.Code is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                return true;
            }
        }
        return false;
    }

    private void MoveMouse(Vector2 position)
    {
        if (position != _mouse)
        {
            _mouse = position;
            input.QueueMouseMove(position);
        }
    }

    // Without the window library's callbacks: what raylib kept of this frame, which misses a click inside one frame.
    private void ReadFrameState(List<WindowInputEvent> events)
    {
        var modifiers = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ? WindowLibrary.ModAlt : 0)
            | (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? WindowLibrary.ModShift : 0);
        // The key queue keeps presses that came and went between two frames.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            events.Add(new WindowInputEvent(WindowInputKind.Key, code, Down: true, modifiers, Vector2.Zero));
        }
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (_sent[i] is not null && !Raylib.IsKeyDown(s_keys[i].Raylib))
            {
                events.Add(new WindowInputEvent(WindowInputKind.Key, (int)s_keys[i].Raylib, Down: false, modifiers, Vector2.Zero));
            }
        }
        var position = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events.Add(new WindowInputEvent(WindowInputKind.MouseButton, (int)MouseButton.Left, Down: true, modifiers, position));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            events.Add(new WindowInputEvent(WindowInputKind.MouseButton, (int)MouseButton.Left, Down: false, modifiers, position));
        }
    }

    private void PollTouches()
    {
        var count = Raylib.GetTouchPointCount();
        _endedTouches.Clear();
        foreach (var id in _touches.Keys)
        {
            _endedTouches.Add(id);
        }
        for (var i = 0; i < count; i++)
        {
            // Touch ids start from 1: 0 is the mouse.
            var id = Raylib.GetTouchPointId(i) + 1;
            var position = Raylib.GetTouchPosition(i);
            if (!_touches.ContainsKey(id))
            {
                input.QueuePointerDown(id, position);
            }
            _touches[id] = position;
            _endedTouches.Remove(id);
        }
        foreach (var id in _endedTouches)
        {
            input.QueuePointerUp(id, _touches[id]);
            _touches.Remove(id);
        }
    }

    // Raylib keeps the wheel and the characters typed since the last frame itself (the window library's callbacks for
    // them stay raylib's): read once a frame, characters sent only while a text is edited.
    private void PollWheelAndText()
    {
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.QueueScroll(wheel);
        }
        var typed = _typed.Clear();
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (input.TakesText && code is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(code));
            }
        }
        if (typed.Length > 0)
        {
            input.QueueText(typed.ToString());
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i].Raylib == key)
            {
                return i;
            }
        }
        return -1;
    }
}
