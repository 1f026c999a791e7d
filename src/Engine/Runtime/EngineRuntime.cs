using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;
using Kestra.Engine.Threading;

namespace Kestra.Engine;

/// <summary>
/// The running engine: clock, random source, scenes, scheduler and the frame step. One is current at a time, for
/// as long as the scope that <see cref="MakeCurrent"/> returns is open.
/// </summary>
public sealed partial class EngineRuntime : ISceneHost, ITaskHost, IPhysicsHost
{
    // Skipping ahead stops here within one host frame, so a long stretch never freezes the window.
    private const int MaxStepsPerFrame = 600;
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingFirstActive = [];
    private Component[] _frameBuffer = new Component[256];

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

    public EngineOptions Options { get; }

    public EngineClock Clock { get; } = new();

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Sprites, sounds, curves and materials by name, for scene files.</summary>
    public AssetLibrary Assets { get; } = new();

    /// <summary>Components created so far that are not destroyed.</summary>
    public int ComponentCount => _components.Count;

    internal TaskScheduler Scheduler { get; }

    /// <summary>Steers the steps, when the game has given one (see <see cref="IFrameDriver"/>).</summary>
    public IFrameDriver? FrameDriver { get; set; }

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
