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

/// <summary>A control with a value that Left and Right (and the gamepad's) change while it holds the focus, such as a slider.</summary>
public interface IAdjustHandler
{
    /// <summary>One step down (-1) or up (1).</summary>
    void OnAdjust(int direction);
}
