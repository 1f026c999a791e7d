using Kestra.Engine.UI;

namespace Mirel.UI;

/// <summary>
/// Raises <see cref="OnClick"/>, <see cref="OnDown"/> and <see cref="OnUp"/> for its element's pointer events, each
/// after the calls the scene configured for the same event. It never consults the companion button's interactable
/// flag: a greyed-out button still reports.
/// </summary>
public class MirelButton : PointerEventRelay
{
    public event Action OnClick = static () => { };

    public event Action OnDown = static () => { };

    public event Action OnUp = static () => { };

    /// <summary>The UI button on the same object, if any (its tint shows the pressed and disabled states).</summary>
    public Button? Button { get; private set; }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        OnClick();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnDown();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        OnUp();
    }

    protected override void OnCreate() => Button = SceneObject.GetComponent<Button>();
}
