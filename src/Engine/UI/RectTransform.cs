using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A UI rectangle inside its parent rectangle: anchors (fractions of the parent), pivot (fraction of itself),
/// anchored position (offset of the pivot from the anchor point, in reference pixels) and size.
/// The object's local position (x, y) adds to the anchored position and its local scale scales the rectangle
/// and its children about the pivot, so position and scale animations work on UI as on any object.
/// </summary>
public class RectTransform : Component
{
    [SceneField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SceneField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SceneField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SceneField] private Vector2 _anchoredPosition;
    [SceneField] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size beyond the anchors' span: with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Makes the rectangle fill its parent (anchors at the corners, no size beyond them).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
    }

    /// <summary>This rectangle inside <paramref name="parent"/>, before any scale.</summary>
    public Rect Layout(Rect parent)
    {
        var anchorLow = parent.Min + (parent.Size * _anchorMin);
        var anchorHigh = parent.Min + (parent.Size * _anchorMax);
        var size = anchorHigh - anchorLow + _sizeDelta;
        var local = Transform.LocalPosition;
        var pivotPoint = anchorLow + ((anchorHigh - anchorLow) * _pivot) + _anchoredPosition + new Vector2(local.X, local.Y);
        var min = pivotPoint - (size * _pivot);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The pivot's point inside a rectangle laid out by <see cref="Layout"/>.</summary>
    public Vector2 PivotPoint(Rect laidOut) => laidOut.Min + (laidOut.Size * _pivot);
}
