using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

/// <summary>Records the pointer events its object receives, with the object's name, into a shared log.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{SceneObject.Name} down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{SceneObject.Name} up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{SceneObject.Name} click");

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{SceneObject.Name} enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{SceneObject.Name} exit");

    /// <summary>A target for scene calls.</summary>
    public void Ping() => Log.Add($"{SceneObject.Name} ping");
}
