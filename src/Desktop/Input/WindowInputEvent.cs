using System.Numerics;

namespace Kestra.Desktop.Input;

/// <summary>A key or mouse button going down or up, as the window library reported it.</summary>
/// <param name="Kind">Key or mouse button.</param>
/// <param name="Code">Raylib's key code, or its mouse button number.</param>
/// <param name="Down">Down, else up.</param>
/// <param name="Modifiers">The window library's modifier bits held at that moment.</param>
/// <param name="Position">For a mouse button: the cursor in window pixels.</param>
internal readonly record struct WindowInputEvent(WindowInputKind Kind, int Code, bool Down, int Modifiers, Vector2 Position)
{
    public bool Alt => (Modifiers & WindowLibrary.ModAlt) != 0;

    public bool Shift => (Modifiers & WindowLibrary.ModShift) != 0;
}

internal enum WindowInputKind
{
    Key,
    MouseButton,
}
