namespace Kestra.Engine.Input;

/// <summary>Keys of the running engine, for components: held, or went down or up in this frame.</summary>
public static class Keyboard
{
    /// <summary>The back key went down and no window or screen took it (raised during the input stage).</summary>
    public static event Action BackKeyPressed
    {
        add => EngineRuntime.Current.Input.BackKeyPressed += value;
        remove => EngineRuntime.Current.Input.BackKeyPressed -= value;
    }

    /// <summary>The back key (Escape, the gamepad's B, a phone's back button) went down in this frame and no window or screen took it.</summary>
    public static bool BackWentDown => EngineRuntime.Current.Input.BackWentDown;

    /// <summary>The pause key (P, the gamepad's Start) went down in this frame.</summary>
    public static bool PauseWentDown => EngineRuntime.Current.Input.PauseWentDown;

    /// <summary>Mouse wheel notches turned in this frame, positive up.</summary>
    public static float ScrollDelta => EngineRuntime.Current.Input.ScrollDelta;

    public static bool IsHeld(Key key) => EngineRuntime.Current.Input.IsHeld(key);

    public static bool WentDown(Key key) => EngineRuntime.Current.Input.WentDown(key);

    public static bool WentUp(Key key) => EngineRuntime.Current.Input.WentUp(key);
}
