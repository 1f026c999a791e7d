using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Rendering;
using Kestra.Engine.UI;

namespace Mirel.Effects;

/// <summary>Where UI rectangles lie on their canvas, so an effect can start at one control and end at another.</summary>
public static class CanvasGeometry
{
    private static readonly Rect s_referenceArea = new(0f, 0f, 1080f, 1920f);

    /// <summary>The rectangle in canvas reference pixels (lower-left origin), as laid out before any scale.</summary>
    public static Rect RectOf(RectTransform rect)
    {
        var parent = rect.Transform.Parent?.SceneObject;
        var parentRect = parent?.GetComponent<Canvas>() is { } canvas ? canvas.Area
            : parent?.GetComponent<RectTransform>() is { } parentTransform ? RectOf(parentTransform)
            : s_referenceArea;
        return rect.Layout(parentRect);
    }

    /// <summary>The centre of an object's rectangle; an object without one counts as the canvas centre.</summary>
    public static Vector2 CenterOf(SceneObject obj) =>
        obj.GetComponent<RectTransform>() is { } rect ? RectOf(rect).Center : s_referenceArea.Center;

    /// <summary>
    /// Where a point of the 3D world appears on the canvas, seen through <paramref name="camera"/>: the host draws the
    /// world into the canvas's own area, so the view has the canvas's aspect.
    /// </summary>
    public static Vector2 FromWorld(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(s_referenceArea.Width / s_referenceArea.Height));
        var view = new Vector2(clip.X, clip.Y) / clip.W;
        return s_referenceArea.Min + ((view + Vector2.One) * 0.5f * s_referenceArea.Size);
    }

    /// <summary>A canvas point in the coordinates that children anchored at the lower-left corner of <paramref name="layer"/> use.</summary>
    public static Vector2 ToLocal(RectTransform layer, Vector2 canvasPoint) => canvasPoint - RectOf(layer).Min;

    /// <summary>A pooled effect piece: an image that takes no presses, anchored at its parent's lower-left corner, hidden.</summary>
    public static Image AddPiece(SceneObject parent, string name, Sprite? sprite, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        obj.SetActive(false);
        obj.Transform.SetParent(parent.Transform);
        return image;
    }
}
