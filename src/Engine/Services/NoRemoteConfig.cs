namespace Kestra.Engine.Services;

/// <summary>A run without a remote configuration: it completes at once, without values.</summary>
public sealed class NoRemoteConfig : IRemoteConfigSource
{
    public void Fetch(RemoteConfig target) => target.CompleteEmpty();
}
