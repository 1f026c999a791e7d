/*
 * Merges up to four gamepads into one set of held keys and queues an event only when a merged
 * state changes. Poll builds the state anew on each call, ORs in the buttons and left stick of
 * each connected pad, then compares it with what the last call left in _held. Stick state is kept
 * per pad, because the next reading depends on the previous one.
 */
using Kestra.Engine.Input;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// Every connected gamepad as one: A, B, Start and the d-pad as the engine's gamepad keys, the left stick as the
/// d-pad. A button counts as held while any pad holds it.
/// </summary>
internal sealed class GamepadInput(InputSystem input)
{
    private const int MaxPads = 4;

    /// <summary>
    /// Poll writes stick directions to indices 3 to 6, so the d-pad rows must keep these places.
    /// </summary>
    private static readonly (GamepadButton Button, Key Key)[] s_buttons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    ];

    private readonly bool[] _held = new bool[s_buttons.Length];
    private readonly StickDirections[] _sticks = new StickDirections[MaxPads];

    public void Poll()
    {
        Span<bool> now = stackalloc bool[s_buttons.Length];
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                // The pad adds nothing to now, so keys it alone held are released below.
                _sticks[pad] = default;
                continue;
            }
            for (var i = 0; i < s_buttons.Length; i++)
            {
                now[i] |= Raylib.IsGamepadButtonDown(pad, s_buttons[i].Button);
            }
            var stick = _sticks[pad] = _sticks[pad].Next(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            now[3] |= stick.Up;
            now[4] |= stick.Down;
            now[5] |= stick.Left;
            now[6] |= stick.Right;
        }
        for (var i = 0; i < s_buttons.Length; i++)
        {
            // With A held on two pads, letting go of one changes nothing here.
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
}
