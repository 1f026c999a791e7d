namespace Kestra.Engine.Audio;

/// <summary>What audio sources need of the engine that runs their scene.</summary>
internal interface IAudioHost
{
    AudioSystem Audio { get; }
}
