namespace Kestra.Engine.UI;

// A component that implements one of these on a UI object makes the object (and the graphics below it) a target
// of pointer presses. The engine delivers the events; see PointerRouter.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The mouse came over the object (touches do not hover).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
