using Kestra.Engine.Audio;
using Raylib_cs;

namespace Kestra.Desktop.Audio;

/// <summary>Opens the sound device; without one the game plays silent after one warning.</summary>
internal static class AudioDevice
{
    public static IAudioBackend Open()
    {
        AlsaMessages.Silence();
        // raylib's own warning would come on top of the one below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }
        Console.Error.WriteLine("kestra: warning: no sound device could be opened; the game runs without sound");
        return new SilentAudioBackend();
    }

    public static void Close(IAudioBackend backend)
    {
        if (backend is RaylibAudioBackend sound)
        {
            sound.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
