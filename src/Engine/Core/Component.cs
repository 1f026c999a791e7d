namespace Kestra.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine drives its steps through non-virtual drivers that guard
/// "enabled" and "first-active once"; subclasses override the protected steps.
/// Order:
/// 1. Scene load: every object is built and every scene value injected; then, for each object active in the
///    hierarchy, in hierarchy order: <see cref="OnCreate"/> of each component, each followed at once by
///    <see cref="OnEnable"/> if enabled. Components of an inactive object are created when it first becomes active.
/// 2. <see cref="OnFirstActive"/> runs once, before the first <see cref="OnFrame"/>, at the start of the frame after
///    the component became active and enabled, so after the creation steps of every component of its scene.
/// 3. Each frame: input and pointer events, main-thread queue, first-active steps, <see cref="OnFrame"/>, stepped
///    tasks and delayed calls that are due, physics contacts, <see cref="OnAfterFrame"/>, render.
/// 4. Deactivating an object runs <see cref="OnDisable"/> and ends its stepped tasks; activating runs
///    <see cref="OnEnable"/> (and a pending <see cref="OnCreate"/> first).
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private bool _enableStepRan;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!IsCreated || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsDestroyed { get; private set; }

    internal bool IsPendingStart { get; set; }

    /// <summary>Creation step: the component exists and its scene values are set.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>First-active step: runs once, after the creation steps of every component of the scene.</summary>
    protected virtual void OnFirstActive()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void RunCreation()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }
        IsCreated = true;
        SceneObject.Host.Register(this);
        OnCreate();
        if (_enabled && SceneObject.ActiveInHierarchy)
        {
            RunEnable();
        }
    }

    internal void RunEnableIfEnabled()
    {
        if (_enabled)
        {
            RunEnable();
        }
    }

    private void RunEnable()
    {
        if (_enableStepRan || IsDestroyed)
        {
            return;
        }
        _enableStepRan = true;
        if (!IsStarted && !IsPendingStart)
        {
            IsPendingStart = true;
            SceneObject.Host.QueueFirstActive(this);
        }
        OnEnable();
    }

    private void RunDisable()
    {
        if (!_enableStepRan)
        {
            return;
        }
        _enableStepRan = false;
        OnDisable();
    }

    /// <summary>The object left the active hierarchy: disable step, and its stepped tasks end.</summary>
    internal void RunDeactivation()
    {
        if (!IsCreated)
        {
            return;
        }
        RunDisable();
        SceneObject.Host.Deactivated(this);
    }

    internal void RunDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        SceneObject.Scene?.Host?.Destroyed(this);
        if (IsCreated)
        {
            OnDestroyed();
        }
        IsDestroyed = true;
    }

    internal void RunFirstActive()
    {
        IsPendingStart = false;
        if (IsStarted || !IsActiveAndEnabled)
        {
            return;
        }
        IsStarted = true;
        OnFirstActive();
    }

    internal void RunFrame()
    {
        if (IsStarted && IsActiveAndEnabled)
        {
            OnFrame();
        }
    }

    internal void RunAfterFrame()
    {
        if (IsStarted && IsActiveAndEnabled)
        {
            OnAfterFrame();
        }
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Path}";
}
