using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Audio;
using Kestra.Engine.Input;
using Kestra.Engine.Physics;
using Kestra.Engine.Platform;
using Kestra.Engine.Services;
using Kestra.Engine.UI;
using Kestra.Sdk.Ads;
using Kestra.Sdk.SocialPlatforms;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;
using Mirel.Games.Kestra.Content;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

/// <summary>
/// The game as it starts, from the real splash scene, headless, on the phone SDK stand-ins, with a fake wall clock,
/// a recording sound device and a data folder of its own that outlives <see cref="Restart"/>. Tests act only
/// through pointer presses on what is drawn and the host's keys, and look at what the screens show. The SDKs'
/// events arrive on their own threads, but only in <see cref="Settle"/>, so no test depends on thread timing.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private RuntimeScope? _scope;
    public const float Dt = Pointer.Dt;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestra-screens-").FullName;

    /// <summary>The session's data folder, which outlives <see cref="Restart"/>.</summary>
    public string DataFolder => _dataFolder;
    private readonly List<RaycastHit> _hits = [];
    private readonly PathMode _mode;
    private readonly bool _demo;
    private readonly Uri? _server;
    private HeldRemoteConfig _remote = null!;

    public GameSession(bool holdServices = false, PathMode mode = PathMode.Classic, bool demo = false, int seed = 5, Uri? server = null)
    {
        _mode = mode;
        _demo = demo;
        _server = server;
        Seed = seed;
        Launch(holdServices);
    }

    public int Seed { get; }

    /// <summary>Where the fake wall clock stands until a test moves it.</summary>
    public static readonly DateTimeOffset ClockStart = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public FakeTimeProvider Clock { get; } = new(ClockStart);

    public EngineRuntime Runtime { get; private set; } = null!;

    public RecordingAudioBackend Audio { get; private set; } = null!;

    public RecordingUrls Urls { get; private set; } = null!;

    public static GameCanvas Canvas => GameCanvas.Instance!;

    public static SaveDataManager Save => SaveDataManager.Instance!;

    public static AdNetworkSimulation Network => AdNetworkSimulation.Current;

    public static GameServicesSimulation Service => GameServicesSimulation.Current;

    /// <summary>Names of the sounds started so far, in order; the looping music is not among them.</summary>
    public IEnumerable<string> Sounds => Audio.Voices.Where(static v => !v.Loop).Select(static v => v.Clip.Name);

    /// <summary>The next launch of the game over the same data folder and clock.</summary>
    public void Restart(bool holdServices = false)
    {
        Runtime.SendApplicationQuit();
        Launch(holdServices);
    }

    /// <summary>Lets the remote configuration complete, when it was held: the services then start.</summary>
    public void ReleaseServices() => _remote.Release();

    /// <summary>Frames in which the SDKs answer what is due and the main thread takes it.</summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Network.WaitIdle() && Service.WaitIdle());
            Runtime.Step(Dt);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the given number of seconds of game time.</summary>
    public void Until(Func<bool> condition, float seconds = 10f)
    {
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < seconds / Dt, "the condition did not come true in time");
            Settle(1);
        }
    }

    /// <summary>Starts the game and waits for the main menu, open with its animation done.</summary>
    public void ReachMenu()
    {
        Until(() => Canvas is { } canvas && canvas.PanelMainMenu.CurrentState == MirelPanel.State.Open);
        Frames(30);
    }

    public SceneObject Find(string path)
    {
        foreach (var scene in Runtime.Scenes.Loaded)
        {
            if (scene.Find(path) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"No object {path} is loaded.");
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string TextOf(string path) => Find(path).GetComponent<Text>()!.Value;

    /// <summary>A press and release on the control, then frames for its screens to settle.</summary>
    public void Press(string path, int settleFrames = 30)
    {
        Pointer.Tap(Find(path));
        Settle(settleFrames);
    }

    public void PressKey(Key key)
    {
        Runtime.Input.QueueKeyDown(key);
        Frames(1);
        Runtime.Input.QueueKeyUp(key);
        Frames(1);
    }

    /// <summary>
    /// Presses the control that readies a run (the menu's start, "again"), waits for the character to stand ready and
    /// starts the run with a press on the play field.
    /// </summary>
    public void StartRun(string control = GamePaths.StartButton)
    {
        Press(control, settleFrames: 1);
        UntilReady();
        Pointer.Tap(Find(GamePaths.TapArea));
        Frames(1);
    }

    /// <summary>Frames until the character stands ready for the first press.</summary>
    public void UntilReady() => Until(static () => Canvas.PanelGame.AwaitingFirstPress, seconds: 5f);

    /// <summary>Starts a run from the menu and turns, with presses on the play field, wherever the path turns.</summary>
    public void PlayRun(int turns)
    {
        StartRun();
        var player = GameManager.Instance!.PlayerController;
        var tapArea = Find(GamePaths.TapArea);
        var made = 0;
        while (made < turns)
        {
            Assert.True(Time.GameTime < 600, "the run took too long");
            if (NextStepLeavesPath(player))
            {
                Pointer.Tap(tapArea);
                made++;
            }
            else
            {
                Frames(1);
            }
        }
    }

    /// <summary>Plays short runs until the game-over panel offers the video (one opening in two).</summary>
    public void OfferReward()
    {
        for (var run = 0; run < 10; run++)
        {
            PlayRun(turns: 1);
            Crash();
            if (Shown(GamePaths.RewardButton))
            {
                return;
            }
            Press(GamePaths.MenuButton);
        }
        Assert.Fail("no game over offered the video");
    }

    /// <summary>Stops turning and waits for the crash and the game-over panel, its gems counted in.</summary>
    public void Crash()
    {
        Until(() => Canvas.PanelGameOver.CurrentState == MirelPanel.State.Open, seconds: 30f);
        Settle(100);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        _scope?.Dispose();
    }

    private void Launch(bool holdServices)
    {
        Audio = new RecordingAudioBackend();
        Urls = new RecordingUrls();
        _remote = new HeldRemoteConfig(holdServices);
        _scope?.Dispose();
        _scope = EngineRuntime.Start(new EngineOptions
        {
            Seed = Seed,
            Platform = RuntimePlatform.Android,
            DataFolder = _dataFolder,
            WallClock = Clock,
            Audio = Audio,
            UrlOpener = Urls,
            RemoteConfig = _remote,
        });
        Runtime = _scope.Runtime;
        // The stand-ins' events land only while the session settles, never in the middle of a press.
        Network.Thread.Held = true;
        Service.Thread.Held = true;
        GameLauncher.Launch(Runtime, new GameStart(_mode, _demo, Server: _server), GameContent.Make());
    }

    private bool NextStepLeavesPath(PlayerController player)
    {
        var direction = player.MovingForward ? Vector3.UnitX : Vector3.UnitZ;
        var origin = player.Transform.Position + Vector3.UnitY + (0.5f * direction);
        return PhysicsQueries.RaycastAll(origin, -Vector3.UnitY, 3f, _hits) == 0;
    }

    /// <summary>A remote configuration without values that completes when released (at once unless held).</summary>
    private sealed class HeldRemoteConfig(bool held) : IRemoteConfigSource
    {
        private RemoteConfig? _target;
        private bool _held = held;

        public void Fetch(RemoteConfig target)
        {
            _target = target;
            if (!_held)
            {
                target.CompleteEmpty();
            }
        }

        public void Release()
        {
            _held = false;
            _target?.CompleteEmpty();
        }
    }

    public sealed class RecordingUrls : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        /// <summary>When set, every address fails with this reason, as on a machine without a browser.</summary>
        public string? FailWith { get; set; }

        public void Open(Uri address, Action<string> failed)
        {
            Opened.Add(address.AbsoluteUri);
            if (FailWith is { } reason)
            {
                failed(reason);
            }
        }
    }
}
