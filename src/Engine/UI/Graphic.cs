namespace Kestra.Engine.UI;

/// <summary>A drawable UI element with a colour; it may take pointer hits.</summary>
public abstract class Graphic : Component
{
    [SceneField] private Color _color = Color.White;
    [SceneField] private bool _raycastTarget = true;

    public virtual Color Color { get => _color; set => _color = value; }

    /// <summary>Whether pointer presses can land on this element.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }
}
