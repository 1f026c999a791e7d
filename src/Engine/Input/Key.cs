namespace Kestra.Engine.Input;

/// <summary>The keys the engine knows; the host maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
}
