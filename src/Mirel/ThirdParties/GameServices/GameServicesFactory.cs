/*
 * Creates a new game-services object for the running platform, with the desktop's as the fallback
 * for platforms not listed.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;

namespace Mirel.ThirdParties.GameServices;

/// <summary>Picks the game-services implementation of the running platform.</summary>
public static class GameServicesFactory
{
    /// <summary>
    /// The fallback needs the profile's path and the achievement list; its constructor only stores
    /// them, and the profile is loaded in Init.
    /// </summary>
    public static GameServicesObject InitGameServicesObject() => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => new GameServicesObjectIOS(),
        RuntimePlatform.Android => new GameServicesObjectAndroid(),
        RuntimePlatform.Editor => new GameServicesObjectEditor(),
        _ => new GameServicesObjectDesktop(Path.Combine(Application.DataFolder, LocalProfile.FileName), LocalGameServicesCatalogue.Achievements),
    };
}
