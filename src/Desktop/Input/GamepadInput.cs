using Kestra.Engine.Input;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// Every connected gamepad as one: A, B, Start and the d-pad as the engine's gamepad keys, the left stick as the
/// d-pad. A button counts as held while any pad holds it. Pads report only their state, not each press: besides
/// the frame's own reading, the host samples them while it waits for the next frame, so a button pressed and let go
/// between two frames still goes down and up in the next one.
/// </summary>
internal sealed class GamepadInput(InputSystem input)
{
    private static readonly (GamepadButton Raylib, int Device, Key Key)[] s_buttons =
    [
        (GamepadButton.RightFaceDown, GamepadReading.A, Key.GamepadA),
        (GamepadButton.RightFaceRight, GamepadReading.B, Key.GamepadB),
        (GamepadButton.MiddleRight, GamepadReading.Start, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, GamepadReading.DpadUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, GamepadReading.DpadDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, GamepadReading.DpadLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, GamepadReading.DpadRight, Key.GamepadRight),
    ];

    private readonly bool[] _held = new bool[s_buttons.Length];
    private readonly StickDirections[] _sticks = new StickDirections[WindowLibrary.Gamepads];

    /// <summary>Whether a pad was connected at the last frame: only then is sampling between frames worth a wake-up.</summary>
    public bool AnyConnected { get; private set; }

    /// <summary>The frame's reading, as raylib took it at the end of the last frame.</summary>
    public void Poll()
    {
        Span<bool> now = stackalloc bool[s_buttons.Length];
        var any = false;
        for (var pad = 0; pad < WindowLibrary.Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                _sticks[pad] = default;
                continue;
            }
            any = true;
            for (var i = 0; i < s_buttons.Length; i++)
            {
                now[i] |= Raylib.IsGamepadButtonDown(pad, s_buttons[i].Raylib);
            }
            Lean(pad, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), now);
        }
        AnyConnected = any;
        Take(now);
    }

    /// <summary>A reading between frames, straight from the devices.</summary>
    public unsafe void Sample()
    {
        if (!WindowLibrary.Available)
        {
            return;
        }
        Span<bool> now = stackalloc bool[s_buttons.Length];
        for (var pad = 0; pad < WindowLibrary.Gamepads; pad++)
        {
            if (!WindowLibrary.GamepadState(pad, out var state))
            {
                continue;
            }
            for (var i = 0; i < s_buttons.Length; i++)
            {
                now[i] |= state.Buttons[s_buttons[i].Device] != 0;
            }
            Lean(pad, state.Axes[GamepadReading.LeftX], state.Axes[GamepadReading.LeftY], now);
        }
        Take(now);
    }

    /// <summary>Queues each button whose state differs from the last reading.</summary>
    internal void Take(ReadOnlySpan<bool> now)
    {
        for (var i = 0; i < s_buttons.Length; i++)
        {
            if (now[i] != _held[i])
            {
                _held[i] = now[i];
                if (now[i])
                {
                    input.QueueKeyDown(s_buttons[i].Key);
                }
                else
                {
                    input.QueueKeyUp(s_buttons[i].Key);
                }
            }
        }
    }

    private void Lean(int pad, float x, float y, Span<bool> now)
    {
        var stick = _sticks[pad] = _sticks[pad].Next(x, y);
        now[3] |= stick.Up;
        now[4] |= stick.Down;
        now[5] |= stick.Left;
        now[6] |= stick.Right;
    }
}
