using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A UI rectangle inside its parent rectangle: anchors (fractions of the parent), pivot (fraction of itself),
/// anchored position (offset of the pivot from the anchor point, in reference pixels) and size.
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
}
