using System.Numerics;
using Kestra.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the built-in shapes other than the cube (which goes through the batch), each with the
/// placement that brings raylib's generated shape into the engine's unit cube about the origin.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Matrix4x4[] _fixes = new Matrix4x4[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes(Shader meshShader)
    {
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        // Cylinder and cone stand on their base at y = 0.
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(PrimitiveMesh.Octahedron, Octahedron(), Matrix4x4.Identity);
        // The plane lies in x-z facing +y; the quad stands in x-y facing -z.
        Set(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = meshShader;
        Material = material;
    }

    /// <summary>The material every mesh is drawn with; its diffuse colour is set per draw.</summary>
    public RlMaterial Material { get; }

    public ref readonly Mesh Mesh(PrimitiveMesh shape) => ref _meshes[(int)shape];

    /// <summary>Object space of the engine's shape to raylib's generated one (row vectors).</summary>
    public Matrix4x4 Fix(PrimitiveMesh shape) => _fixes[(int)shape];

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VertexCount > 0)
            {
                Raylib.UnloadMesh(_meshes[i]);
            }
        }
        // Also unloads the mesh shader, which nothing else owns.
        Raylib.UnloadMaterial(Material);
    }

    private void Set(PrimitiveMesh shape, Mesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)shape] = mesh;
        _fixes[(int)shape] = fix;
    }

    private static Mesh Octahedron()
    {
        Vector3[] corners = [new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, 0, -0.5f)];
        var top = new Vector3(0, 0.5f, 0);
        var mesh = new Mesh { VertexCount = 24, TriangleCount = 8 };
        mesh.Vertices = (float*)Raylib.MemAlloc(24 * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(24 * 3 * sizeof(float));
        var v = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Counter-clockwise seen from outside: upper faces a, top, b... lower faces a, b, bottom.
            Face(mesh, ref v, a, top, b);
            Face(mesh, ref v, a, b, -top);
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static void Face(Mesh mesh, ref int v, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            mesh.Vertices[(v * 3) + 0] = p.X;
            mesh.Vertices[(v * 3) + 1] = p.Y;
            mesh.Vertices[(v * 3) + 2] = p.Z;
            mesh.Normals[(v * 3) + 0] = normal.X;
            mesh.Normals[(v * 3) + 1] = normal.Y;
            mesh.Normals[(v * 3) + 2] = normal.Z;
            v++;
        }
    }
}
