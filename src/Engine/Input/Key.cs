namespace Kestra.Engine.Input;

/// <summary>
/// The keys and gamepad buttons the engine knows; the host maps its own codes onto these. <see cref="BackTab"/> is
/// Tab with Shift; the gamepad's directions include its left stick.
/// </summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    Tab,
    BackTab,
    P,
    M,
    GamepadA,
    GamepadB,
    GamepadStart,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,

    /// <summary>Deletes the last character typed into a text being edited.</summary>
    Backspace,
}
