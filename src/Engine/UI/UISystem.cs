using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestra.Engine.UI;

/// <summary>
/// The live canvases and their graphics in draw order (canvas sort order, then hierarchy order). Hosts read
/// <see cref="Elements"/> to draw; pointer routing hit-tests it from the end.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UIElement> _elements = [];
    private readonly List<SceneObject> _lineage = [];

    /// <summary>The focus ring goes into <paramref name="ringScene"/>, in the windows' style when first needed.</summary>
    internal UISystem(Scene ringScene, Func<ModalStyle> style) => Focus = new FocusNavigator(this, ringScene, style);

    /// <summary>The screens open for keyboard and gamepad use.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The window's size in pixels; the host sets it. By default the reference resolution, one pixel each.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    /// <summary>How much larger than set every text is drawn (1 as set); wrapping texts wrap within their box.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The graphics as of the last <see cref="Update"/>, in draw order.</summary>
    public ReadOnlySpan<UIElement> Elements => CollectionsMarshal.AsSpan(_elements);

    /// <summary>Lays out every live canvas, rebuilds what was marked, and lists the graphics in draw order.</summary>
    public void Update()
    {
        _elements.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is not null)
            {
                // A canvas inside another is laid out as part of the outer one.
                continue;
            }
            Visit(canvas.SceneObject, canvas, canvas.Area, UIPlacement.Identity, isRoot: true);
        }
    }

    /// <summary>Where an object's rectangle is on its canvas now (reference pixels), laid out as for drawing.</summary>
    public Rect RectOf(SceneObject obj)
    {
        _lineage.Clear();
        var root = -1;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            _lineage.Add(t.SceneObject);
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                root = _lineage.Count - 1;
            }
        }
        if (root < 0)
        {
            _lineage.Clear();
            return default;
        }
        var rect = _lineage[root].GetComponent<Canvas>()!.Area;
        var placement = UIPlacement.Identity;
        for (var i = root - 1; i >= 0; i--)
        {
            if (_lineage[i].GetComponent<RectTransform>() is { } rectTransform)
            {
                rect = rectTransform.Layout(rect);
                var scale = _lineage[i].Transform.LocalScale;
                placement = placement.ScaledAbout(rectTransform.PivotPoint(rect), new Vector2(scale.X, scale.Y));
            }
        }
        _lineage.Clear();
        return placement.Apply(rect);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Visit(SceneObject obj, Canvas canvas, Rect parentRect, UIPlacement parentPlacement, bool isRoot)
    {
        var rect = parentRect;
        var placement = parentPlacement;
        var rectTransform = isRoot ? null : obj.GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            rect = rectTransform.Layout(parentRect);
            var scale = obj.Transform.LocalScale;
            placement = parentPlacement.ScaledAbout(rectTransform.PivotPoint(rect), new Vector2(scale.X, scale.Y));
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.Rebuild(rect.Size);
                var meshToCanvas = new UIPlacement(placement.Scale, placement.Apply(rect.Min));
                _elements.Add(new UIElement(graphic, canvas, meshToCanvas, placement.Apply(rect)));
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
            {
                Visit(child, canvas, rect, placement, isRoot: false);
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal sort orders keep the order they came in) and free of allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }
}
