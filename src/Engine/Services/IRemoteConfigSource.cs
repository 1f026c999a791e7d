namespace Kestra.Engine.Services;

/// <summary>Where the remote configuration comes from; it must complete the target once, from any thread.</summary>
public interface IRemoteConfigSource
{
    void Fetch(RemoteConfig target);
}
