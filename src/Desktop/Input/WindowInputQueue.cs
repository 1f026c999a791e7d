using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestra.Desktop.Input;

/// <summary>
/// Every key and mouse button press and release as the window library reports them, in order, kept until the next
/// frame takes them. Raylib keeps only each button's state at the end of a poll, so a click that goes down and up
/// between two frames never reaches it as a press; the callbacks here see it, and hand each event on to raylib's own.
/// </summary>
internal static unsafe class WindowInputQueue
{
    private static readonly List<WindowInputEvent> s_events = [];
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> s_raylibKey;
    private static delegate* unmanaged<IntPtr, int, int, int, void> s_raylibButton;

    public static bool Installed { get; private set; }

    /// <summary>Puts the callbacks in place on the open window; false where the window library cannot be reached.</summary>
    public static bool Install()
    {
        if (Installed || !WindowLibrary.Available)
        {
            return Installed;
        }
        var window = WindowLibrary.CurrentWindow();
        if (window == IntPtr.Zero)
        {
            return false;
        }
        s_raylibKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)WindowLibrary.SetKeyCallback(window, &OnKey);
        s_raylibButton = (delegate* unmanaged<IntPtr, int, int, int, void>)WindowLibrary.SetMouseButtonCallback(window, &OnMouseButton);
        Installed = true;
        return true;
    }

    /// <summary>Before the window closes: a window opened later in this process gets the callbacks again.</summary>
    public static void Remove()
    {
        Installed = false;
        s_events.Clear();
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/>.</summary>
    public static void TakeInto(List<WindowInputEvent> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Held keys repeat; only their going down and up counts.
        if (Installed && action is WindowLibrary.Press or WindowLibrary.Release)
        {
            s_events.Add(new WindowInputEvent(WindowInputKind.Key, key, action == WindowLibrary.Press, mods, Vector2.Zero));
        }
        if (s_raylibKey != null)
        {
            s_raylibKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib follows the cursor in the same event order: where it is now is where this button went.
        if (Installed)
        {
            s_events.Add(new WindowInputEvent(WindowInputKind.MouseButton, button, action == WindowLibrary.Press, mods, Raylib.GetMousePosition()));
        }
        if (s_raylibButton != null)
        {
            s_raylibButton(window, button, action, mods);
        }
    }
}
