using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// Maps an element's layout space to canvas space: the scales of its ancestors and of itself, each about its
/// pivot, then their offsets. Rotation has no effect on UI.
/// </summary>
public readonly record struct UIPlacement(Vector2 Scale, Vector2 Offset)
{
    public static UIPlacement Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    public Rect Apply(Rect rect)
    {
        var min = Apply(rect.Min);
        var size = rect.Size * Scale;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This placement after a scale about <paramref name="pivot"/> (a point of the layout space).</summary>
    public UIPlacement ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UIPlacement(Scale * scale, Apply(pivot - (pivot * scale)));
}
