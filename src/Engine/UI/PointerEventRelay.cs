namespace Kestra.Engine.UI;

/// <summary>
/// Receives its element's pointer events and passes each on: first to the calls configured in the scene for that
/// event, then to the handlers added in code. Subclasses that override a handler call the base first.
/// </summary>
public class PointerEventRelay : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [SceneField] private List<SceneCall> _onPointerDown = [];
    [SceneField] private List<SceneCall> _onPointerUp = [];
    [SceneField] private List<SceneCall> _onPointerClick = [];

    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? PointerClick;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        SceneCall.InvokeAll(_onPointerDown);
        PointerDown?.Invoke(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        SceneCall.InvokeAll(_onPointerUp);
        PointerUp?.Invoke(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        SceneCall.InvokeAll(_onPointerClick);
        PointerClick?.Invoke(eventData);
    }
}
