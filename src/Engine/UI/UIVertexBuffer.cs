using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>The geometry of one UI element: vertices and triangles, reused from one rebuild to the next.</summary>
public sealed class UIVertexBuffer
{
    private UIVertex[] _vertices = new UIVertex[4];
    private int[] _indices = new int[6];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Triangle corners, three per triangle, as indices into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public void AddVertex(UIVertex vertex)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[VertexCount++] = vertex;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>A rectangle of one colour, with texture coordinates from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void AddQuad(Rect rect, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        var first = VertexCount;
        AddVertex(new UIVertex(rect.Min, color, uvMin));
        AddVertex(new UIVertex(new Vector2(rect.Max.X, rect.Min.Y), color, new Vector2(uvMax.X, uvMin.Y)));
        AddVertex(new UIVertex(rect.Max, color, uvMax));
        AddVertex(new UIVertex(new Vector2(rect.Min.X, rect.Max.Y), color, new Vector2(uvMin.X, uvMax.Y)));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }
}
