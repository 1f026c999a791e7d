using System.Numerics;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="UITriangles"/>: one upload of all vertices, then one draw call per run of a texture.
/// Textured runs go through raylib's default program; runs of plain colour (raylib's white texture) through one that
/// only passes the vertex colour on (the scene's, shared, not owned), since the software rasteriser would otherwise
/// sample the white texel per pixel. The buffer grows to the largest frame it has seen, then stays.
/// </summary>
internal sealed unsafe class UIBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private readonly uint _vertexArray;
    private readonly Shader _plain;
    private uint _buffer;
    private int _capacity;

    public UIBatch(Shader plain)
    {
        _plain = plain;
        _vertexArray = Rlgl.LoadVertexArray();
        Allocate(4_096);
    }

    /// <summary>Draws over what is on screen, in the current 2D projection; the caller flushes raylib's own batch first.</summary>
    public void Draw(UITriangles triangles)
    {
        if (triangles.VertexCount == 0)
        {
            return;
        }
        if (triangles.VertexCount > _capacity)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            Allocate(Math.Max(triangles.VertexCount, _capacity * 2));
        }
        fixed (UITriangles.Vertex* vertices = triangles.Vertices)
        {
            Rlgl.UpdateVertexBuffer(_buffer, vertices, triangles.VertexCount * sizeof(UITriangles.Vertex), 0);
        }
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var white = Rlgl.GetTextureIdDefault();
        Rlgl.EnableShader(_plain.Id);
        Rlgl.SetUniformMatrix(_plain.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var diffuse = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vertexArray);
        var plain = false;
        foreach (var run in triangles.Runs)
        {
            var isPlain = run.Texture == white;
            if (isPlain != plain)
            {
                plain = isPlain;
                Rlgl.EnableShader(plain ? _plain.Id : Rlgl.GetShaderIdDefault());
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_buffer);
        Rlgl.UnloadVertexArray(_vertexArray);
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        var stride = sizeof(UITriangles.Vertex);
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableVertexArray(_vertexArray);
        _buffer = Rlgl.LoadVertexBuffer(null, capacity * stride, dynamic: true);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, normalized: false, stride, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, normalized: false, stride, sizeof(Vector2));
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, normalized: true, stride, 2 * sizeof(Vector2));
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
