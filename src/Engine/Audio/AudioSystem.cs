namespace Kestra.Engine.Audio;

/// <summary>
/// The engine's sound output: one back end and the global pause. A one-shot asked for while paused is dropped
/// (not kept to burst out later); a voice already playing holds while paused and goes on afterwards.
/// </summary>
public sealed class AudioSystem
{
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }
            _paused = value;
            Backend.SetPaused(value);
        }
    }
}
