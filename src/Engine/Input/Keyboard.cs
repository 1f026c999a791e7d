namespace Kestra.Engine.Input;

/// <summary>Keys of the running engine, for components: held, or went down or up in this frame.</summary>
public static class Keyboard
{
    /// <summary>The back key (Escape, or a phone's back button) went down in this frame.</summary>
    public static event Action BackKeyPressed
    {
        add => EngineRuntime.Current.Input.BackKeyPressed += value;
        remove => EngineRuntime.Current.Input.BackKeyPressed -= value;
    }

    public static bool IsHeld(Key key) => EngineRuntime.Current.Input.IsHeld(key);

    public static bool WentDown(Key key) => EngineRuntime.Current.Input.WentDown(key);

    public static bool WentUp(Key key) => EngineRuntime.Current.Input.WentUp(key);
}
