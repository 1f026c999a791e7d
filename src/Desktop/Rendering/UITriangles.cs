using System.Numerics;
using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The UI's triangles of one frame in screen pixels, in drawing order, with the texture each run of them samples.
/// Consecutive triangles of one texture share a run, so the frame draws as few runs as its order allows. Grows to
/// the largest frame it has seen, then allocates nothing.
/// </summary>
internal sealed class UITriangles
{
    private Vertex[] _vertices = new Vertex[4_096];
    private Run[] _runs = new Run[64];

    public int VertexCount { get; private set; }

    public int RunCount { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);

    public void Clear()
    {
        VertexCount = 0;
        RunCount = 0;
    }

    public void Triangle(uint texture, in Vertex a, in Vertex b, in Vertex c)
    {
        var at = Reserve(texture, 3);
        _vertices[at] = a;
        _vertices[at + 1] = b;
        _vertices[at + 2] = c;
    }

    /// <summary>An upright rectangle from <paramref name="min"/> to <paramref name="max"/> (y down), one colour.</summary>
    public void Rectangle(uint texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, RlColor color)
    {
        var at = Reserve(texture, 6);
        var topLeft = new Vertex(min, uvMin, color);
        var bottomRight = new Vertex(max, uvMax, color);
        _vertices[at] = topLeft;
        _vertices[at + 1] = new Vertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        _vertices[at + 2] = bottomRight;
        _vertices[at + 3] = topLeft;
        _vertices[at + 4] = bottomRight;
        _vertices[at + 5] = new Vertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
    }

    private int Reserve(uint texture, int count)
    {
        var at = VertexCount;
        if (at + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(at + count, _vertices.Length * 2));
        }
        if (RunCount > 0 && _runs[RunCount - 1].Texture == texture)
        {
            _runs[RunCount - 1] = _runs[RunCount - 1] with { Count = _runs[RunCount - 1].Count + count };
        }
        else
        {
            if (RunCount == _runs.Length)
            {
                Array.Resize(ref _runs, _runs.Length * 2);
            }
            _runs[RunCount++] = new Run(texture, at, count);
        }
        VertexCount = at + count;
        return at;
    }

    /// <summary>A corner as the GPU reads it: position, texture coordinate, colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Vertex(Vector2 Position, Vector2 Uv, RlColor Color);

    /// <summary>Vertices <see cref="First"/> to <see cref="First"/> + <see cref="Count"/> drawn with one texture.</summary>
    public readonly record struct Run(uint Texture, int First, int Count);
}
