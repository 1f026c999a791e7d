using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// Glides its own object (the rig) after the player during a run, and the camera inside it toward the pose of the
/// screen shown (main menu or shop). A crash shakes the lens, a child of the camera that nothing else moves.
/// </summary>
public sealed class CameraController : Component
{
    [SceneField] private float _movementSmooth = 4.0f;
    private Vector3 _playerPosition;
    private PlayerController _player = null!;
    private bool _followingPlayer = true;
    private Vector3 _initialPosition;
    [SceneField] private SceneObject _camLocalTransform = null!;
    private SceneObject _currentLocalTransform = null!;
    [SceneField] private SceneObject _menuLocalTransform = null!;
    [SceneField] private SceneObject _shopLocalTransform = null!;
    [SceneField] private Shake? _crashShake;
    // The screens whose opening turns the camera to their pose; scenes without the screens (fixtures) have none.
    [SceneField] private MirelPanel? _menuPanel;
    [SceneField] private MirelPanel? _shopPanel;

    public void OnOpenMenuHandler() => _currentLocalTransform = _menuLocalTransform;

    public void OnOpenShopHandler() => _currentLocalTransform = _shopLocalTransform;

    protected override void OnCreate()
    {
        _initialPosition = Transform.Position;
        _currentLocalTransform = _menuLocalTransform;
    }

    protected override void OnFirstActive()
    {
        _player = GameManager.Instance!.PlayerController;
        // Without the screens the menu pose chosen at creation stays.
        if (_menuPanel is not null)
        {
            _menuPanel.OnOpen += OnOpenMenuHandler;
        }
        if (_shopPanel is not null)
        {
            _shopPanel.OnOpen += OnOpenShopHandler;
        }
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnResetGame += OnResetGame;
    }

    protected override void OnFrame()
    {
        var f = VectorMath.ApproachFactor(_movementSmooth, Time.DeltaTime);
        if (_followingPlayer)
        {
            _playerPosition = _player.Transform.Position;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, _playerPosition, f);
        var cam = _camLocalTransform.Transform;
        var pose = _currentLocalTransform.Transform;
        cam.LocalPosition = VectorMath.Slerp(cam.LocalPosition, pose.LocalPosition, f);
        cam.LocalRotation = VectorMath.Slerp(cam.LocalRotation, pose.LocalRotation, f);
    }

    private void OnStartGame() => _followingPlayer = true;

    private void OnContinueGame() => _followingPlayer = true;

    private void OnEndGame()
    {
        _followingPlayer = false;
        _crashShake?.Play();
    }

    private void OnResetGame()
    {
        _playerPosition = _initialPosition;
        Transform.Position = _initialPosition;
    }
}
