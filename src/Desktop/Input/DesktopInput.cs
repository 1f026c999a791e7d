using System.Numerics;
using Kestra.Engine.Input;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// Reads raylib's input once a frame and queues it for the engine: the mouse (or touches, when the system
/// reports any) as pointers, the keys the engine knows (Tab with Shift as back-tab), and the gamepads. F11 and
/// Alt+Enter switch fullscreen and do not reach the game.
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
    private readonly GamepadInput _gamepads = new(input);
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<int> _endedTouches = [];
    private Vector2 _mouse = new(float.NaN);

    /// <summary>Set when the player asked to switch fullscreen this frame.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll()
    {
        FullscreenToggled = false;
        PollKeys();
        _gamepads.Poll();
        if (Raylib.GetTouchPointCount() > 0 || _touches.Count > 0)
        {
            PollTouches();
        }
        else
        {
            PollMouse();
        }
    }

    private void PollMouse()
    {
        var position = Raylib.GetMousePosition();
        if (position != _mouse)
        {
            _mouse = position;
            input.QueueMouseMove(position);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointerDown(InputSystem.MousePointer, position);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointerUp(InputSystem.MousePointer, position);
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

    private void PollKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // The key queue keeps presses that came and went between two frames.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullscreenToggled = true;
                continue;
            }
            var index = IndexOf(key);
            // While a text is edited these type characters and mean nothing else.
            if (index >= 0 && input.TakesText && s_keys[index].Engine is Key.Space or Key.P or Key.M)
            {
                continue;
            }
            if (index >= 0 && _sent[index] is null)
            {
                var sent = shift && s_keys[index].Engine == Key.Tab ? Key.BackTab : s_keys[index].Engine;
                _sent[index] = sent;
                input.QueueKeyDown(sent);
            }
        }
        PollText();
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (_sent[i] is { } sent && !Raylib.IsKeyDown(s_keys[i].Raylib))
            {
                _sent[i] = null;
                input.QueueKeyUp(sent);
            }
        }
    }

    // Raylib keeps the characters typed since the last frame in a queue of its own: drained every frame, sent only while a text is edited.
    private void PollText()
    {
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
