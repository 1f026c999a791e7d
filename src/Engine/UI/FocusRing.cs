/*
 * Builds a canvas root with one child image, then after each frame fits that image round the
 * control the navigator names as ring target. Create fills the fields before the root joins the
 * scene, because OnAfterFrame relies on them. The component sits on the root and only the child is
 * switched off, so hiding the ring does not deactivate the object that must show it again.
 */
using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>The visible focus: a ring on a canvas above every window, following its control after the frame's animations.</summary>
internal sealed class FocusRing : Component
{
    public const int SortOrder = 10000;
    private const float Padding = 18f;

    private FocusNavigator _navigator = null!;
    private UISystem _ui = null!;
    private SceneObject _ring = null!;
    private RectTransform _rect = null!;
    private Image _image = null!;

    public static FocusRing Create(FocusNavigator navigator, UISystem ui, ModalStyle style, Scene scene)
    {
        var root = new SceneObject("FocusRing");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var ring = new SceneObject("Ring");
        var rect = ring.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        var image = ring.AddComponent<Image>();
        image.Color = style.FocusRingColor;
        // The ring lies over the focused control and would otherwise take its pointer hits.
        image.RaycastTarget = false;
        image.Sprite = style.FocusRing;
        image.Border = style.RoundedBorder;
        ring.Transform.SetParent(root.Transform);
        ring.SetActive(false);
        var view = root.AddComponent<FocusRing>();
        view._navigator = navigator;
        view._ui = ui;
        view._ring = ring;
        view._rect = rect;
        view._image = image;
        scene.Add(root);
        return view;
    }

    protected override void OnAfterFrame()
    {
        var target = _navigator.RingTarget;
        // Without a sprite the ring stays hidden; past the return below, target is not null.
        _ring.SetActive(target is not null && _image.Sprite is not null);
        if (!_ring.ActiveSelf)
        {
            return;
        }
        var rect = _ui.RectOf(target!);
        _rect.AnchoredPosition = rect.Center;
        // Padding goes on both sides: a 200 by 80 control gets a 236 by 116 ring. Abs keeps a
        // negative width or height from shrinking it.
        _rect.SizeDelta = new Vector2(MathF.Abs(rect.Width), MathF.Abs(rect.Height)) + new Vector2(2f * Padding);
    }
}
