using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Engine.Services;
using Kestra.Sdk.Ads;
using Kestra.Sdk.SocialPlatforms;
using Mirel.Games.Kestra;
using GameDefinitions = Mirel.Games.Kestra.Game;

namespace Kestra.Game.Tests.services;

/// <summary>
/// The splash scene's service object (orchestrator, ads and game-services controllers) with the definitions, the
/// player record, the score keeper, the achievements and the game flow, running on the SDK stand-ins. Nothing
/// starts until <see cref="Start"/>: tests script the back ends first.
/// </summary>
internal sealed class ServiceFixture : IDisposable
{
    private readonly RuntimeScope _scope;
    public const float Dt = 1 / 60f;
    public const string Board = "board-android";
    public static readonly string[] Achievements = ["a0", "a1", "a2", "a3", "a4"];

    private readonly TestFolder _folder = new();
    private readonly Scene _scene = new("Splash");

    private readonly bool _remoteCompletes;

    /// <param name="remote">Values of a remote configuration that completes at once.</param>
    /// <param name="remoteCompletes">False: the remote configuration never completes.</param>
    /// <param name="remoteFile">Content of a remote-configuration file in the data folder, read as on the desktop.</param>
    public ServiceFixture(Dictionary<string, string>? remote = null, bool remoteCompletes = true, string? remoteFile = null)
    {
        _remoteCompletes = remoteCompletes;
        if (remoteFile is not null)
        {
            File.WriteAllText(RemoteConfigFile.DefaultPath(_folder.Path), remoteFile);
        }
        _scope = EngineRuntime.Start(new EngineOptions
        {
            Platform = RuntimePlatform.Android,
            DataFolder = _folder.Path,
            // A generous read limit: a busy machine must not turn the file into an empty configuration.
            RemoteConfig = remoteFile is null
                ? new ScriptedRemoteConfig(remote, remoteCompletes)
                : new RemoteConfigFile(RemoteConfigFile.DefaultPath(_folder.Path), timeout: TimeSpan.FromMinutes(1)),
        });
        Runtime = _scope.Runtime;
        // The back ends' events land only while the fixture settles.
        Network.Thread.Held = true;
        Service.Thread.Held = true;
        var definitions = new SceneObject("Game");
        SceneFields.Set(definitions.AddComponent<GameDefinitions>(), "_ads", AdsDefinitions());
        SceneFields.Set(definitions.GetComponent<GameDefinitions>()!, "_gameServices", GameServicesDefinitions());
        var services = new SceneObject("ThirdParties");
        Manager = services.AddComponent<ThirdPartyManager>();
        Ads = services.AddComponent<ThirdPartyAds>();
        GameServices = services.AddComponent<ThirdPartyGameServices>();
        var keepers = new SceneObject("Keepers");
        keepers.AddComponent<SaveDataManager>();
        keepers.AddComponent<ScoreManager>();
        keepers.AddComponent<AchievementsManager>();
        SceneFields.Set(keepers.AddComponent<GameManager>(), "_playerController", keepers.AddComponent<PlayerController>());
        _scene.Add(definitions);
        _scene.Add(services);
        _scene.Add(keepers);
        ThirdPartyManager.OnThirdPartiesLoaded += () =>
        {
            LoadedSignals.Add((Manager.ThirdPartiesLoaded, Runtime.MainThread.IsMainThread));
        };
        ThirdPartyManager.OnRewardedFinishedCallback += success => RewardedResults.Add((success, Runtime.MainThread.IsMainThread));
    }

    public EngineRuntime Runtime { get; }

    public ThirdPartyManager Manager { get; }

    public ThirdPartyAds Ads { get; }

    public ThirdPartyGameServices GameServices { get; }

    public AdNetworkSimulation Network => AdNetworkSimulation.Current;

    public GameServicesSimulation Service => GameServicesSimulation.Current;

    public SaveDataManager Save => SaveDataManager.Instance!;

    /// <summary>Each raise of the loaded signal: what the flag read during it, and whether on the main thread.</summary>
    public List<(bool FlagDuringRaise, bool OnMainThread)> LoadedSignals { get; } = [];

    public List<(bool Success, bool OnMainThread)> RewardedResults { get; } = [];

    /// <summary>Loads the scene; the remote configuration completes, and the controllers start, in a later frame.</summary>
    public ServiceFixture Start()
    {
        Runtime.Scenes.Activate(_scene);
        var remote = (RemoteConfig)Runtime.RemoteConfig;
        Assert.True(!_remoteCompletes || SpinWait.SpinUntil(() => remote.IsCompleted, TimeSpan.FromSeconds(10)));
        return this;
    }

    /// <summary>Frames in which the back ends answer everything due and the main thread takes what they queued.</summary>
    public void Settle(int frames = 4)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Network.WaitIdle() && Service.WaitIdle());
            Runtime.Step(Dt);
        }
    }

    /// <summary>Runs a report as the ads SDK does: on a thread of its own.</summary>
    public static void OnSdkThread(Action report)
    {
        var thread = new Thread(() => report());
        thread.Start();
        thread.Join();
    }

    public IEnumerable<string> LoadsOf(AdFormat format) => Network.Loads.Where(l => l.Format == format).Select(static l => l.AdUnit);

    public void Dispose()
    {
        _folder.Dispose();
        _scope.Dispose();
    }

    private static AdsDef AdsDefinitions()
    {
        var ads = new AdsDef();
        SceneFields.Set(ads, "_admobAndroid", new AdmobDef
        {
            AdsHash = "app-android",
            InterstitialBaseHash = "default-interstitial",
            BannerBaseHash = "default-banner",
            RewardedBaseHash = "default-rewarded",
        });
        return ads;
    }

    private static GameServicesDef GameServicesDefinitions()
    {
        var definitions = new GameServicesDef();
        SceneFields.Set(definitions, "_androidLeaderboardHash", Board);
        SceneFields.Set(definitions, "_androidAchievementsHashes", Achievements.ToList());
        return definitions;
    }
}
