using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// The few functions of the window library (GLFW 3.4, linked into raylib) that raylib does not wrap: its input
/// callbacks, which see every press in order with the modifiers held at that moment, and the gamepad state.
/// All are for the main thread, once the window is open.
/// </summary>
internal static unsafe class WindowLibrary
{
    public const int Release = 0;
    public const int Press = 1;
    public const int ModShift = 0x1;
    public const int ModAlt = 0x4;
    public const int Gamepads = 4;

    private static readonly IntPtr[]? s_functions = Find();

    /// <summary>False where raylib's file lost its symbol table (a stripped build): then only raylib's own API is there.</summary>
    public static bool Available => s_functions is not null;

    /// <summary>The window whose OpenGL context is current: the game's window.</summary>
    public static IntPtr CurrentWindow() => ((delegate* unmanaged<IntPtr>)s_functions![0])();

    public static IntPtr SetKeyCallback(IntPtr window, delegate* unmanaged<IntPtr, int, int, int, int, void> callback) =>
        ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, int, void>, IntPtr>)s_functions![1])(window, callback);

    public static IntPtr SetMouseButtonCallback(IntPtr window, delegate* unmanaged<IntPtr, int, int, int, void> callback) =>
        ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)s_functions![2])(window, callback);

    /// <summary>The gamepad's state read from its device now; false when no gamepad is on that slot.</summary>
    public static bool GamepadState(int pad, out GamepadReading state)
    {
        state = default;
        fixed (GamepadReading* at = &state)
        {
            return ((delegate* unmanaged<int, GamepadReading*, int>)s_functions![3])(pad, at) != 0;
        }
    }

    private static IntPtr[]? Find()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, nameof(Raylib.PollInputEvents), out var exported))
        {
            return null;
        }
        return LibrarySymbols.Find(exported, nameof(Raylib.PollInputEvents),
            "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwGetGamepadState");
    }
}

/// <summary>GLFW's gamepad state: buttons in its order (A, B, X, Y, bumpers, Back, Start, Guide, thumbs, d-pad), axes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct GamepadReading
{
    public const int A = 0;
    public const int B = 1;
    public const int Start = 7;
    public const int DpadUp = 11;
    public const int DpadRight = 12;
    public const int DpadDown = 13;
    public const int DpadLeft = 14;
    public const int LeftX = 0;
    public const int LeftY = 1;

    public fixed byte Buttons[15];
    public fixed float Axes[6];
}
