using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.Tweening;

namespace Mirel.Games.Kestra;

/// <summary>
/// One square tile of the path. The generators place it and call <see cref="Activate"/> and
/// <see cref="Deactivate"/>; the tile only runs its appear and disappear sequences, each after a short random delay
/// so that neighbouring tiles do not move in lockstep.
/// </summary>
public sealed class PathElement : Component
{
    private const float MaxActivationDelay = 0.15f;
    private const float MaxDeactivationDelay = 0.25f;
    private const float MaxSink = 0.1f;

    private Action? _onFinishedAction;
    [SceneField] private SceneObject? _gemObject;
    [SceneField] private SceneObject? _obstacleObject;
    [SceneField] private List<SceneObject> _obstacles = [];
    [SceneField] private TweenerAnimator? _animator;
    private bool _hasGem;
    private bool _hasObstacle;
    // Drawn when the tile is placed, so what a run draws never depends on when tiles come into view.
    private float _sink;
    private int _obstacleVariant;
    private readonly List<System.Numerics.Quaternion> _obstacleRotations = [];
    // Made once: a method group or lambda converted to a delegate is a new object on every use.
    private readonly Action _activateDelayed;
    private readonly Action _deactivateDelayed;
    private readonly Action _finishDeactivation;
    private readonly Action _hideGemObject;

    public PathElement()
    {
        _activateDelayed = ActivateDelayed;
        _deactivateDelayed = DeactivateDelayed;
        _finishDeactivation = FinishDeactivation;
        _hideGemObject = HideGemObject;
    }

    /// <summary>Part of the current path; changes at once, before the delayed visual change.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Whether this placement carried a gem; stays true after the gem is collected.</summary>
    public bool HasGem => _hasGem;

    /// <summary>Whether this placement carries an obstacle.</summary>
    public bool HasObstacle => _hasObstacle;

    /// <summary>Makes the tile part of the path; the caller has already placed it.</summary>
    public void Activate(bool hasGem, bool hasObstacle)
    {
        IsActive = true;
        _hasGem = hasGem;
        _hasObstacle = hasObstacle;
        _sink = GameRandom.Range(-MaxSink, 0f);
        _obstacleVariant = hasObstacle ? ChooseObstacleVariant() : 0;
        CancelDelayedCalls();
        CallDelayed(_activateDelayed, GameRandom.Range(0f, MaxActivationDelay));
    }

    /// <summary>
    /// Takes the tile out of the path, with its disappear sequence or at once, then calls
    /// <paramref name="onFinishedAction"/>. A tile already out of the path is left alone.
    /// </summary>
    public void Deactivate(bool animate, Action? onFinishedAction)
    {
        if (!IsActive)
        {
            return;
        }
        _onFinishedAction = onFinishedAction;
        IsActive = false;
        // A pending appearance is abandoned either way: a tile out of the path must not come back into view.
        CancelDelayedCalls();
        if (animate)
        {
            CallDelayed(_deactivateDelayed, GameRandom.Range(0f, MaxDeactivationDelay));
            return;
        }
        SceneObject.SetActive(false);
        _onFinishedAction?.Invoke();
    }

    /// <summary>Plays the gem-collected sequence, then hides the gem.</summary>
    public void HideGem()
    {
        if (!_hasGem)
        {
            return;
        }
        _animator?.Play(TweenerTags.CUSTOM_1, _hideGemObject);
    }

    protected override void OnCreate()
    {
        IsActive = true;
        foreach (var obstacle in _obstacles)
        {
            _obstacleRotations.Add(obstacle.Transform.LocalRotation);
        }
    }

    private void ActivateDelayed()
    {
        // A hidden tile sinks a little as it comes into view, so the path's surface is not perfectly flat.
        if (!SceneObject.ActiveSelf)
        {
            var position = Transform.LocalPosition;
            position.Y += _sink;
            Transform.LocalPosition = position;
        }
        // Every obstacle hidden first, so showing one starts it afresh whatever this tile showed before.
        HideObstacles();
        SceneObject.SetActive(true);
        _animator?.Stop();
        _animator?.Play(TweenerTags.CUSTOM_ENTER, null);
        _gemObject?.SetActive(_hasGem);
        _obstacleObject?.SetActive(_hasObstacle);
        if (_hasObstacle)
        {
            ShowObstacleVariant(_obstacleVariant);
        }
        // Restores a gem collected during an earlier placement.
        _animator?.Reset(TweenerTags.CUSTOM_1);
        _animator?.Reset(TweenerTags.CUSTOM_2);
    }

    private void DeactivateDelayed()
    {
        if (_animator is null)
        {
            FinishDeactivation();
            return;
        }
        _animator.Play(TweenerTags.CUSTOM_EXIT, _finishDeactivation);
    }

    private void HideGemObject() => _gemObject?.SetActive(false);

    private void FinishDeactivation()
    {
        _animator?.Reset(TweenerTags.CUSTOM_EXIT);
        SceneObject.SetActive(false);
        _onFinishedAction?.Invoke();
    }

    /// <summary>Variant 0 half of the time, 1 and 2 a quarter each.</summary>
    private static int ChooseObstacleVariant()
    {
        var r = GameRandom.Value;
        return r < 0.5f ? 0 : r < 0.75f ? 1 : 2;
    }

    // Each obstacle back as authored: one that turns at random when shown would otherwise carry its past turns along.
    private void HideObstacles()
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].SetActive(false);
            _obstacles[i].Transform.LocalRotation = _obstacleRotations[i];
        }
    }

    private void ShowObstacleVariant(int variant)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].SetActive(i == variant);
        }
    }
}
