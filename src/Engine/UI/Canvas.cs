using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its area is the reference resolution, scaled to fit the window and centred
/// (the rest of the window is letterbox). Canvases draw in ascending sort order; within one, in hierarchy order.
/// </summary>
public class Canvas : Component
{
    [SceneField] private Vector2 _referenceResolution = new(1080f, 1920f);
    [SceneField] private int _sortOrder;

    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    public Rect Area => new(0f, 0f, _referenceResolution.X, _referenceResolution.Y);

    /// <summary>How this canvas sits in the window now.</summary>
    public ScreenFit Fit => ScreenFit.For(UI.ScreenSize, _referenceResolution);

    protected override void OnEnable() => UI.Register(this);

    protected override void OnDisable() => UI.Unregister(this);

    private UISystem UI => SceneObject.GetHost<IUIHost>().UI;
}
