using Kestra.Engine.Audio;

namespace Kestra.Engine;

public sealed partial class EngineRuntime : IAudioHost
{
    private AudioSystem? _audio;

    /// <summary>The sound output given in the options (silent by default) and the global pause.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(Options.Audio ?? new SilentAudioBackend());
}
