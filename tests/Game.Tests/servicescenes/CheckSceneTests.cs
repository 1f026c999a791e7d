/*
 * Plays the ad and game-service check scenes on a simulated Android runtime by tapping their
 * buttons. Open launches a scene, and Press taps an object, lets both back ends finish and then
 * runs frames so the game can react. The tests then read what the simulations have logged.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Game.Tests.Screens;
using Kestra.Sdk.Ads;
using Kestra.Sdk.SocialPlatforms;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;

namespace Kestra.Game.Tests.ServiceScenes;

public sealed class CheckSceneTests : IDisposable
{
    private RuntimeScope? _scope;
    private readonly EngineRuntime _runtime;

    public void Dispose() => _scope?.Dispose();

    public CheckSceneTests()
    {
        _scope = EngineRuntime.Start(new EngineOptions { Platform = RuntimePlatform.Android });
        _runtime = _scope.Runtime;
        // The back ends' events land only when a press has settled.
        Network.Thread.Held = true;
        GameServicesSimulation.Current.Thread.Held = true;
    }

    private static AdNetworkSimulation Network => AdNetworkSimulation.Current;

    /// <summary>Starts in the scene, as the host's --scene does.</summary>
    private void Open(string scene)
    {
        GameLauncher.Launch(_runtime, new GameStart(Scene: scene), GameContent.Make());
        Steps(2);
    }

    /// <summary>
    /// Advances the engine by whole frames of the fixed length Pointer.Dt, so the tests do not
    /// depend on real time.
    /// </summary>
    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Step(Pointer.Dt);
        }
    }

    private void Press(string path)
    {
        Pointer.Tap(Find(path));
        // Both back ends must be idle before the frames run; otherwise their events could arrive
        // after the test has made its assertions.
        Assert.True(Network.WaitIdle());
        Assert.True(GameServicesSimulation.Current.WaitIdle());
        Steps(2);
    }

    /// <summary>
    /// Searches the loaded scenes in order and returns the first match. A wrong path throws with
    /// its name instead of passing null to the tap.
    /// </summary>
    private SceneObject Find(string path)
    {
        foreach (var scene in _runtime.Scenes.Loaded)
        {
            if (scene.Find(path) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"No object {path}.");
    }

    [Fact]
    public void Fetching_a_rewarded_video_shows_it_once_loaded_while_the_banner_is_only_prepared()
    {
        var videosOpened = 0;
        // The handler runs on the ad network's thread, hence the interlocked count. It is attached
        // before the scene opens so that no opening is missed.
        RewardBasedVideoAd.Instance.OnAdOpening += (_, _) => Interlocked.Increment(ref videosOpened);
        Open("TestAds");

        Press("Canvas/ShowBanner");
        Assert.Empty(Network.Loads);

        Press("Canvas/ShowRewarded");
        Assert.Equal([AdFormat.RewardedVideo], Network.Loads.Select(l => l.Format));
        // No second press was made, so the video was shown by its own loading.
        Assert.Equal(1, videosOpened);
    }

    [Fact]
    public void Going_back_and_forth_between_the_check_scenes_initialises_each_adapter_once()
    {
        Open("TestAds");

        Press("Canvas/GameServices");
        Press("Canvas/Authenticate");
        Press("Canvas/Leaderboard");
        Press("Canvas/Ads");

        // The ads scene is opened twice, at the start and by the last press, but the network sees
        // one initialisation.
        Assert.Single(Network.InitializedAppIds);
        Assert.True(GameServicesSimulation.Current.SignedIn);
        Assert.Single(GameServicesSimulation.Current.ScreensShown);
        Assert.NotNull(_runtime.Scenes.Find("TestAds"));
    }
}
