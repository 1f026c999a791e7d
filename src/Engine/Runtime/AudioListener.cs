namespace Kestra.Engine.Audio;

/// <summary>The app's global audio pause: while set, nothing is heard.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => EngineRuntime.Current.Audio.Paused;
        set => EngineRuntime.Current.Audio.Paused = value;
    }
}
