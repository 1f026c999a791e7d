namespace Kestra.Engine.UI;

/// <summary>
/// A graphic ready to draw or hit-test: its canvas, the placement of its mesh (mesh points to canvas points) and
/// its rectangle in canvas reference pixels.
/// </summary>
public readonly record struct UIElement(Graphic Graphic, Canvas Canvas, UIPlacement MeshToCanvas, Rect Rect);
