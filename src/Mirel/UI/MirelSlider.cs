using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.UI;

/// <summary>
/// A value from 0 to 1 in even steps, shown by a fill and a knob along its own rectangle. A pointer sets it where it
/// presses and drags it while held; Left and Right step it while it has the focus. A key pressing the slider, as
/// on any control, changes nothing.
/// </summary>
public sealed class MirelSlider : Component, IPointerDownHandler, IPointerUpHandler, IAdjustHandler
{
    [SceneField] private RectTransform _fill = null!;
    [SceneField] private RectTransform _knob = null!;
    [SceneField] private int _steps = 10;
    private float _value;
    private int? _dragging;

    /// <summary>Raised with the new value whenever the player changed it.</summary>
    public event Action<float> OnValueChanged = static _ => { };

    /// <summary>The value shown; setting it raises nothing.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Snap(value);
            Show();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Keys press controls through pointers of negative ids: those do not point anywhere.
        if (eventData.PointerId < 0)
        {
            return;
        }
        _dragging = eventData.PointerId;
        SetFrom(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragging)
        {
            _dragging = null;
        }
    }

    public void OnAdjust(int direction) => Change(_value + (direction / (float)_steps));

    protected override void OnCreate() => Show();

    protected override void OnFrame()
    {
        if (_dragging is not null && Runtime.Input.MousePosition is { } mouse && SceneObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            SetFrom(canvas.Fit.ToCanvas(mouse));
        }
    }

    protected override void OnDisable() => _dragging = null;

    private void SetFrom(Vector2 canvasPoint)
    {
        var rect = Runtime.UI.RectOf(SceneObject);
        Change(rect.Width > 0f ? (canvasPoint.X - rect.X) / rect.Width : _value);
    }

    private void Change(float value)
    {
        var snapped = Snap(value);
        if (snapped == _value)
        {
            return;
        }
        _value = snapped;
        Show();
        OnValueChanged(_value);
    }

    private float Snap(float value) => Math.Clamp(MathF.Round(value * _steps) / _steps, 0f, 1f);

    private void Show()
    {
        var width = SceneObject.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        _fill.SizeDelta = _fill.SizeDelta with { X = width * _value };
        _knob.AnchoredPosition = _knob.AnchoredPosition with { X = width * _value };
    }
}
