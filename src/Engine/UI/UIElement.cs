using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A graphic ready to draw or hit-test: its canvas, the placement of its mesh (mesh points to canvas points) and
/// its rectangle in canvas reference pixels.
/// </summary>
public readonly record struct UIElement(Graphic Graphic, Canvas Canvas, UIPlacement MeshToCanvas, Rect Rect)
{
    /// <summary>
    /// A plain colour over the whole canvas (a screen's dimming, a backdrop): it goes on to the window's edges, over
    /// the scene beside the canvas too, and takes the presses there.
    /// </summary>
    public bool Bleeds => Graphic is not Text && Graphic.DrawnSprite is null && Rect.Contains(Canvas.Area.Min) && Rect.Contains(Canvas.Area.Max);

    /// <summary>Where a canvas point of this element shows in the window.</summary>
    public Vector2 ToScreen(Vector2 canvas) => Bleeds ? Canvas.Fit.ToScreenBleeding(canvas) : Canvas.Fit.ToScreen(canvas);

    /// <summary>The canvas point under a window point, for hit tests: beside the canvas, a bleeding element's edge.</summary>
    public Vector2 ToCanvas(Vector2 screen)
    {
        var p = Canvas.Fit.ToCanvas(screen);
        return Bleeds ? Vector2.Clamp(p, Canvas.Area.Min, Canvas.Area.Max) : p;
    }
}
