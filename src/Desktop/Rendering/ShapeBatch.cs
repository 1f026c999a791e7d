using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Shapes of one frame merged into one vertex buffer in world space, lit per vertex, and drawn as a single mesh: one
/// draw call for the whole scene instead of one per shape. Grows to the largest frame it has seen, then stays.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    // raylib's buffer slots of a mesh.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private Mesh _mesh;
    private int _capacity;
    private int _count;

    /// <summary>Vertices added since the last draw.</summary>
    public int Count => _count;

    public ShapeBatch(int capacity) => Allocate(capacity);

    /// <summary>Adds the shape's triangles that turn toward the camera; the rest the rasteriser would drop anyway.</summary>
    public void Add(PrimitiveMesh shape, in Matrix4x4 world, RlColor color, in Lighting lighting, in ViewVolume view)
    {
        var triangles = ShapeGeometry.For(shape);
        if (_count + triangles.VertexCount > _capacity)
        {
            Grow(_count + triangles.VertexCount);
        }
        // Row vectors: a point is x·row1 + y·row2 + z·row3 + translation.
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var t = world.Translation;
        // Normals go through the cofactors, the inverse transpose up to scale; unlike the inverse they also exist
        // for a shape flattened to nothing along one axis.
        var sign = Vector3.Dot(x, Vector3.Cross(y, z)) < 0f ? -1f : 1f;
        var nx = Vector3.Cross(y, z) * sign;
        var ny = Vector3.Cross(z, x) * sign;
        var nz = Vector3.Cross(x, y) * sign;
        var positions = (Vector3*)_mesh.Vertices;
        var colors = (RlColor*)_mesh.Colors;
        var source = triangles.Positions;
        var sourceNormals = triangles.Normals;
        for (var i = 0; i < source.Length; i += 3)
        {
            var a = (source[i].X * x) + (source[i].Y * y) + (source[i].Z * z) + t;
            var b = (source[i + 1].X * x) + (source[i + 1].Y * y) + (source[i + 1].Z * z) + t;
            var c = (source[i + 2].X * x) + (source[i + 2].Y * y) + (source[i + 2].Z * z) + t;
            if (!view.FacesCamera(a, b, c))
            {
                continue;
            }
            positions[_count] = a;
            positions[_count + 1] = b;
            positions[_count + 2] = c;
            for (var k = 0; k < 3; k++)
            {
                var n = sourceNormals[i + k];
                var turned = (n.X * nx) + (n.Y * ny) + (n.Z * nz);
                var length = turned.Length();
                colors[_count + k] = lighting.Seen(color, length > 0f ? turned / length : n);
            }
            _count += 3;
        }
    }

    /// <summary>Draws what was added since the last draw, with the current camera, and empties the batch.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_count == 0)
        {
            return;
        }
        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, _count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, _count * sizeof(RlColor), 0);
        var drawn = _mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        _count = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private void Grow(int needed)
    {
        var old = _mesh;
        var count = _count;
        Allocate(Math.Max(needed, _capacity * 2));
        Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, (long)_capacity * sizeof(Vector3), (long)count * sizeof(Vector3));
        Buffer.MemoryCopy(old.Colors, _mesh.Colors, (long)_capacity * sizeof(RlColor), (long)count * sizeof(RlColor));
        Raylib.UnloadMesh(old);
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        _mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * sizeof(Vector3)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * sizeof(RlColor)));
        fixed (Mesh* mesh = &_mesh)
        {
            Raylib.UploadMesh(mesh, dynamic: true);
        }
    }
}
