using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// An unattended session played through the screens as a player would: it presses the main menu's start control,
/// turns by itself wherever the character's next step would leave the path, and a while after each game over presses
/// the game-over panel's way back to the menu, then starts again.
/// </summary>
public sealed class DemoPilot : Component
{
    // A touch of its own, apart from the mouse and the keys.
    private const int PointerId = 90;

    [SceneField] private float _startDelay = 1.0f;
    [SceneField] private float _restartDelay = 2.5f;
    [SceneField] private SceneObject _startControl = null!;
    [SceneField] private SceneObject _menuControl = null!;
    private bool _running;
    private SceneObject? _waitingFor;
    private SceneObject? _held;
    private double _pressAt;

    protected override void OnFirstActive()
    {
        GameManager.OnStartGame += OnStartGame;
        GameManager.OnEndGame += OnEndGame;
    }

    protected override void OnFrame()
    {
        if (_held is not null)
        {
            // Released in the frame after the press, over the same control, so that it counts as a click.
            EngineRuntime.Current.Input.QueuePointerUp(PointerId, ScreenPointOf(_held) ?? default);
            _held = null;
            return;
        }
        if (_running)
        {
            GameManager.Instance!.PlayerController.AutoTurnIfNecessary();
            return;
        }
        var target = _menuControl.ActiveInHierarchy ? _menuControl : _startControl.ActiveInHierarchy ? _startControl : null;
        if (target != _waitingFor)
        {
            // A control that has just appeared is pressed once its screen has settled.
            _waitingFor = target;
            _pressAt = Time.GameTime + (target == _menuControl ? _restartDelay : _startDelay);
            return;
        }
        if (target is null || Time.GameTime < _pressAt || ScreenPointOf(target) is not { } point)
        {
            return;
        }
        EngineRuntime.Current.Input.QueuePointerDown(PointerId, point);
        _held = target;
        _pressAt = double.MaxValue;
    }

    private void OnStartGame() => _running = true;

    private void OnEndGame() => _running = false;

    /// <summary>The window point at the middle of the control's graphic, or nothing while it is not drawn.</summary>
    private static System.Numerics.Vector2? ScreenPointOf(SceneObject control)
    {
        var ui = EngineRuntime.Current.UI;
        ui.Update();
        foreach (var element in ui.Elements)
        {
            if (element.Graphic.SceneObject == control)
            {
                return element.Canvas.Fit.ToScreen(element.Rect.Center);
            }
        }
        return null;
    }
}
