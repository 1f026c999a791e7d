using Kestra.Engine.Audio;
using Kestra.Engine.Input;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;
using Kestra.Engine.Rendering;
using Kestra.Engine.Services;
using Kestra.Engine.Threading;
using Kestra.Engine.UI;

namespace Kestra.Engine;

/// <summary>
/// The running engine: clock, random source, scenes, scheduler, the systems and the frame step. One is current at a
/// time, for as long as the scope that <see cref="MakeCurrent"/> returns is open.
/// </summary>
public sealed partial class EngineRuntime : ISceneHost, ITaskHost, IPhysicsHost, IAudioHost, IRenderHost, IUIHost
{
    // Skipping ahead stops here within one host frame, so a long stretch never freezes the window.
    private const int MaxStepsPerFrame = 600;
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingFirstActive = [];
    private Component[] _frameBuffer = new Component[256];
    private AudioSystem? _audio;
    private InputSystem? _input;
    private RenderWorld? _rendering;
    private UISystem? _ui;
    private RemoteConfig? _remoteConfig;
    private ModalLayer? _modals;
    private TwoChoiceDialog? _dialog;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new RandomSource(Options.Seed);
        Scheduler = new TaskScheduler(Clock);
        Scenes = new SceneManager(this);
        if (Options.Scenes is not null)
        {
            Scenes.Source = Options.Scenes;
        }
        Physics = new PhysicsWorld();
    }

    /// <summary>The runtime whose scope was entered last and is still open.</summary>
    public static EngineRuntime Current => RuntimeScope.Innermost?.Runtime ?? throw new InvalidOperationException("No engine is running.");

    public EngineOptions Options { get; }

    public EngineClock Clock { get; } = new();

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Sprites, sounds, curves and materials by name, for scene files.</summary>
    public AssetLibrary Assets { get; } = new();

    /// <summary>The sound output given in the options (silent by default) and the global pause.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(Options.Audio ?? new SilentAudioBackend());

    /// <summary>Where the host queues pointer and key events for the next frame.</summary>
    public InputSystem Input => _input ??= new InputSystem(UI, Modals);

    /// <summary>The cameras, light and mesh renderers a host draws.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld();

    /// <summary>The live canvases and their graphics in draw order.</summary>
    public UISystem UI => _ui ??= new UISystem(Scenes.Persistent, () => Modals.Style);

    /// <summary>The remote configuration; its fetch starts when first asked for, and it completes in a later frame.</summary>
    public IRemoteConfig RemoteConfig
    {
        get
        {
            if (_remoteConfig is null)
            {
                _remoteConfig = new RemoteConfig(MainThread);
                (Options.RemoteConfig ?? new NoRemoteConfig()).Fetch(_remoteConfig);
            }
            return _remoteConfig;
        }
    }

    /// <summary>The windows open over the game; the newest takes the back key.</summary>
    public ModalLayer Modals => _modals ??= new ModalLayer(Scenes.Persistent);

    public TwoChoiceDialog Dialog => _dialog ??= new TwoChoiceDialog(Modals);

    /// <summary>Components created so far that are not destroyed.</summary>
    public int ComponentCount => _components.Count;

    internal TaskScheduler Scheduler { get; }

    /// <summary>Steers the steps, when the game has given one (see <see cref="IFrameDriver"/>).</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>
    /// Creates a runtime and makes it current on fresh class-level state, as a new process would start: the way a
    /// host or a test begins a session.
    /// </summary>
    public static RuntimeScope Start(EngineOptions? options = null) => new EngineRuntime(options).MakeCurrent(resetStatics: true);

    /// <summary>
    /// Makes this runtime current until the returned scope is disposed; then the one current before is again.
    /// <paramref name="resetStatics"/> first returns every class-level state to its initial value.
    /// </summary>
    public RuntimeScope MakeCurrent(bool resetStatics = false)
    {
        if (resetStatics)
        {
            StaticState.ResetAll();
        }
        return RuntimeScope.Enter(this);
    }

    /// <summary>One host frame: one step with the host's frame time, then any further steps the frame driver asks for.</summary>
    public void Frame(float hostDt)
    {
        Step(hostDt);
        RunDriverSteps();
    }

    TaskScheduler ITaskHost.Scheduler => Scheduler;

    /// <summary>
    /// One step: clock, pending scene loads, input, main-thread queue, first-active steps, frame steps, due tasks,
    /// contacts, after-frame steps.
    /// </summary>
    public void Step(float dt)
    {
        AdvanceClock(dt);
        LoadPendingScenes();
        DeliverInput();
        DeliverMainThreadWork();
        RunFirstActiveSteps();
        // Frame and after-frame steps go to the same components: one created on the way waits for the next step.
        var stepped = SnapshotComponents();
        RunFrameSteps(stepped);
        RunDueTasks();
        StepPhysics();
        RunAfterFrameSteps(stepped);
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SendApplicationPause(bool paused) => Broadcast(static (c, v) => c.OnApplicationPause(v), paused);

    public void SendApplicationFocus(bool focused) => Broadcast(static (c, v) => c.OnApplicationFocus(v), focused);

    /// <summary>
    /// The app is quitting: every component's quit step; then, once every save asked for is written, each one that
    /// failed is tried once more, and this returns when those are written too.
    /// </summary>
    public void SendApplicationQuit()
    {
        Broadcast(static (c, _) => c.OnApplicationQuit(), false);
        Saves.WaitForAll();
        if (_preferences is { HasUnsavedChanges: true } preferences)
        {
            preferences.Save();
        }
        Quitting?.Invoke();
        Saves.WaitForAll();
    }

    void ISceneHost.Register(Component component) => _components.Add(component);

    void ISceneHost.QueueFirstActive(Component component) => _pendingFirstActive.Add(component);

    void ISceneHost.Deactivated(Component component) => component.StopAllTasks();

    void ISceneHost.Destroyed(Component component)
    {
        component.StopAllTasks();
        component.CancelDelayedCalls();
    }

    void ISceneHost.MoveToPersistent(SceneObject root) => Scenes.MoveToPersistent(root);

    private void RunDriverSteps()
    {
        for (var i = 1; i < MaxStepsPerFrame && FrameDriver is { WantsAnotherStep: true }; i++)
        {
            Step(0f);
        }
    }

    /// <summary>The frame driver, when there is one, acts first and decides the step's time.</summary>
    private void AdvanceClock(float dt)
    {
        if (FrameDriver is { } driver)
        {
            dt = driver.BeginStep(dt);
        }
        Clock.Advance(dt);
    }

    private void LoadPendingScenes() => Scenes.ProcessPending();

    /// <summary>Pointer and key events reach the UI here, before anything else of the frame reads them.</summary>
    private void DeliverInput() => Input.ProcessFrame();

    /// <summary>Work handed to the main thread, and the outcomes of background saves.</summary>
    private void DeliverMainThreadWork()
    {
        MainThread.Drain();
        _saves?.DeliverResults();
    }

    private void RunFirstActiveSteps()
    {
        // A first-active step may activate further components; they start in this same pass.
        for (var i = 0; i < _pendingFirstActive.Count; i++)
        {
            _pendingFirstActive[i].RunFirstActive();
        }
        _pendingFirstActive.Clear();
    }

    private void RunFrameSteps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _frameBuffer[i].RunFrame();
        }
    }

    private void RunDueTasks() => Scheduler.RunDue();

    /// <summary>Tests this step's contacts and reports the ones that began.</summary>
    private void StepPhysics() => Physics.Step();

    private void RunAfterFrameSteps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _frameBuffer[i].RunAfterFrame();
        }
        Array.Clear(_frameBuffer, 0, count);
    }

    private int SnapshotComponents()
    {
        _components.RemoveAll(static c => c.IsDestroyed);
        var count = _components.Count;
        if (_frameBuffer.Length < count)
        {
            _frameBuffer = new Component[count * 2];
        }
        _components.CopyTo(_frameBuffer);
        return count;
    }

    private void Broadcast(Action<Component, bool> step, bool value)
    {
        var count = SnapshotComponents();
        for (var i = 0; i < count; i++)
        {
            var c = _frameBuffer[i];
            if (c.IsActiveAndEnabled)
            {
                step(c, value);
            }
        }
        Array.Clear(_frameBuffer, 0, count);
    }
}
