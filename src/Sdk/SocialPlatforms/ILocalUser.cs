namespace Kestra.Sdk.SocialPlatforms;

/// <summary>The user of this device at the game service.</summary>
public interface ILocalUser
{
    /// <summary>Signed in to the service.</summary>
    bool Authenticated { get; }

    /// <summary>The user's identifier at the service; empty while signed out.</summary>
    string Id { get; }

    /// <summary>Starts a sign-in; the callback gets its success.</summary>
    void Authenticate(Action<bool> callback);
}
