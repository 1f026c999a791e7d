using System.Numerics;
using Kestra.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// A see-through colour over the whole window, such as the dimming behind a results card. Blending it over every
/// pixel costs the software rasteriser a full-screen pass; mixed into the background and the scene's vertex colours
/// instead, it gives the same picture, since alpha blending is linear in the colour beneath.
/// </summary>
internal readonly struct Veil
{
    private readonly Vector3 _color;
    private readonly float _alpha;

    public Veil(RlColor color)
    {
        _color = new Vector3(color.R, color.G, color.B);
        _alpha = color.A / 255f;
    }

    /// <summary>No veil: colours show as they are.</summary>
    public static Veil None => default;

    /// <summary>The colour seen through the veil: blended over as the GPU would, alpha kept.</summary>
    public RlColor Over(RlColor under)
    {
        if (_alpha == 0f)
        {
            return under;
        }
        var mixed = (new Vector3(under.R, under.G, under.B) * (1f - _alpha)) + (_color * _alpha);
        return new RlColor(ToByte(mixed.X), ToByte(mixed.Y), ToByte(mixed.Z), under.A);
    }

    /// <summary>
    /// The veil the UI starts with, if its first drawn graphic is one plain colour over the whole window: nothing
    /// drawn before it could show through a veil folded into the scene. <paramref name="folded"/> counts the elements
    /// it takes along (those before it draw nothing), zero when there is no such veil.
    /// </summary>
    public static Veil Leading(ReadOnlySpan<UIElement> elements, Vector2 window, out int folded)
    {
        folded = 0;
        for (var i = 0; i < elements.Length; i++)
        {
            var graphic = elements[i].Graphic;
            if (graphic.Mesh.VertexCount == 0)
            {
                continue;
            }
            if (graphic is Text || graphic.DrawnSprite is not null || !Covers(elements[i], window, out var color))
            {
                return None;
            }
            folded = i + 1;
            return new Veil(color);
        }
        return None;
    }

    /// <summary>Whether the element is one rectangle of one colour with the window inside it.</summary>
    private static bool Covers(in UIElement element, Vector2 window, out RlColor color)
    {
        color = default;
        var mesh = element.Graphic.Mesh;
        var vertices = mesh.Vertices;
        if (vertices.Length != 4 || mesh.Indices.Length != 6)
        {
            return false;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            if (vertices[i].Color != vertices[0].Color)
            {
                return false;
            }
            corners[i] = element.ToScreen(element.MeshToCanvas.Apply(vertices[i].Position));
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        if (min.X > 0f || min.Y > 0f || max.X < window.X || max.Y < window.Y || !Upright(corners, min, max)
            || !HalvesAlongDiagonal(mesh.Indices, corners))
        {
            return false;
        }
        color = (vertices[0].Color * element.Graphic.Tint).ToRaylib();
        return true;
    }

    /// <summary>Each point a different corner of the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static bool Upright(ReadOnlySpan<Vector2> corners, Vector2 min, Vector2 max)
    {
        var seen = 0;
        foreach (var corner in corners)
        {
            var onX = corner.X == min.X ? 0 : corner.X == max.X ? 1 : -1;
            var onY = corner.Y == min.Y ? 0 : corner.Y == max.Y ? 2 : -1;
            if (onX < 0 || onY < 0)
            {
                return false;
            }
            seen |= 1 << (onX + onY);
        }
        return seen == 0b1111;
    }

    /// <summary>Two triangles that share a diagonal of the rectangle, so that together they fill it.</summary>
    private static bool HalvesAlongDiagonal(ReadOnlySpan<int> indices, ReadOnlySpan<Vector2> corners)
    {
        int first = 0, second = 0;
        for (var i = 0; i < 3; i++)
        {
            first |= 1 << indices[i];
            second |= 1 << indices[i + 3];
        }
        var shared = first & second;
        if (int.PopCount(first) != 3 || int.PopCount(second) != 3 || (first | second) != 0b1111 || int.PopCount(shared) != 2)
        {
            return false;
        }
        var a = corners[int.TrailingZeroCount(shared)];
        var b = corners[31 - int.LeadingZeroCount(shared)];
        return a.X != b.X && a.Y != b.Y;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
