/*
 * Turns pointer events into a button state and writes that state's colour to the tint of a
 * graphic. The held-pointer count, the hover flag and the interactable flag are the only inputs;
 * the state and its colour are derived from them on each read. Code that changes an input or a
 * colour must therefore call ApplyTint afterwards, as the handlers and setters here do. Disabling
 * clears the pointer state and returns the graphic to white, and enabling tints it again.
 */
namespace Kestra.Engine.UI;

/// <summary>
/// A UI button: while interactable a click runs its scene calls and then <see cref="Clicked"/>; its state tints
/// the target graphic (by default the graphic on the same object). A button that is not interactable still takes
/// the press, so nothing below it receives one.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SceneField] private bool _interactable = true;
    [SceneField] private Graphic? _targetGraphic;
    [SceneField] private Color _normalColor = Color.White;
    [SceneField] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [SceneField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [SceneField] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [SceneField] private List<SceneCall> _onClick = [];
    /// <summary>
    /// A count, not a flag: with two pointers down, releasing one leaves 1 and the button stays
    /// pressed.
    /// </summary>
    private int _pointersDown;
    private bool _hovered;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get => _normalColor; set => SetTint(ref _normalColor, value); }

    public Color HighlightedColor { get => _highlightedColor; set => SetTint(ref _highlightedColor, value); }

    public Color PressedColor { get => _pressedColor; set => SetTint(ref _pressedColor, value); }

    public Color DisabledColor { get => _disabledColor; set => SetTint(ref _disabledColor, value); }

    /// <summary>
    /// The order sets priority: a hovered button with one pointer down is Pressed, and turns
    /// Highlighted once that pointer lifts.
    /// </summary>
    public ButtonState State =>
        !_interactable ? ButtonState.Disabled
        : _pointersDown > 0 ? ButtonState.Pressed
        : _hovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color CurrentTint => State switch
    {
        ButtonState.Disabled => _disabledColor,
        ButtonState.Pressed => _pressedColor,
        ButtonState.Highlighted => _highlightedColor,
        _ => _normalColor,
    };

    protected override void OnCreate() => _targetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        // Without this reset, a press or hover held while disabling would still tint the button
        // when enabled again.
        _pointersDown = 0;
        _hovered = false;
        if (_targetGraphic is not null)
        {
            _targetGraphic.Tint = Color.White;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointersDown++;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A release after OnDisable zeroed the count would otherwise give -1, and the next press
        // would reach only 0 and not show.
        _pointersDown = Math.Max(0, _pointersDown - 1);
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }
        SceneCall.InvokeAll(_onClick);
        Clicked?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    private void SetTint(ref Color field, Color value)
    {
        field = value;
        ApplyTint();
    }

    private void ApplyTint()
    {
        // Setters can run while disabled; skipping them keeps the white tint until OnEnable
        // applies the current one.
        if (_targetGraphic is not null && IsActiveAndEnabled)
        {
            _targetGraphic.Tint = CurrentTint;
        }
    }
}
